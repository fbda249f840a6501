/*
 * Turns settings scattered over statics, shared variables and camera behaviours into one list of
 * named, typed slots that read and write the live value through delegates. The list is built on
 * first use and cached. ReplaySetup.Capture runs the getter of each slot, Mismatch checks a
 * recording's names and kinds against the list, and Apply looks each name up again and runs its
 * setter. Names are written into recordings, so renaming a slot, or a camera field it is named
 * after, makes recordings that hold the old name refused.
 */
using System.Reflection;
using Towline.Platform;

/// <summary>
/// The process-wide settings of the game's rules that outlive a scene and so shape the next attempt: the tuning
/// statics, the run flags, the run-out counter, the shared variables and every number the camera behaviours carry.
/// A recording keeps each by name; a replay puts each back before the scene is built.
/// </summary>
static class ReplaySlots
{
    /// <summary>
    /// Set reads the member of the value that fits Kind without checking it, so kinds must have
    /// been compared first, as ReplaySetup.Mismatch does. Slots over statics ignore the GameAssets
    /// argument.
    /// </summary>
    public sealed record Slot(string Name, ReplayValueKind Kind, Func<GameAssets, ReplayValue> Get, Action<GameAssets, ReplayValue> Set);

    /// <summary>
    /// Caching holds no stale settings, because a slot stores delegates and not values.
    /// </summary>
    static Slot[]? _all;

    /// <summary>Every slot, in a fixed order.</summary>
    public static Slot[] All => _all ??= Build();

    /// <summary>
    /// Matches the exact, case-sensitive name and gives null for an unknown one, which Mismatch
    /// reports and Apply does not expect. Names must be unique: with a duplicate, both values would
    /// be captured but both written through the first slot.
    /// </summary>
    public static Slot? Find(string name)
    {
        foreach (var s in All) if (s.Name == name) return s;
        return null;
    }

    static Slot[] Build()
    {
        // Enums travel as their int value, so renumbering PlayModeKind or GameState changes what
        // existing recordings mean. Each shared variable takes two slots, its stored value and its
        // isDefault flag, so that both come back together.
        var list = new List<Slot>
        {
            Float("PlayerController.minSpeed", () => PlayerController.minSpeed, v => PlayerController.minSpeed = v),
            Float("PlayerController.maxSpeed", () => PlayerController.maxSpeed, v => PlayerController.maxSpeed = v),
            Float("PlayerController.swipeSensitivity", () => PlayerController.swipeSensitivity, v => PlayerController.swipeSensitivity = v),
            Float("PlayerController.roadLaneMultiplier", () => PlayerController.roadLaneMultiplier, v => PlayerController.roadLaneMultiplier = v),
            Float("PlayerData.maxCamDistance", () => PlayerData.maxCamDistance, v => PlayerData.maxCamDistance = v),
            Float("PlayerData.camXAngle", () => PlayerData.camXAngle, v => PlayerData.camXAngle = v),
            Float("PlayerData.camYAngle", () => PlayerData.camYAngle, v => PlayerData.camYAngle = v),
            Bool("PlayerData.canUseEnginePower", () => PlayerData.canUseEnginePower, v => PlayerData.canUseEnginePower = v),
            Bool("PlayerData.canUseTyreLife", () => PlayerData.canUseTyreLife, v => PlayerData.canUseTyreLife = v),
            Bool("UserPrefs.isGameStarted", () => UserPrefs.isGameStarted, v => UserPrefs.isGameStarted = v),
            Bool("UserPrefs.isGameEnd", () => UserPrefs.isGameEnd, v => UserPrefs.isGameEnd = v),
            Bool("UserPrefs.isAtFinalMomentum", () => UserPrefs.isAtFinalMomentum, v => UserPrefs.isAtFinalMomentum = v),
            Int("PlayMode.Kind", () => (int)PlayMode.Kind, v => PlayMode.Kind = (PlayModeKind)v),
            Int("PlayMode.DailyDay", () => PlayMode.DailyDay, v => PlayMode.DailyDay = v),
            Bool("PlayMode.LevelsNext", () => PlayMode.LevelsNext, v => PlayMode.LevelsNext = v),
            Int("FinalMomentumTriggers.count", () => FinalMomentumTriggers.count, v => FinalMomentumTriggers.count = v),
            new("GameAssets.startLevel", ReplayValueKind.Int, a => ReplayValue.Of(a.startLevel._originalValue), (a, v) => a.startLevel._originalValue = v.Int),
            new("GameAssets.startLevel.isDefault", ReplayValueKind.Bool, a => ReplayValue.Of(a.startLevel.isDefault), (a, v) => a.startLevel.isDefault = v.Bool),
            new("GameAssets.currentLevel", ReplayValueKind.Int, a => ReplayValue.Of(a.currentLevel._originalValue), (a, v) => a.currentLevel._originalValue = v.Int),
            new("GameAssets.currentLevel.isDefault", ReplayValueKind.Bool, a => ReplayValue.Of(a.currentLevel.isDefault), (a, v) => a.currentLevel.isDefault = v.Bool),
            new("GameAssets.gameState", ReplayValueKind.Int, a => ReplayValue.Of((int)a.gameState._originalValue), (a, v) => a.gameState._originalValue = (GameState)v.Int),
            new("GameAssets.gameState.isDefault", ReplayValueKind.Bool, a => ReplayValue.Of(a.gameState.isDefault), (a, v) => a.gameState.isDefault = v.Bool),
        };
        AddCameraBehaviours(list);
        return list.ToArray();
    }

