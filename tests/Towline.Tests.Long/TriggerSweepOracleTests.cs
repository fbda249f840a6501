using Towline.Platform;

namespace Towline.Tests.Platform;

/// <summary>The trigger sweep against the plain all-pairs check: random boxes and spheres, static and kinematic,
/// trigger and solid, on layers that do and do not meet, moved about (small paces, jumps, turns) for many frames.
/// After every step the sweep must have offered exactly the pairs whose boxes touch, and the table must hold
/// exactly the pairs whose shapes overlap.</summary>
[Collection("Engine")]
public class TriggerSweepOracleTests
{
    // Layers 9 and 10 never meet under the game's table; 0 meets both.
    static readonly int[] LayerChoices = { 0, 0, Layers.Ground, Layers.Caravan };
    // Boxes nearer than this to touching (or to parting) are left out: the two sides may round them differently.
    const float Slack = 1e-3f;

    [Fact]
    public void SweepAndTable_MatchTheAllPairsCheck_OverManySeedsAndFrames()
    {
        int checkedPairs = 0, overlapping = 0;
        for (int seed = 1; seed <= 40; seed++)
        {
            var rng = new SeededRandom(seed);
            var scene = new Scene("Oracle");
            var colliders = new List<Collider>();
            var movers = new List<SceneNode>();
            int count = rng.Range(10, 60);
            for (int i = 0; i < count; i++) AddRandom(scene, rng, colliders, movers);
            var world = scene.Physics;
            for (int frame = 0; frame < 30; frame++)
            {
                foreach (var n in movers) Move(n, rng);
                world.Step(0.02f);
                var (pairs, hits) = Compare(world, colliders, seed, frame);
                checkedPairs += pairs;
                overlapping += hits;
            }
            scene.Unload();
        }
        // The draw must reach both answers often, or the check proves little.
        Assert.True(checkedPairs > 10_000, $"only {checkedPairs} eligible pairs were checked");
        Assert.True(overlapping > 500, $"only {overlapping} overlapping pairs were seen");
    }

