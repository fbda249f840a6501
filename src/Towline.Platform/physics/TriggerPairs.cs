using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;
using System.Runtime.InteropServices;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Towline.Platform;

/// <summary>
/// The trigger pairs of one physics world: which trigger overlaps which collider after each step. Candidates come
/// from our own sweep over every box and sphere, and, for mesh triangles, from the tree's filter; each is checked
/// with an exact overlap test, and a pair new this step posts an "entered" notice to the contact ledger.
/// </summary>
internal sealed class TriggerPairs
{
    readonly PhysicsWorld _owner;
    readonly ContactLedger _ledger;
    int _stamp;

    readonly List<(Collider a, Collider b)> _harvest = new(256);
    readonly HashSet<long> _harvestSeen = new(256, PairKeyComparer.Instance);
    readonly Dictionary<long, TriggerPair> _pairs = new(256, PairKeyComparer.Instance);
    readonly List<KeyValuePair<long, TriggerPair>> _keptPairs = new(64);
    readonly List<long> _scratchKeys = new(64);
    readonly List<IDynamicTreeProxy> _queryHits = new(64);
    int _peak;
    // Every box and sphere, for the sweep that finds the trigger pairs.
    readonly List<SweepEntry> _sweep = new(512);
    readonly List<MeshCollider> _meshes = new();

    public TriggerPairs(PhysicsWorld owner, ContactLedger ledger)
    {
        _owner = owner;
        _ledger = ledger;
    }

    /// <summary>Number of trigger pairs overlapping after the last step.</summary>
    public int Count => _pairs.Count;

    /// <summary>The boxes and spheres of the world (the ray casts try the loose triggers among them).</summary>
    public List<SweepEntry> Entries => _sweep;

    /// <summary>Candidate pairs offered this step (boxes touching), for tests.</summary>
    internal IReadOnlyList<(Collider a, Collider b)> Candidates => _harvest;

    /// <summary>Whether the pair overlaps now (after the last step).</summary>
    internal bool Contains(Collider a, Collider b) => _pairs.ContainsKey(PairKey.Of(a, b));

    Jitter2.World Solver => _owner.Solver!;

    /// <summary>A new step: placements cached for the last one are stale, and no pair has been offered yet.</summary>
    public void BeginStep()
    {
        _stamp++;
        _harvest.Clear();
        _harvestSeen.Clear();
    }

    public void Add(RigidBodyShape shape, Collider owner) => _sweep.Add(new SweepEntry(shape, owner));

    public void AddMesh(MeshCollider mesh) => _meshes.Add(mesh);

    public void RemoveMesh(MeshCollider mesh) => _meshes.Remove(mesh);

    public void Remove(Collider c)
    {
        int kept = 0;
        for (int i = 0; i < _sweep.Count; i++)
        {
            var e = _sweep[i];
            if (e.Owner == c) continue;
            _sweep[kept++] = e;
        }
        if (kept < _sweep.Count) _sweep.RemoveRange(kept, _sweep.Count - kept);
    }

    /// <summary>Forgets every pair of <paramref name="c"/>.</summary>
    public void DropPairs(Collider c)
    {
        _scratchKeys.Clear();
        foreach (var kv in _pairs)
            if (kv.Value.A == c || kv.Value.B == c) _scratchKeys.Add(kv.Key);
        Forget(_scratchKeys);
    }

    public void Clear()
    {
        _pairs.Clear();
        _peak = 0;
        _sweep.Clear();
        _meshes.Clear();
    }

    /// <summary>Called from the tree's pair search and from the sweep for a trigger pair whose boxes touch.</summary>
    public void Harvest(Collider a, Collider b)
    {
        if (_harvestSeen.Add(PairKey.Of(a, b))) _harvest.Add((a, b));
    }