    // The camera behaviours live for the whole process and carry offsets and eased values from one scene into the
    // next: every number they hold is kept, so a behaviour added later is kept without a change here.
    static void AddCameraBehaviours(List<Slot> list)
    {
        foreach (var property in typeof(CameraAssets).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!typeof(BaseCameraState).IsAssignableFrom(property.PropertyType)) continue;
            var owner = property;
            // Goes by the property's declared type: public instance fields are found, inherited
            // ones included, but not fields that only a derived runtime type adds.
            foreach (var field in property.PropertyType.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                var kind = KindOf(field.FieldType);
                // Fields of other types are passed over silently and so not recorded.
                if (kind == null) continue;
                var f = field;
                string name = $"CameraAssets.{owner.Name}.{f.Name}";
                // The behaviour is fetched from CameraAssets.Shared on each call, so a slot acts
                // on the instance in place then, not on the one present when the list was built.
                list.Add(new Slot(name, kind.Value,
                    _ => Box(f.GetValue(owner.GetValue(CameraAssets.Shared))!),
                    (_, v) => f.SetValue(owner.GetValue(CameraAssets.Shared), Unbox(v, f.FieldType))));
            }
        }
    }

    /// <summary>
    /// Types must match exactly: an enum or double field gives null. A type added here needs an arm
    /// in Box and in Unbox too.
    /// </summary>
    static ReplayValueKind? KindOf(Type t) =>
        t == typeof(bool) ? ReplayValueKind.Bool
        : t == typeof(int) ? ReplayValueKind.Int
        : t == typeof(float) ? ReplayValueKind.Float
        : t == typeof(Vec3) ? ReplayValueKind.Vec3
        : null;

    /// <summary>
    /// Throws only when a slot is read, not while the list is built.
    /// </summary>
    static ReplayValue Box(object o) => o switch
    {
        bool b => ReplayValue.Of(b),
        int i => ReplayValue.Of(i),
        float f => ReplayValue.Of(f),
        Vec3 v => ReplayValue.Of(v),
        _ => throw new InvalidOperationException("a camera setting of an unrecorded kind: " + o.GetType().Name),
    };

    /// <summary>
    /// The result must be boxed as the field's own type for FieldInfo.SetValue to accept it.
    /// Whatever is not bool, int or float is taken as a Vec3, which holds because KindOf lets
    /// nothing else through.
    /// </summary>
    static object Unbox(ReplayValue v, Type t) =>
        t == typeof(bool) ? v.Bool : t == typeof(int) ? v.Int : t == typeof(float) ? v.X : v.Vec;

    /// <summary>
    /// A float is carried in the value's X, here as in Unbox.
    /// </summary>
    static Slot Float(string name, Func<float> get, Action<float> set) => new(name, ReplayValueKind.Float, _ => ReplayValue.Of(get()), (_, v) => set(v.X));
    static Slot Bool(string name, Func<bool> get, Action<bool> set) => new(name, ReplayValueKind.Bool, _ => ReplayValue.Of(get()), (_, v) => set(v.Bool));
    static Slot Int(string name, Func<int> get, Action<int> set) => new(name, ReplayValueKind.Int, _ => ReplayValue.Of(get()), (_, v) => set(v.Int));
}
