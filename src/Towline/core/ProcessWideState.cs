using System.Reflection;
using Towline.Platform;
using Velmora.StackRunner;

/// <summary>
/// The ledger of process-wide state: every value the game keeps for the whole process, declared once with the key
/// a recording keeps it under, its default, how a fresh process puts it back and whether a replay records it. The
/// replay (<see cref="ReplaySlots"/>), the owners' resets and the tests' reset all read this list, and a test walks
/// the assemblies for a static field that is neither held here nor named in <see cref="NotState"/>.
/// Read when an attempt starts or state is reset, never per frame.
/// </summary>
static class ProcessWideState
{
    /// <summary>
    /// One ledger line. <see cref="Holds"/> names the static fields it stands for ("Type.field", "Type.*" for all of a
    /// type's). A recorded entry has <see cref="Kind"/>, <see cref="Default"/>, <see cref="Get"/> and <see cref="Set"/>;
    /// <see cref="Reset"/> is how a fresh process starts it, null for a value held by <see cref="GameAssets"/> (a new set
    /// of assets starts it at its default).
    /// </summary>
    public sealed record Entry(string Name, string[] Holds, ReplayValueKind? Kind, ReplayValue Default,
        Func<GameAssets, ReplayValue>? Get, Action<GameAssets, ReplayValue>? Set, Action? Reset)
    {
        public bool Recorded => Get != null;
    }

    static Entry[]? _all;

    /// <summary>Every entry, in a fixed order (the recorded ones in the order a recording lists them).</summary>
    public static Entry[] All => _all ??= Build();

    // A fresh set of the game's assets, as authored: the defaults of the values they hold.
    static readonly GameAssets Authored = new();

    static Entry[] Build()
    {
        var list = new List<Entry>
        {
            // Tuning statics and run flags: recorded, and a fresh process starts them at their defaults.
            Float("PlayerController.minSpeed", PlayerController.StartMinSpeed, () => PlayerController.minSpeed, v => PlayerController.minSpeed = v),
            Float("PlayerController.maxSpeed", PlayerController.StartMaxSpeed, () => PlayerController.maxSpeed, v => PlayerController.maxSpeed = v),
            Float("PlayerController.swipeSensitivity", PlayerController.StartSwipeSensitivity, () => PlayerController.swipeSensitivity, v => PlayerController.swipeSensitivity = v),
            Float("PlayerController.roadLaneMultiplier", PlayerController.StartRoadLaneMultiplier, () => PlayerController.roadLaneMultiplier, v => PlayerController.roadLaneMultiplier = v),
            Float("PlayerData.maxCamDistance", PlayerData.StartMaxCamDistance, () => PlayerData.maxCamDistance, v => PlayerData.maxCamDistance = v),
            Float("PlayerData.camXAngle", PlayerData.StartCamXAngle, () => PlayerData.camXAngle, v => PlayerData.camXAngle = v),
            Float("PlayerData.camYAngle", PlayerData.StartCamYAngle, () => PlayerData.camYAngle, v => PlayerData.camYAngle = v),
            Bool("PlayerData.canUseEnginePower", true, () => PlayerData.canUseEnginePower, v => PlayerData.canUseEnginePower = v),
            Bool("PlayerData.canUseTyreLife", true, () => PlayerData.canUseTyreLife, v => PlayerData.canUseTyreLife = v),
            Bool("UserPrefs.isGameStarted", false, () => UserPrefs.isGameStarted, v => UserPrefs.isGameStarted = v),
            Bool("UserPrefs.isGameEnd", false, () => UserPrefs.isGameEnd, v => UserPrefs.isGameEnd = v),
            Bool("UserPrefs.isAtFinalMomentum", false, () => UserPrefs.isAtFinalMomentum, v => UserPrefs.isAtFinalMomentum = v),
            Held("PauseItems.StartsAtOnce", a => ReplayValue.Of(a.StartsAtOnce), (a, v) => a.StartsAtOnce = v.Bool),
            // The sound list is made once per mixer; forgetting it starts its mute afresh from the stored choice.
            new("SoundSettings.mute", new[] { "SoundBuilder._settings" }, ReplayValueKind.Bool, ReplayValue.Of(false),
                _ => ReplayValue.Of(SoundBuilder.Mute), (_, v) => SoundBuilder.Mute = v.Bool, SoundBuilder.ResetShared),
            Int("FinalMomentumTriggers.count", 0, () => FinalMomentumTriggers.count, v => FinalMomentumTriggers.count = v),
            // A level from a file or the editor outlives its scene (every attempt rebuilds it): a recording carries its text.
            new("CustomLevel.Text", new[] { "CustomLevel.*" }, ReplayValueKind.Text, ReplayValue.Of(""),
                _ => ReplayValue.Of(CustomLevel.Text), (_, v) => CustomLevel.Restore(v.Text), CustomLevel.Clear),
            // What the game scene plays: the levels, the day's road or the endless run, and a pending return to the levels.
            Int("PlayMode.Kind", 0, () => (int)PlayMode.Kind, v => PlayMode.Kind = (PlayModeKind)v),
            Int("PlayMode.DailyDay", 0, () => PlayMode.DailyDay, v => PlayMode.DailyDay = v),
            Bool("PlayMode.LevelsNext", false, () => PlayMode.LevelsNext, v => PlayMode.LevelsNext = v),

            // The shared variables, held by the game's assets.
            Held("GameAssets.startLevel", a => ReplayValue.Of(a.startLevel._originalValue), (a, v) => a.startLevel._originalValue = v.Int),
            Held("GameAssets.startLevel.isDefault", a => ReplayValue.Of(a.startLevel.isDefault), (a, v) => a.startLevel.isDefault = v.Bool),
            Held("GameAssets.currentLevel", a => ReplayValue.Of(a.currentLevel._originalValue), (a, v) => a.currentLevel._originalValue = v.Int),
            Held("GameAssets.currentLevel.isDefault", a => ReplayValue.Of(a.currentLevel.isDefault), (a, v) => a.currentLevel.isDefault = v.Bool),
            Held("GameAssets.gameState", a => ReplayValue.Of((int)a.gameState._originalValue), (a, v) => a.gameState._originalValue = (GameState)v.Int),
            Held("GameAssets.gameState.isDefault", a => ReplayValue.Of(a.gameState.isDefault), (a, v) => a.gameState.isDefault = v.Bool),
        };
        list.AddRange(CameraValues());
        list.AddRange(new[]
        {
            // Not recorded: the scene's singletons (the next scene replaces them), the static notifications (the
            // next scene's components subscribe again), the process's singletons and stores.
            Forget("LevelManager.instance", LevelManager.ClearInstance),
            Forget("LevelProperties.instance", LevelProperties.ClearInstance),
            Forget("LevelController.instance", () => LevelController.instance = null),
            Forget("TutorialManager.instance", () => TutorialManager.instance = null),
            Forget("CameraShake.instance", () => CameraShake.instance = null),
            Forget("PlayerController.onVechicleUpgrade", PlayerController.ClearVehicleUpgradeHandlers),
            Forget("PlayerController.onTyreUpgrade", PlayerController.ClearTyreUpgradeHandlers),
            Forget("StackPlayer.onAddToStack", StackPlayer.ClearHandlers),
            Forget("PlayerMovement.OnPlayerStateChange", PlayerMovement.ClearHandlers),
            Forget("GameManager.instance", GameManager.ClearInstance),
            Forget("SaveLoad.*", SaveLoad.Reset),
            Forget("Preferences.*", Preferences.Reload),
            Forget("Notices.*", Notices.Clear),
            Forget("EditorSession.Open", () => EditorSession.Open = null),
            // What the preferences hold, read once per change of the store: a replay plays with its attempt's preferences.
            Forget("ControlBindings.*", ControlBindings.Forget),
            Forget("AccessibilityPrefs.*", AccessibilityPrefs.Forget),
            // The language is a display choice: a replay shows the viewer's (or its attempt's) and ends the same.
            Forget("Texts.*", Texts.Forget),
        });
        return list.ToArray();
    }