    /// <summary>After the step: finds the pairs that began (posting their notices) and drops those that ended.</summary>
    public void Update()
    {
        Sweep();
        for (int i = 0; i < _harvest.Count; i++)
        {
            var (a, b) = _harvest[i];
            if (!a._registered || !b._registered) continue;
            long key = PairKey.Of(a, b);
            if (_pairs.ContainsKey(key)) continue;
            if (!Overlaps(a, b)) continue;
            _pairs[key] = new TriggerPair(a, b, _stamp);
            if (_pairs.Count > _peak) _peak = _pairs.Count;
            _ledger.Post(new ContactNotice(a, b, true, default, default));
            _ledger.Post(new ContactNotice(b, a, true, default, default));
        }

        _scratchKeys.Clear();
        foreach (var kv in _pairs)
        {
            if (kv.Value.Stamp == _stamp) continue;
            if (!Overlaps(kv.Value.A, kv.Value.B)) _scratchKeys.Add(kv.Key);
        }
        Forget(_scratchKeys);
    }

    /// <summary>Removes the pairs of <paramref name="keys"/> (then empties it). A dictionary walks every slot it ever
    /// filled, and the walk above runs every step: once most pairs have ended (a whole train hitched at once, say),
    /// the few left are packed so the walk is as long as the pairs alive.</summary>
    void Forget(List<long> keys)
    {
        if (keys.Count == 0) return;
        foreach (var k in keys) _pairs.Remove(k);
        keys.Clear();
        if (_peak <= 2 * _pairs.Count + 32) return;
        _keptPairs.Clear();
        foreach (var kv in _pairs) _keptPairs.Add(kv);
        _pairs.Clear();
        foreach (var kv in _keptPairs) _pairs.Add(kv.Key, kv.Value);
        _keptPairs.Clear();
        _peak = _pairs.Count;
    }

    /// <summary>Offers every trigger pair whose boxes touch to <see cref="Harvest"/>, the way the tree's filter does
    /// for meshes: boxes sorted along the world's sweep axis, so each is tried only against the few boxes level with it.</summary>
    void Sweep()
    {
        var span = CollectionsMarshal.AsSpan(_sweep);
        int axis = (int)_owner.SweepAxis;
        var layers = _owner.Layers;
        for (int i = 0; i < span.Length; i++)
        {
            ref var e = ref span[i];
            e.Box = BoxOf(e.Shape, e.Owner);
            e.Low = Along(e.Box.Min, axis);
            e.High = Along(e.Box.Max, axis);
        }
        // Nearly in order from the last step: an insertion sort is a single pass.
        for (int i = 1; i < span.Length; i++)
        {
            var e = span[i];
            float low = e.Low;
            int j = i - 1;
            while (j >= 0 && span[j].Low > low) { span[j + 1] = span[j]; j--; }
            span[j + 1] = e;
        }
        for (int i = 0; i < span.Length; i++)
        {
            ref var a = ref span[i];
            var ca = a.Owner;
            bool aTrigger = ca.IsTrigger;
            var aBody = ca._rigidBody;
            float high = a.High;
            for (int j = i + 1; j < span.Length; j++)
            {
                ref var b = ref span[j];
                if (b.Low > high) break;
                var cb = b.Owner;
                if (!aTrigger && !cb.IsTrigger) continue;
                if (aBody == null ? cb._rigidBody == null : aBody == cb._rigidBody) continue;
                if (ca == cb || JBoundingBox.Disjoint(a.Box, b.Box)) continue;
                if (!layers.Collide(ca.Node.Layer, cb.Node.Layer)) continue;
                Harvest(ca, cb);
            }
            // Triggers on bodies are not in the tree, so mesh triangles are asked for here.
            if (ca._loose && _meshes.Count > 0) HarvestMeshes(ca, a.Box);
        }
    }

    void HarvestMeshes(Collider trigger, in JBoundingBox box)
    {
        int layer = trigger.Node.Layer;
        bool any = false;
        for (int m = 0; m < _meshes.Count; m++) any |= _owner.Layers.Collide(layer, _meshes[m].Node.Layer);
        if (!any) return;
        _queryHits.Clear();
        var sink = new ListSink(_queryHits);
        Solver.DynamicTree.Query(ref sink, box);
        for (int i = 0; i < _queryHits.Count; i++)
            if (_queryHits[i] is OwnedTriangle t && _owner.Layers.Collide(layer, t.Owner.Node.Layer)) Harvest(trigger, t.Owner);
    }

