using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using System.Runtime.InteropServices;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Towline.Platform;

/// <summary>
/// The rigid bodies, colliders and triggers of one scene, over a Jitter world. Jitter does the solid contacts and
/// ray casts; triggers, layers and the "entered" notices are ours: every pair the broad phase offers goes through
/// <see cref="PairFilter"/>, which applies the layer matrix, keeps pairs without a dynamic body out of the solver,
/// and takes trigger pairs aside to be checked with an exact overlap test after the step.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    // Grip between surfaces: low, so a vehicle driven by velocity keeps its speed on landing and on climbs.
    internal const float Friction = 0.2f;


    readonly Scene _scene;
    World? _world;
    bool _disposed, _structureDirty;
    int _nextId = 1, _stamp, _layersVersion;

    readonly List<Collider> _colliders = new();
    readonly List<RigidBody> _bodies = new();
    readonly List<Collider> _dirty = new();
    readonly Dictionary<ulong, Collider> _byShapeId = new();

    readonly List<(Collider a, Collider b)> _harvest = new(256);
    readonly HashSet<long> _harvestSeen = new(256, PairKeyComparer.Instance);
    readonly Dictionary<long, TriggerPair> _triggerPairs = new(256, PairKeyComparer.Instance);
    readonly List<KeyValuePair<long, TriggerPair>> _keptPairs = new(64);
    int _triggerPairPeak;
    readonly Dictionary<long, int> _solidPairs = new(256, PairKeyComparer.Instance);
    readonly List<(ulong a, ulong b)> _begun = new(64), _ended = new(64);
    readonly List<long> _scratchKeys = new(64);
    readonly List<ContactNotice> _notices = new(64);
    readonly List<IDynamicTreeProxy> _queryHits = new(64);
    // Every box and sphere, for our own sweep along z that finds the trigger pairs.
    readonly List<SweepEntry> _sweep = new(512);
    readonly List<MeshCollider> _meshes = new();

    readonly PairFilter _filter;
    readonly Action<Arbiter> _onBegin, _onEnd;
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    int _rayMask;
    bool _rayTriggers;

    public PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _filter = new PairFilter(this);
        _onBegin = a => _begun.Add((a.Handle.Data.Key.Key1, a.Handle.Data.Key.Key2));
        _onEnd = a => _ended.Add((a.Handle.Data.Key.Key1, a.Handle.Data.Key.Key2));
        _rayPre = RayAccepts;
        _rayPost = RayKeeps;
    }

    /// <summary>Global gravity, settable every frame.</summary>
    public Vec3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>The scene this world belongs to.</summary>
    public Scene Scene => _scene;

    /// <summary>Number of colliders taking part (enabled, on active nodes).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Milliseconds of the last step spent inside Jitter's own step (the rest is our bookkeeping).</summary>
    public double LastSolverMilliseconds { get; private set; }

    /// <summary>Jitter's own stage timings of the last step, for the benchmark.</summary>
    internal World? Solver => _world;

    /// <summary>Number of trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => _triggerPairs.Count;

    World EnsureWorld()
    {
        if (_world != null) return _world;
        _world = new World { BroadPhaseFilter = _filter };
        // Contacts are solved in a fixed order. By default the order follows the physics library's pair hash, which is
        // seeded anew in every process: the same input then gives results a few bits apart, and a replay drifts.
        _world.SolveMode = SolveMode.Deterministic;
        _world.Gravity = J.V(Gravity);
        _layersVersion = Layers.Version;
        _world.DynamicTree.Filter = TreeFilter;
        return _world;
    }

    /// <summary>Pairs that can never need a contact or a trigger check never enter the tree's pair set: the road
    /// under a towed train would otherwise be paired with every link, refiled on every placement and offered to
    /// the filter every step. What it reads (layer, trigger flag, host, kinematic flag) refiles the shapes on change.</summary>
    static bool TreeFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (!World.DefaultDynamicTreeFilter(a, b)) return false;
        if (a is not IOwnedShape sa || b is not IOwnedShape sb) return true;
        var ca = sa.Owner;
        var cb = sb.Owner;
        if (ca == cb || !Layers.Collide(ca._layer, cb._layer)) return false;
        if (ca.IsTrigger || cb.IsTrigger)
        {
            // Trigger pairs between boxes and spheres are found by our sweep; only mesh triangles go through the tree.
            if (a is not OwnedTriangle && b is not OwnedTriangle) return false;
            return ca._rigidBody != null || cb._rigidBody != null;
        }
        return ca.IsDynamic || cb.IsDynamic;
    }

    /// <summary>Files the body's shapes again so the tree re-sorts their pairs (after it turned kinematic or dynamic).</summary>
    internal void Refile(RigidBody rb)
    {
        if (_world == null) return;
        var tree = _world.DynamicTree;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c._rigidBody != rb || c._loose) continue;
            foreach (var s in c._shapes) tree.Update(s);
        }
    }

    /// <summary>Re-sorts the tree's pairs after the layer matrix or a collider's layer changed.</summary>
    void SyncLayers(World world)
    {
        if (_layersVersion != Layers.Version)
        {
            _layersVersion = Layers.Version;
            for (int i = 0; i < _colliders.Count; i++) _colliders[i]._layer = _colliders[i].Node.Layer;
            world.DynamicTree.Filter = (a, b) => TreeFilter(a, b); // a new filter makes the tree rebuild its pairs
            return;
        }
        var tree = world.DynamicTree;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            int layer = c.Node.Layer;
            if (layer == c._layer) continue;
            c._layer = layer;
            if (c._loose) continue;
            // Refiling a shape drops its pairs and finds them again under the new layer.
            foreach (var s in c._shapes) tree.Update(s);
        }
    }

    // ---- Registration (from the components' enable / disable) ----------------------------------

    internal void Register(Collider c)
    {
        if (_disposed || c._registered) return;
        EnsureWorld();
        c._world = this;
        c._registered = true;
        c._id = _nextId++;
        _colliders.Add(c);
        MarkDirty(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c._registered) return;
        c._registered = false;
        Detach(c, dropPairs: true);
        _colliders.Remove(c);
    }

    internal void MarkDirty(Collider c)
    {
        if (c._dirty) return;
        c._dirty = true;
        _dirty.Add(c);
    }

    internal void Register(RigidBody rb)
    {
        if (_disposed || rb._body != null) return;
        var world = EnsureWorld();
        var b = world.CreateRigidBody();
        b.Tag = rb;
        b.Friction = Friction;
        b.Position = J.V(rb.Node.Position);
        b.Orientation = J.Q(rb.Node.Rotation);
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = rb.UseGravity;
        b.AllowedMotion = RigidBody.AllowedMotion(rb.FreezeRotation);
        b.Velocity = J.V(rb.PendingVelocity);
        b.AngularVelocity = J.V(rb.PendingAngularVelocity);
        b.BeginCollide += _onBegin;
        b.EndCollide += _onEnd;
        rb._body = b;
        rb._world = this;
        rb._poseVersion = rb.Node.PoseVersion;
        _bodies.Add(rb);
        UpdateMass(rb);
        _structureDirty = true;
    }

    internal void Unregister(RigidBody rb)
    {
        var b = rb._body;
        if (b == null) return;
        var v = rb.Velocity;
        var w = rb.AngularVelocity;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c._rigidBody != rb) continue;
            Detach(c, dropPairs: true);
            MarkDirty(c);
        }
        b.BeginCollide -= _onBegin;
        b.EndCollide -= _onEnd;
        _world?.Remove(b);
        rb._body = null;
        rb.Velocity = v;
        rb.AngularVelocity = w;
        _bodies.Remove(rb);
        _structureDirty = true;
    }

    // ---- Shapes on hosts -------------------------------------------------------------------------

    static RigidBody? FindBody(Collider c)
    {
        if (!c.CanAttachToBody) return null;
        for (var n = c.Node; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && rb._body != null) return rb;
        }
        return null;
    }

    void Attach(Collider c)
    {
        var world = EnsureWorld();
        var node = c.Node;
        var rb = FindBody(c);
        c._scale = node.LossyScale;
        c._poseVersion = node.PoseVersion;
        c._layer = node.Layer;
        if (rb != null)
        {
            var q = rb.Node.Rotation;
            var offset = q.Inverse * (node.Position - rb.Node.Position);
            var rot = (q.Inverse * node.Rotation).Normalized;
            c.BuildShapes(c._shapes, offset, rot, c._scale);
            c._rigidBody = rb;
            c._loose = c.IsTrigger;
            if (!c._loose)
                foreach (var s in c._shapes) rb._body!.AddShape(s, MassInertiaUpdateMode.Preserve);
            UpdateMass(rb);
        }
        else
        {
            c.BuildShapes(c._shapes, Vec3.Zero, Quat.Identity, c._scale);
            var b = world.CreateRigidBody();
            b.Tag = c;
            b.Friction = Friction;
            b.MotionType = MotionType.Static;
            b.Position = J.V(node.Position);
            b.Orientation = J.Q(node.Rotation);
            if (c._shapes.Count > 0) b.AddShapes(c._shapes, MassInertiaUpdateMode.Preserve);
            c._staticBody = b;
            if (c is MeshCollider m) _meshes.Add(m);
        }
        foreach (var s in c._shapes)
        {
            _byShapeId[s.ShapeId] = c;
            if (s is not OwnedTriangle) _sweep.Add(new SweepEntry(s, c));
        }
    }

    void Detach(Collider c, bool dropPairs)
    {
        DropPairs(c, dropPairs);
        foreach (var s in c._shapes) _byShapeId.Remove(s.ShapeId);
        RemoveFromSweep(c);
        if (c._staticBody != null)
        {
            _world?.Remove(c._staticBody);
            c._staticBody = null;
            if (c is MeshCollider m) _meshes.Remove(m);
        }
        else if (c._rigidBody?._body is { } host)
        {
            if (!c._loose)
                foreach (var s in c._shapes) host.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            var rb = c._rigidBody;
            c._rigidBody = null;
            UpdateMass(rb);
        }
        c._rigidBody = null;
        c._loose = false;
        c._shapes.Clear();
    }

    void RemoveFromSweep(Collider c)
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

    /// <summary>Mass from the rigid body, inertia from the box around its solid shapes.</summary>
    internal void UpdateMass(RigidBody rb)
    {
        var b = rb._body;
        if (b == null) return;
        bool any = false;
        JBoundingBox box = default;
        var identity = JQuaternion.Identity;
        var zero = JVector.Zero;
        foreach (var s in b.Shapes)
        {
            if (s is IOwnedShape o && o.Owner.IsTrigger) continue;
            s.CalculateBoundingBox(identity, zero, out var sb);
            if (!any) { box = sb; any = true; }
            else box = JBoundingBox.CreateMerged(box, sb);
        }
        var d = any ? J.V(box.Max - box.Min) : Vec3.One;
        d = new Vec3(MathF.Max(d.x, 0.05f), MathF.Max(d.y, 0.05f), MathF.Max(d.z, 0.05f));
        float m = rb.Mass, k = m / 12f;
        var inertia = new Vec3(k * (d.y * d.y + d.z * d.z), k * (d.x * d.x + d.z * d.z), k * (d.x * d.x + d.y * d.y));
        rb._inertia = inertia;
        b.SetMassInertia(new JSymmetricMatrix(inertia.x, 0, 0, inertia.y, 0, inertia.z), m, false);
    }

    void SyncStructure()
    {
        if (_structureDirty)
        {
            _structureDirty = false;
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                var want = FindBody(c);
                if (want != c._rigidBody || (want == null && c._staticBody == null)) MarkDirty(c);
            }
        }
        if (_dirty.Count == 0) return;
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            c._dirty = false;
            if (!c._registered) continue;
            Detach(c, dropPairs: false);
            Attach(c);
        }
        _dirty.Clear();
    }

    // ---- The step --------------------------------------------------------------------------------

    internal void Step(float dt)
    {
        if (_disposed || _world == null || !(dt > 0f)) return;
        SyncStructure();
        var world = _world;
        world.Gravity = J.V(Gravity);
        SyncLayers(world);

        var tree = world.DynamicTree;
        for (int i = 0; i < _bodies.Count; i++) BeforeStep(_bodies[i], tree);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c._staticBody == null || c.Node.PoseVersion == c._poseVersion) continue;
            if (c.Node.LossyScale != c._scale) { Detach(c, dropPairs: false); Attach(c); continue; }
            c._staticBody.Position = J.V(c.Node.Position);
            c._staticBody.Orientation = J.Q(c.Node.Rotation);
            c._poseVersion = c.Node.PoseVersion;
        }

        _stamp++;
        _harvest.Clear();
        _harvestSeen.Clear();
        _begun.Clear();
        _ended.Clear();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        world.Step(dt, multiThread: false);
        LastSolverMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb._body!;
            if (rb.IsKinematic || !b.IsActive) continue;
            rb.Node.SetPositionAndRotation(J.V(b.Position), J.Q(b.Orientation));
            rb._poseVersion = rb.Node.PoseVersion;
        }

        UpdateTriggerPairs();
        UpdateSolidPairs();
        Deliver();
    }

    /// <summary>Brings the body to its node's pose before the step.</summary>
    static void BeforeStep(RigidBody rb, DynamicTree tree)
    {
        var b = rb._body!;
        var node = rb.Node;
        if (!rb.IsKinematic)
        {
            // Code moved a dynamic body's node since the last step: the body goes there.
            if (node.PoseVersion == rb._poseVersion) return;
            var np = node.Position;
            var nq = node.Rotation;
            if ((J.V(b.Position) - np).SqrMagnitude > 1e-10f) b.Position = J.V(np);
            var bq = J.Q(b.Orientation);
            if (MathF.Abs(Quat.Dot(bq, nq)) < 0.9999999f) b.Orientation = J.Q(nq);
            rb._poseVersion = node.PoseVersion;
            return;
        }

        // Kinematic: placed at the node's pose. Jitter pads a moving body's broad-phase box by a tenth of a second
        // of its velocity, which at train speed pairs every link with its neighbours and a dozen road triangles;
        // placing instead of sweeping keeps the pair set small. Dynamic bodies it meets are pushed out of it.
        if (b.Velocity != JVector.Zero) b.Velocity = JVector.Zero;
        if (b.AngularVelocity != JVector.Zero) b.AngularVelocity = JVector.Zero;
        if (node.PoseVersion == rb._poseVersion) return;
        rb._poseVersion = node.PoseVersion;
        var p = J.V(node.Position);
        var q = J.Q(node.Rotation);
        var old = b.Position;
        bool move = (old - p).LengthSquared() > 1e-12f;
        bool turn = MathF.Abs(JQuaternion.Dot(b.Orientation, q)) < 0.9999999f;
        if (!move && !turn) return;
        if (!b.IsActive)
        {
            // Asleep, its shapes are not refitted by the step: the setter refits them and wakes it.
            if (turn) b.Data.Orientation = q;
            b.Position = p;
            return;
        }
        // The setters take every shape out of the tree and file it back at its exact box, on every placement.
        // Written raw, a shape is refiled only when it leaves its box, and then under a box reaching a few
        // placements ahead; pairs stay exact because the step's own refit keeps the boxes current.
        ref var data = ref b.Data;
        data.Position = p;
        data.Orientation = q;
        if (b.Contacts.Count > 0) b.ClearContactCache();
        var step = p - old;
        // A jump (a link put back at the start, a body just placed) is no pace to reach ahead by.
        var lead = step.LengthSquared() <= MaxLeadStep * MaxLeadStep ? step * KinematicLead : JVector.Zero;
        var shapes = b.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            s.UpdateWorldBoundingBox(0f);
            var box = s.WorldBoundingBox;
            if (tree.Nodes[((IDynamicTreeProxy)s).NodePtr].ExpandedBox.Contains(box)) continue;
            rb._lead = lead;
            tree.Update(s);
            rb._lead = JVector.Zero;
        }
    }

    // How many placements ahead a refiled kinematic shape's box reaches: fewer refiles against larger boxes. With
    // triggers out of the tree a moving link pairs only with dynamic bodies, so a long reach costs little.
    const float KinematicLead = 8f;
    // Longest placement-to-placement move that still counts as a pace (100 units per second at 50 steps).
    const float MaxLeadStep = 2f;

    // ---- Pairs -------------------------------------------------------------------------------------

    static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a._id, b._id), hi = Math.Max(a._id, b._id);
        return ((long)lo << 32) | (uint)hi;
    }

    void DropPairs(Collider c, bool triggers)
    {
        long id = c._id;
        _scratchKeys.Clear();
        if (triggers)
        {
            foreach (var kv in _triggerPairs)
                if (kv.Value.A == c || kv.Value.B == c) _scratchKeys.Add(kv.Key);
            ForgetTriggerPairs(_scratchKeys);
        }
        // Removed shapes end their contacts without a notice, so solid pairs always go.
        foreach (var kv in _solidPairs)
            if ((kv.Key >> 32) == id || (kv.Key & 0xffffffffL) == id) _scratchKeys.Add(kv.Key);
        foreach (var k in _scratchKeys) _solidPairs.Remove(k);
        _scratchKeys.Clear();
    }

    /// <summary>Called from the broad phase for a trigger pair whose bounds touch.</summary>
    void Harvest(Collider a, Collider b)
    {
        if (_harvestSeen.Add(Key(a, b))) _harvest.Add((a, b));
    }

    /// <summary>Offers every trigger pair whose boxes touch to <see cref="Harvest"/>, the way the tree's filter does
    /// for meshes: boxes sorted along z (the track), so each is tried only against the few boxes level with it.</summary>
    void SweepTriggerPairs()
    {
        var span = CollectionsMarshal.AsSpan(_sweep);
        for (int i = 0; i < span.Length; i++) span[i].Box = BoxOf(span[i].Shape, span[i].Owner);
        // Nearly in order from the last step: an insertion sort is a single pass.
        for (int i = 1; i < span.Length; i++)
        {
            var e = span[i];
            float z = e.Box.Min.Z;
            int j = i - 1;
            while (j >= 0 && span[j].Box.Min.Z > z) { span[j + 1] = span[j]; j--; }
            span[j + 1] = e;
        }
        for (int i = 0; i < span.Length; i++)
        {
            ref var a = ref span[i];
            var ca = a.Owner;
            bool aTrigger = ca.IsTrigger;
            var aBody = ca._rigidBody;
            float maxZ = a.Box.Max.Z;
            for (int j = i + 1; j < span.Length; j++)
            {
                ref var b = ref span[j];
                if (b.Box.Min.Z > maxZ) break;
                var cb = b.Owner;
                if (!aTrigger && !cb.IsTrigger) continue;
                if (aBody == null ? cb._rigidBody == null : aBody == cb._rigidBody) continue;
                if (ca == cb || JBoundingBox.Disjoint(a.Box, b.Box)) continue;
                if (!Layers.Collide(ca.Node.Layer, cb.Node.Layer)) continue;
                Harvest(ca, cb);
            }
            // Triggers on bodies are not in the tree, so the road's triangles are asked for here.
            if (ca._loose && _meshes.Count > 0) HarvestMeshes(ca, a.Box);
        }
    }

    void HarvestMeshes(Collider trigger, in JBoundingBox box)
    {
        int layer = trigger.Node.Layer;
        bool any = false;
        for (int m = 0; m < _meshes.Count; m++) any |= Layers.Collide(layer, _meshes[m].Node.Layer);
        if (!any) return;
        _queryHits.Clear();
        var sink = new ListSink(_queryHits);
        _world!.DynamicTree.Query(ref sink, box);
        for (int i = 0; i < _queryHits.Count; i++)
            if (_queryHits[i] is OwnedTriangle t && Layers.Collide(layer, t.Owner.Node.Layer)) Harvest(trigger, t.Owner);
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

    void UpdateTriggerPairs()
    {
        SweepTriggerPairs();
        for (int i = 0; i < _harvest.Count; i++)
        {
            var (a, b) = _harvest[i];
            if (!a._registered || !b._registered) continue;
            long key = Key(a, b);
            if (_triggerPairs.ContainsKey(key)) continue;
            if (!Overlaps(a, b)) continue;
            _triggerPairs[key] = new TriggerPair(a, b, _stamp);
            if (_triggerPairs.Count > _triggerPairPeak) _triggerPairPeak = _triggerPairs.Count;
            _notices.Add(new ContactNotice(a, b, true, default, default));
            _notices.Add(new ContactNotice(b, a, true, default, default));
        }

        _scratchKeys.Clear();
        foreach (var kv in _triggerPairs)
        {
            if (kv.Value.Stamp == _stamp) continue;
            if (!Overlaps(kv.Value.A, kv.Value.B)) _scratchKeys.Add(kv.Key);
        }
        ForgetTriggerPairs(_scratchKeys);
    }

    /// <summary>Removes the pairs of <paramref name="keys"/> (then empties it). A dictionary walks every slot it ever
    /// filled, and the walk above runs every step: once most pairs have ended (a whole train hitched at once, say),
    /// the few left are packed so the walk is as long as the pairs alive.</summary>
    void ForgetTriggerPairs(List<long> keys)
    {
        if (keys.Count == 0) return;
        foreach (var k in keys) _triggerPairs.Remove(k);
        keys.Clear();
        if (_triggerPairPeak <= 2 * _triggerPairs.Count + 32) return;
        _keptPairs.Clear();
        foreach (var kv in _triggerPairs) _keptPairs.Add(kv);
        _triggerPairs.Clear();
        foreach (var kv in _keptPairs) _triggerPairs.Add(kv.Key, kv.Value);
        _keptPairs.Clear();
        _triggerPairPeak = _triggerPairs.Count;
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
        var tree = _world!.DynamicTree;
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

    void UpdateSolidPairs()
    {
        for (int i = 0; i < _begun.Count; i++)
        {
            var (ka, kb) = _begun[i];
            if (!_byShapeId.TryGetValue(ka, out var a) || !_byShapeId.TryGetValue(kb, out var b) || a == b) continue;
            long key = Key(a, b);
            if (_solidPairs.TryGetValue(key, out int n)) { _solidPairs[key] = n + 1; continue; }
            _solidPairs[key] = 1;
            if (!a.IsDynamic && !b.IsDynamic) continue;
            ContactOf(ka, kb, a, b, out var point, out var normal);
            _notices.Add(new ContactNotice(a, b, false, point, normal));
            _notices.Add(new ContactNotice(b, a, false, point, -normal));
        }
        _scratchKeys.Clear();
        for (int i = 0; i < _ended.Count; i++)
        {
            var (ka, kb) = _ended[i];
            if (!_byShapeId.TryGetValue(ka, out var a) || !_byShapeId.TryGetValue(kb, out var b)) continue;
            long key = Key(a, b);
            if (!_solidPairs.TryGetValue(key, out int n)) continue;
            _solidPairs[key] = n - 1;
            if (n - 1 <= 0) _scratchKeys.Add(key);
        }
        foreach (var k in _scratchKeys)
            if (_solidPairs.TryGetValue(k, out int n) && n <= 0) _solidPairs.Remove(k);
        _scratchKeys.Clear();
    }

    /// <summary>First contact point of the pair, and the normal pushing <paramref name="a"/> away from <paramref name="b"/>.</summary>
    void ContactOf(ulong ka, ulong kb, Collider a, Collider b, out Vec3 point, out Vec3 normal)
    {
        if (_world!.GetArbiter(ka, kb, out var arb))
        {
            ref var data = ref arb.Handle.Data;
            if ((data.UsageMask & ContactData.MaskContactAll) != 0)
            {
                uint used = (uint)data.UsageMask;
                var c = (used & (uint)ContactData.MaskContact0) != 0 ? data.Contact0
                    : (used & (uint)ContactData.MaskContact1) != 0 ? data.Contact1
                    : (used & (uint)ContactData.MaskContact2) != 0 ? data.Contact2 : data.Contact3;
                point = J.V(arb.Body1.Position + c.RelativePosition1);
                // Jitter pushes body 2 along the contact normal.
                var n = J.V(c.Normal);
                bool aIsBody1 = a.HostBody == arb.Body1;
                normal = aIsBody1 ? -n : n;
                return;
            }
        }
        var pa = a.WorldBounds.Center;
        var pb = b.WorldBounds.Center;
        point = (pa + pb) * 0.5f;
        normal = (pa - pb).Normalized;
    }

    void Deliver()
    {
        if (_notices.Count == 0) return;
        for (int i = 0; i < _notices.Count; i++)
        {
            var n = _notices[i];
            var home = n.Self.Node;
            DeliverTo(home, n);
            var rbNode = n.Self._rigidBody?.Node;
            if (rbNode != null && rbNode != home) DeliverTo(rbNode, n);
        }
        _notices.Clear();
    }

    static void DeliverTo(SceneNode node, in ContactNotice n)
    {
        var comps = node.Components;
        Collision? collision = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.IsActiveAndEnabled) continue;
            if (n.Trigger) comp.CallTriggerEntered(n.Other);
            else comp.CallCollisionEntered(collision ??= Fill(n));
        }
    }

    /// <summary>Each collider keeps one notice object and refills it, so contacts allocate nothing.</summary>
    static Collision Fill(in ContactNotice n)
    {
        var c = n.Self._collision ??= new Collision();
        c.Collider = n.Other;
        c.Point = n.Point;
        c.Normal = n.Normal;
        return c;
    }

    // ---- Ray casts -------------------------------------------------------------------------------

    /// <summary>Nearest hit along the ray within <paramref name="maxDistance"/> (2^31 or more: unlimited) on the layers
    /// of <paramref name="layerMask"/>; triggers count only when <paramref name="hitTriggers"/>. A collider the ray
    /// starts inside is not hit.</summary>
    public bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        if (_disposed || _world == null) return false;
        if (!IsFinite(origin) || !IsFinite(direction) || !(maxDistance > 0f)) return false;
        float len = direction.Magnitude;
        if (len < 1e-12f) return false;
        SyncStructure();
        var dir = direction / len;
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        var o = J.V(origin);
        var d = J.V(dir);
        var owner = CastOnce(o, d, maxDistance, layerMask, hitTriggers, out var normal, out float lambda);
        if (owner == null)
        {
            // A ray landing exactly on an edge shared by two mesh triangles (or on the side of their boxes) slips
            // between them: try once more a millimetre to the side. Across the ray, so the distance stays true.
            var side = Vec3.Cross(dir, RaySideHint);
            if (side.SqrMagnitude < 1e-6f) side = Vec3.Cross(dir, Vec3.Right);
            owner = CastOnce(o + J.V(side.Normalized * RaySideStep), d, maxDistance, layerMask, hitTriggers, out normal, out lambda);
            if (owner == null) return false;
        }
        hit.Point = origin + dir * lambda;
        hit.Normal = J.V(normal);
        hit.Distance = lambda;
        hit.Collider = owner;
        return true;
    }

    // Off every grid line and diagonal a road mesh is made of.
    static readonly Vec3 RaySideHint = new Vec3(0.37f, 0.11f, 1f).Normalized;
    const float RaySideStep = 1e-3f;

    Collider? CastOnce(JVector origin, JVector dir, float maxDistance, int layerMask, bool hitTriggers, out JVector normal, out float lambda)
    {
        var tree = _world!.DynamicTree;
        bool found = maxDistance >= Physics.Unlimited
            ? tree.RayCast(origin, dir, _rayPre, _rayPost, out var proxy, out normal, out lambda)
            : tree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        Collider? owner = found && proxy is IOwnedShape owned ? owned.Owner : null;
        if (hitTriggers) RayCastLoose(origin, dir, maxDistance, layerMask, ref owner, ref normal, ref lambda);
        return owner;
    }

    /// <summary>Triggers on bodies are not in the tree: a ray that counts triggers tries them one by one.</summary>
    void RayCastLoose(JVector origin, JVector dir, float maxDistance, int layerMask, ref Collider? owner, ref JVector normal, ref float lambda)
    {
        float best = owner != null ? lambda : maxDistance;
        for (int i = 0; i < _sweep.Count; i++)
        {
            var e = _sweep[i];
            var c = e.Owner;
            if (!c._loose || !LayerMask.Includes(layerMask, c.Node.Layer)) continue;
            var host = c._rigidBody!._body!;
            if (!NarrowPhase.RayCast(e.Shape, host.Orientation, host.Position, origin, dir, out float l, out var n)) continue;
            if (n.LengthSquared() == 0f || l > best) continue; // starting inside is no hit
            best = l;
            owner = c;
            normal = n;
            lambda = l;
        }
    }

    bool RayAccepts(IDynamicTreeProxy proxy) =>
        proxy is IOwnedShape s && LayerMask.Includes(_rayMask, s.Owner.Node.Layer) && (_rayTriggers || !s.Owner.IsTrigger);

    static bool RayKeeps(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;

    static bool IsFinite(Vec3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var rb in _bodies) rb._body = null;
        foreach (var c in _colliders) { c._staticBody = null; c._rigidBody = null; c._shapes.Clear(); c._registered = false; }
        _bodies.Clear();
        _colliders.Clear();
        _triggerPairs.Clear();
        _triggerPairPeak = 0;
        _solidPairs.Clear();
        _sweep.Clear();
        _meshes.Clear();
        _world?.Dispose();
        _world = null;
    }

    /// <summary>Applies the layer matrix, keeps pairs that cannot need a contact out of the solver, and takes trigger pairs aside.</summary>
    sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IOwnedShape sa || proxyB is not IOwnedShape sb) return false;
            var a = sa.Owner;
            var b = sb.Owner;
            if (a == b || !Layers.Collide(a.Node.Layer, b.Node.Layer)) return false;
            if (a.IsTrigger || b.IsTrigger)
            {
                if (a._rigidBody != null || b._rigidBody != null) owner.Harvest(a, b);
                return false;
            }
            return a.IsDynamic || b.IsDynamic;
        }
    }

    /// <summary>A box or sphere in the sweep, with its world box of this step.</summary>
    struct SweepEntry(RigidBodyShape shape, Collider owner)
    {
        public readonly RigidBodyShape Shape = shape;
        public readonly Collider Owner = owner;
        public JBoundingBox Box;
    }

    struct ListSink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