    /// <summary>
    /// Static fields that are not process-wide state a reset or a replay must know: caches of data that never
    /// changes, hooks the host or window sets once, and the platform's own machinery. Why, beside each.
    /// </summary>
    public static readonly (string Static, string Why)[] NotState =
    {
        ("ProcessWideState._all", "this ledger, built once"),
        ("ReplaySlots._all", "the ledger's recorded entries, picked once"),
        ("LevelBuilder._shipped", "the shipped level files, read once"),
        ("CaravanBuilder._shared", "meshes and materials every caravan shares, made once"),
        ("CaravanBuilder._looks", "the caravans' looks, made once"),
        ("StartupWarmUp._early", "start-up work begun while the window opens"),
        ("StartupWarmUp._latest", "start-up work begun while the window opens"),
        ("StartupCollections._held", "collections held off until the first frame is out"),
        ("GameFonts._installed", "the window's fonts, installed once"),
        ("GameSetting.instance", "the build's settings, loaded once"),
        ("AuthoringCommands._dataDir", "the command line's option, made once"),
        ("CommandLineOptions.Expected", "what each option expects, attached when it is made"),
        ("Utility.abbrevations", "the number abbreviations, a constant table"),
        ("TextsDe.Table", "the German texts, a constant table"),
        ("PauseItems.QuitGame", "what Quit does: the window sets it while it is open"),
        ("DisplayPrefs.Changed", "the window listens while it is open"),
        ("Storage.*", "the tests' hooks into file writes; the tests' reset clears them"),
        ("Engine._current", "the engine of the frame or build in progress on this thread; each host enters its own"),
        ("SeededRandom.Shared", "each attempt seeds it afresh before its scene is built"),
        ("Services.*", "the analytics and haptics back ends a host (or a test) puts in"),
        ("DataFolder.*", "where the data lives: set at start, or by a test"),
        ("Log.*", "the log file and its listeners"),
        ("FolderOpener.*", "how the system opens a folder"),
        ("AudioMixer._configuredGroups", "the mixer's groups, configured at start"),
        ("PhysicsSettings._configured", "the physics settings, configured at start"),
        ("RenderDevice.*", "the window's drawing resources"),
        ("UiRenderer.*", "the window's drawing resources"),
        ("Resources.Sprites", "the pictures the game registers by path, painted once"),
        ("GameSprites._bandSignsAhead", "pictures painted off the frame for the next level, taken into the registered pictures"),
        ("UiFontData.Fonts", "the fonts the game registers, for every window"),
        ("Component.Masks", "which entry points each component type has, worked out once"),
        ("DisplayCheck._answered", "the display found to answer, asked once per process"),
        ("GlInfo.*", "the GL library's entry points, looked up once"),
        ("MenuModes.Today", "where the menu reads today's date (the clock; tests pin it)"),
        ("PlayMode._daily", "the day's road, made from its date alone and kept for that date"),
        ("DisplayCheck._connection", "the connection that asked, kept open while the window opens"),
    };