    static void AddRandom(Scene scene, SeededRandom rng, List<Collider> colliders, List<SceneNode> movers)
    {
        var node = scene.CreateNode("Thing");
        node.Layer = LayerChoices[rng.Range(0, LayerChoices.Length)];
        node.Position = RandomPlace(rng);
        if (rng.Value < 0.3f) node.Rotation = Quat.Euler(rng.Range(0f, 360f), rng.Range(0f, 360f), rng.Range(0f, 360f));
        bool kinematic = rng.Value < 0.6f;
        // Some bodies carry a second collider on a child node: a body never pairs with itself.
        int parts = kinematic && rng.Value < 0.3f ? 2 : 1;
        for (int p = 0; p < parts; p++)
        {
            var host = node;
            if (p > 0)
            {
                host = scene.CreateNode("Part", node);
                host.Layer = node.Layer;
                host.LocalPosition = new Vec3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-2f, 2f));
            }
            Collider c;
            if (rng.Value < 0.5f)
            {
                var box = host.AddComponent<BoxCollider>();
                box.Size = new Vec3(rng.Range(0.2f, 4f), rng.Range(0.2f, 3f), rng.Range(0.2f, 6f));
                if (rng.Value < 0.3f) box.Center = new Vec3(rng.Range(-1f, 1f), 0, rng.Range(-1f, 1f));
                c = box;
            }
            else
            {
                var sphere = host.AddComponent<SphereCollider>();
                sphere.Radius = rng.Range(0.1f, 2.5f);
                if (rng.Value < 0.3f) sphere.Center = new Vec3(0, rng.Range(-1f, 1f), rng.Range(-1f, 1f));
                c = sphere;
            }
            c.IsTrigger = rng.Value < 0.5f;
            colliders.Add(c);
        }
        if (kinematic)
        {
            node.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            movers.Add(node);
        }
    }

    static Vec3 RandomPlace(SeededRandom rng) => new(rng.Range(-4f, 4f), rng.Range(-2f, 2f), rng.Range(-30f, 30f));

    static void Move(SceneNode n, SeededRandom rng)
    {
        float r = rng.Value;
        if (r < 0.5f) n.Position += new Vec3(rng.Range(-0.3f, 0.3f), rng.Range(-0.1f, 0.1f), rng.Range(-0.4f, 1.2f));
        else if (r < 0.55f) n.Position = RandomPlace(rng); // a jump: the sort order changes a lot at once
        else if (r < 0.65f) n.Rotation = Quat.Euler(0, rng.Range(0f, 360f), rng.Range(-30f, 30f)) * n.Rotation;
    }

    static (int pairs, int overlapping) Compare(PhysicsWorld world, List<Collider> colliders, int seed, int frame)
    {
        var offered = new HashSet<(Collider, Collider)>();
        foreach (var (a, b) in world.Triggers.Candidates) { offered.Add((a, b)); offered.Add((b, a)); }
        int pairs = 0, overlapping = 0, held = 0;
        for (int i = 0; i < colliders.Count; i++)
            for (int j = i + 1; j < colliders.Count; j++)
            {
                var a = colliders[i];
                var b = colliders[j];
                bool inTable = world.Triggers.Contains(a, b);
                if (inTable) held++;
                if (!Eligible(a, b))
                {
                    Assert.False(inTable, $"seed {seed}, frame {frame}: {Describe(a)} and {Describe(b)} are no trigger pair");
                    continue;
                }
                var gap = Gap(a.WorldBounds, b.WorldBounds);
                if (MathF.Abs(gap) < Slack) continue;
                pairs++;
                bool touching = gap < 0f;
                string what = $"seed {seed}, frame {frame}: {Describe(a)} and {Describe(b)}";
                Assert.True(touching == offered.Contains((a, b)), $"{what}: boxes {(touching ? "touch" : "apart")}, sweep {(touching ? "missed" : "offered")} the pair");
                bool overlap = touching && ShapesOverlap(a, b);
                if (overlap) overlapping++;
                Assert.True(overlap == inTable, $"{what}: shapes {(overlap ? "overlap" : "apart")}, table {(overlap ? "lacks" : "holds")} the pair");
            }
        Assert.Equal(held, world.TriggerPairCount);
        return (pairs, overlapping);
    }

    /// <summary>A trigger pair the world must track: a trigger on at least one side, not two static colliders, not
    /// one body's own parts, on layers that meet.</summary>
    static bool Eligible(Collider a, Collider b)
    {
        if (!a.IsTrigger && !b.IsTrigger) return false;
        var ra = a.AttachedRigidBody;
        var rb = b.AttachedRigidBody;
        if (ra == null && rb == null) return false;
        if (ra != null && ra == rb) return false;
        return Layers.Collide(a.Node.Layer, b.Node.Layer);
    }

    /// <summary>How far apart the boxes are along the axis that parts them most (below zero: they overlap by that much).</summary>
    static float Gap(Bounds a, Bounds b)
    {
        float gx = MathF.Max(a.Min.x - b.Max.x, b.Min.x - a.Max.x);
        float gy = MathF.Max(a.Min.y - b.Max.y, b.Min.y - a.Max.y);
        float gz = MathF.Max(a.Min.z - b.Max.z, b.Min.z - a.Max.z);
        return MathF.Max(gx, MathF.Max(gy, gz));
    }

    static bool ShapesOverlap(Collider a, Collider b)
    {
        foreach (var sa in a._shapes)
            foreach (var sb in b._shapes)
            {
                var ha = a.HostBody!;
                var hb = b.HostBody!;
                Assert.True(SolidShape.TryPlace(sa, ha.Orientation, ha.Position, out var pa));
                Assert.True(SolidShape.TryPlace(sb, hb.Orientation, hb.Position, out var pb));
                if (SolidShape.Overlap(pa, pb)) return true;
            }
        return false;
    }

    static string Describe(Collider c) =>
        $"{(c is BoxCollider ? "box" : "sphere")} {(c.IsTrigger ? "trigger" : "solid")} {(c.AttachedRigidBody != null ? "kinematic" : "static")} on {c.Node.Layer} at {c.Node.Position}";
}
