using Towline.Platform;
using Velmora.StackRunner;

/// <summary>
/// The ghost of the level's best attempt: a translucent copy of the vehicle and its train that drives the best
/// attempt's track beside the live run, from the moment the run starts. It is only drawn: no collider, trigger, body,
/// sound or random number of its own, so the live run goes exactly as it would without it. Its material is
/// translucent, so it is drawn after the live scene. Shown while the Ghost setting is on.
/// </summary>
public sealed class GhostRunner : Component
{
    public StackPlayer? head;

    /// <summary>The ghost's colour and opacity.</summary>
    public static readonly Color Tint = new(0.72f, 0.9f, 1f, 1f);
    public const float Opacity = 0.42f;

    GhostTrack? _track;
    SceneNode? _root;
    SceneNode[] _vehicles = Array.Empty<SceneNode>();
    SceneNode[] _caravans = Array.Empty<SceneNode>();
    float _clock;

    /// <summary>The ghost's nodes (null when the level has none); tests look at them.</summary>
    public SceneNode? Root => _root;
    public GhostTrack? Track => _track;

    protected override void OnStart()
    {
        if (!PlayMode.IsLevels || SaveLoad.InMemory || head == null) return;
        var info = LevelInfo.Current();
        if (info == null) return;
        // A progress reset forgets the bests; a track left from before races nobody.
        if (LevelBests.Read(info.authoredNumber) == null) return;
        var track = GhostStore.Load(info.authoredNumber);
        if (track == null || track.Samples < 2) return;
        if (track.Build != GameVersion.Text)
        {
            Log.Info($"No ghost on level {info.authoredNumber}: its best attempt was recorded by another build ({track.Build})");
            return;
        }
        _track = track;
        var material = new Material("Ghost", Tint) { Opacity = Opacity, Unlit = false };
        _root = Node.Scene!.CreateNode("Ghost");
        // One copy of each vehicle: the track says which was driven when.
        var buffer = new List<MeshRenderer>();
        var models = head.GetComponent<PlayerController>()?.vehicleData ?? Array.Empty<VehicleData>();
        _vehicles = new SceneNode[Math.Max(1, models.Length)];
        for (int v = 0; v < _vehicles.Length; v++)
        {
            _vehicles[v] = new SceneNode("GhostVehicle" + (v + 1), _root);
            GhostModel.Copy(head.Node, _vehicles[v], material, buffer, v < models.Length ? models[v].mesh : null);
            _vehicles[v].SetActive(false);
        }
        // The caravans take the look of one standing on the level.
        var caravan = FirstLooseCaravan(info.Node);
        _caravans = new SceneNode[track.MostCaravans];
        for (int i = 0; i < _caravans.Length; i++)
        {
            _caravans[i] = new SceneNode("GhostCaravan" + (i + 1), _root);
            if (caravan != null) GhostModel.Copy(caravan, _caravans[i], material, buffer, caravan.GetChild(0));
            _caravans[i].SetActive(false);
        }
        _root.SetActive(false);
    }

    static SceneNode? FirstLooseCaravan(SceneNode level)
    {
        var list = new List<Stackable>();
        level.GetComponentsInChildren(list);
        foreach (var s in list) if (s is not StackPlayer && s.Node.ChildCount > 0) return s.Node;
        return null;
    }

    protected override void OnUpdate()
    {
        if (_track == null || _root == null) return;
        bool shown = GhostSetting.IsOn && UserPrefs.isGameStarted;
        if (shown)
        {
            _clock += Time.DeltaTime;
            shown = Place(_track, _clock / GhostTrack.Interval);
        }
        if (_root.ActiveSelf != shown) _root.SetActive(shown);
    }

    /// <summary>Puts the ghost where the track has it at <paramref name="at"/> samples; false past its end.</summary>
    bool Place(GhostTrack track, float at)
    {
        int i = (int)at;
        if (i >= track.Samples - 1) return false;
        float t = at - i;
        int driven = Math.Min(track.VehicleAt(i), _vehicles.Length - 1);
        for (int v = 0; v < _vehicles.Length; v++)
        {
            bool on = v == driven;
            if (on) Pose(_vehicles[v], track, i, 0, t);
            if (_vehicles[v].ActiveSelf != on) _vehicles[v].SetActive(on);
        }
        int n = Math.Min(track.CaravansAt(i), track.CaravansAt(i + 1));
        for (int c = 0; c < _caravans.Length; c++)
        {
            bool on = c < n;
            if (on) Pose(_caravans[c], track, i, c + 1, t);
            if (_caravans[c].ActiveSelf != on) _caravans[c].SetActive(on);
        }
        return true;
    }

    static void Pose(SceneNode node, GhostTrack track, int sample, int index, float t)
    {
        var (p0, q0) = track.PoseAt(sample, index);
        var (p1, q1) = track.PoseAt(sample + 1, index);
        node.Position = Vec3.Lerp(p0, p1, t);
        node.Rotation = Quat.Slerp(q0, q1, t);
    }
}