    /// <summary>Puts every entry back as a fresh process starts it (tests; a new set of assets starts its own).</summary>
    public static void ResetAll()
    {
        foreach (var e in All) e.Reset?.Invoke();
    }

    /// <summary>Puts back the entries that hold statics of <paramref name="owner"/> (its own reset reads this).</summary>
    public static void Reset(Type owner)
    {
        string prefix = owner.Name + ".";
        foreach (var e in All)
            foreach (var s in e.Holds)
                if (s.StartsWith(prefix, StringComparison.Ordinal)) { e.Reset?.Invoke(); break; }
    }

    // The camera behaviours are held by the game's assets and carry offsets and eased values from one scene into the
    // next: every number they hold is recorded, so a behaviour or a field added later is kept without a change here.
    static IEnumerable<Entry> CameraValues()
    {
        foreach (var property in typeof(CameraAssets).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!typeof(BaseCameraState).IsAssignableFrom(property.PropertyType)) continue;
            var owner = property;
            foreach (var field in property.PropertyType.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                var kind = KindOf(field.FieldType);
                if (kind == null) continue;
                var f = field;
                yield return new Entry($"CameraAssets.{owner.Name}.{f.Name}", Array.Empty<string>(), kind.Value,
                    Box(f.GetValue(owner.GetValue(Authored.cameras))!),
                    a => Box(f.GetValue(owner.GetValue(a.cameras))!),
                    (a, v) => f.SetValue(owner.GetValue(a.cameras), Unbox(v, f.FieldType)), null);
            }
        }
    }

    static ReplayValueKind? KindOf(Type t) =>
        t == typeof(bool) ? ReplayValueKind.Bool
        : t == typeof(int) ? ReplayValueKind.Int
        : t == typeof(float) ? ReplayValueKind.Float
        : t == typeof(Vec3) ? ReplayValueKind.Vec3
        : null;

    static ReplayValue Box(object o) => o switch
    {
        bool b => ReplayValue.Of(b),
        int i => ReplayValue.Of(i),
        float f => ReplayValue.Of(f),
        Vec3 v => ReplayValue.Of(v),
        _ => throw new InvalidOperationException("a camera setting of an unrecorded kind: " + o.GetType().Name),
    };

    static object Unbox(ReplayValue v, Type t) =>
        t == typeof(bool) ? v.Bool : t == typeof(int) ? v.Int : t == typeof(float) ? v.X : v.Vec;

    // A recorded static, named as its owner and field: a fresh process starts it at its default.
    static Entry Float(string name, float start, Func<float> get, Action<float> set) =>
        new(name, new[] { name }, ReplayValueKind.Float, ReplayValue.Of(start), _ => ReplayValue.Of(get()), (_, v) => set(v.X), () => set(start));
    static Entry Bool(string name, bool start, Func<bool> get, Action<bool> set) =>
        new(name, new[] { name }, ReplayValueKind.Bool, ReplayValue.Of(start), _ => ReplayValue.Of(get()), (_, v) => set(v.Bool), () => set(start));
    static Entry Int(string name, int start, Func<int> get, Action<int> set) =>
        new(name, new[] { name }, ReplayValueKind.Int, ReplayValue.Of(start), _ => ReplayValue.Of(get()), (_, v) => set(v.Int), () => set(start));

    // A recorded value the game's assets hold: no static, and a new set of assets starts it at its default.
    static Entry Held(string name, Func<GameAssets, ReplayValue> get, Action<GameAssets, ReplayValue> set) =>
        new(name, Array.Empty<string>(), get(Authored).Kind, get(Authored), get, set, null);

    // A static that is not recorded: a fresh process forgets it.
    static Entry Forget(string holds, Action reset) =>
        new(holds, new[] { holds }, null, default, null, null, reset);
}