    /// <summary>World box of a shape: the tree keeps those of its own shapes current; a loose trigger's is worked out
    /// from its body's pose.</summary>
    JBoundingBox BoxOf(RigidBodyShape s, Collider owner)
    {
        if (!owner._loose) return s.WorldBoundingBox;
        var host = owner._rigidBody!._body!;
        if (Place(s, owner, host, out var solid)) return solid.Bounds();
        s.CalculateBoundingBox(host.Orientation, host.Position, out var box);
        return box;
    }

    /// <summary>The shape placed at its host's pose. Poses hold still between the solver and the notices, and a
    /// link's trigger meets its neighbours in several pairs, so a one-shape collider is placed once a step.</summary>
    bool Place(RigidBodyShape s, Collider owner, JBody host, out SolidShape solid)
    {
        bool single = owner._shapes.Count == 1;
        if (single && owner._placedStamp == _stamp)
        {
            solid = owner._placed;
            return owner._placedOk;
        }
        bool ok = SolidShape.TryPlace(s, host.Orientation, host.Position, out solid);
        if (single)
        {
            owner._placedStamp = _stamp;
            owner._placed = solid;
            owner._placedOk = ok;
        }
        return ok;
    }

    bool Overlaps(Collider a, Collider b)
    {
        var sa = a._shapes;
        var sb = b._shapes;
        if (sa.Count == 0 || sb.Count == 0) return false;
        // A mesh has many shapes: ask the tree for the triangles near the other side instead of trying them all.
        if (sa.Count > 8 && sb.Count <= 8) return OverlapsNear(b, a);
        if (sb.Count > 8) return OverlapsNear(a, b);
        for (int i = 0; i < sa.Count; i++)
            for (int j = 0; j < sb.Count; j++)
                if (ShapesOverlap(sa[i], a, sb[j], b)) return true;
        return false;
    }

    bool OverlapsNear(Collider few, Collider many)
    {
        var tree = Solver.DynamicTree;
        foreach (var s in few._shapes)
        {
            _queryHits.Clear();
            var box = BoxOf(s, few);
            var sink = new ListSink(_queryHits);
            tree.Query(ref sink, box);
            for (int i = 0; i < _queryHits.Count; i++)
                if (_queryHits[i] is RigidBodyShape other && other is IOwnedShape o && o.Owner == many && ShapesOverlap(s, few, other, many))
                    return true;
        }
        return false;
    }

    bool ShapesOverlap(RigidBodyShape a, Collider ca, RigidBodyShape b, Collider cb)
    {
        var ba = BoxOf(a, ca);
        var bb = BoxOf(b, cb);
        if (JBoundingBox.Disjoint(ba, bb)) return false;
        var ra = ca.HostBody;
        var rb = cb.HostBody;
        if (ra == null || rb == null) return false;
        if (Place(a, ca, ra, out var solidA) && Place(b, cb, rb, out var solidB))
            return SolidShape.Overlap(solidA, solidB);
        return NarrowPhase.Overlap(a, b, ra.Orientation, rb.Orientation, ra.Position, rb.Position);
    }

    static float Along(in JVector v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>A box or sphere in the sweep, with its world box of this step and that box's extent along the axis.</summary>
    internal struct SweepEntry(RigidBodyShape shape, Collider owner)
    {
        public readonly RigidBodyShape Shape = shape;
        public readonly Collider Owner = owner;
        public JBoundingBox Box;
        public float Low, High;
    }

    /// <summary>A pair of overlapping colliders where at least one is a trigger, and the step it began.</summary>
    readonly record struct TriggerPair(Collider A, Collider B, int Stamp);

    struct ListSink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
