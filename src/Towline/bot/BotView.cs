using Towline.Platform;
using Velmora.StackRunner;

/// <summary>
/// What the bot looks at in the active scene: loose caravans, live gates, obstacles and police. The scene is
/// searched again every <see cref="RescanFrames"/> frames (police appear while driving); in between only the
/// positions of what was found are read.
/// </summary>
public sealed class BotView
{
    /// <summary>Frames between two searches of the scene.</summary>
    public const int RescanFrames = 15;

    /// <summary>Half width assumed for an obstacle that has no collider.</summary>
    const float DefaultObstacleHalfWidth = 1.5f;

    readonly List<Stackable> _caravans = new();
    readonly List<UpgradeGate> _gates = new();
    readonly List<PoliceCar> _police = new();
    readonly List<PoliceBehaviour> _pursuers = new();
    readonly List<SceneNode> _obstacles = new();
    readonly List<Sighting> _sightings = new();
    Scene? _scene;
    int _sinceScan = int.MaxValue;

    /// <summary>What is on the road now.</summary>
    public IReadOnlyList<Sighting> Sightings => _sightings;

    /// <summary>Looks at the scene (searching it again when due or when it was replaced).</summary>
    public void Look(Scene scene)
    {
        if (!ReferenceEquals(scene, _scene) || ++_sinceScan >= RescanFrames) Scan(scene);
        _sightings.Clear();
        foreach (var c in _caravans)
        {
            if (c.IsStacked || c is StackPlayer || !c.Node.ActiveInHierarchy || c.Node.Tag != "Stackable") continue;
            if (c.Node.IsDestroyed || c.Node.Layer == Layers.Debris) continue; // knocked off: it cannot be hitched again
            var p = c.Node.Position;
            _sightings.Add(new Sighting(SightingKind.Caravan, p.x, p.z, 1.2f, BotPlanner.CaravanWorth));
        }
        foreach (var g in _gates)
        {
            if (!g.Node.ActiveInHierarchy || g.gateType == UpgradeGate.GateType.None) continue;
            var collider = g.GetComponent<Collider>();
            if (collider != null && !collider.Enabled) continue;
            var (x, half) = Across(g.Node, collider, 1.5f);
            _sightings.Add(new Sighting(SightingKind.Gate, x, g.Node.Position.z, half, BotPlanner.GateWorth(g.gateType)));
        }
        foreach (var o in _obstacles)
        {
            if (!o.ActiveInHierarchy) continue;
            var (x, half) = Across(o, o.GetComponent<Collider>(), DefaultObstacleHalfWidth);
            _sightings.Add(new Sighting(SightingKind.Obstacle, x, o.Position.z, half, BotPlanner.ObstacleWorth));
        }
        foreach (var car in _police)
        {
            if (!car.Node.ActiveInHierarchy || car.aiStatus == AIState.Destroyed) continue;
            var p = car.Node.Position;
            _sightings.Add(new Sighting(SightingKind.Police, p.x, p.z, 1.2f, BotPlanner.PoliceWorth));
        }
        foreach (var pursuer in _pursuers)
        {
            if (!pursuer.Node.ActiveInHierarchy || pursuer.aiStatus != AIState.Chase || !pursuer.isVisible) continue;
            var p = pursuer.Node.Position;
            _sightings.Add(new Sighting(SightingKind.Pursuer, p.x, p.z, 1.2f, BotPlanner.PursuerWorth));
        }
    }

    void Scan(Scene scene)
    {
        _scene = scene;
        _sinceScan = 0;
        _caravans.Clear();
        _gates.Clear();
        _police.Clear();
        _pursuers.Clear();
        _obstacles.Clear();
        scene.FindAll(_caravans);
        scene.FindAll(_gates);
        scene.FindAll(_police);
        scene.FindAll(_pursuers);
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) CollectTagged(roots[i]);
    }

    void CollectTagged(SceneNode node)
    {
        if (!node.ActiveSelf) return;
        if (HazardKinds.BotAvoids(node.Tag))
        {
            _obstacles.Add(node);
            return; // an obstacle's parts are the obstacle
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) CollectTagged(children[i]);
    }

    /// <summary>Centre x and half width across the road, from the collider when there is one.</summary>
    static (float x, float half) Across(SceneNode node, Collider? collider, float fallbackHalf)
    {
        if (collider == null || !collider.Enabled) return (node.Position.x, fallbackHalf);
        var b = collider.WorldBounds;
        return (b.Center.x, MathF.Max(0.25f, b.Extents.x));
    }
}
