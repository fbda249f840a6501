using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Towline.Platform;

/// <summary>
/// The rigid bodies, colliders and triggers of one scene, over a Jitter world. Jitter does the solid contacts and
/// ray casts; triggers, layers and the "entered" notices are ours: every pair the tree's pair search offers goes through
/// <see cref="PairFilter"/>, which applies the layer matrix, keeps pairs without a dynamic body out of the solver,
/// and takes trigger pairs aside to be checked with an exact overlap test after the step.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly Scene _scene;
    World? _world;
    bool _disposed, _structureDirty;
    int _nextId = 1, _layersVersion;

    readonly List<Collider> _colliders = new();
    readonly List<RigidBody> _bodies = new();
    readonly List<Collider> _dirty = new();

    readonly ContactLedger _contacts;
    readonly TriggerPairs _triggers;
    readonly RayCaster _rays;
    readonly PairFilter _filter;
    readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _treeFilter;

    public PhysicsWorld(Scene scene, PhysicsSettings? settings = null)
    {
        _scene = scene;
        settings ??= PhysicsSettings.Configured;
        Layers = settings.Layers;
        Friction = settings.Friction;
        SweepAxis = settings.SweepAxis;
        _contacts = new ContactLedger(this);
        _triggers = new TriggerPairs(this, _contacts);
        _rays = new RayCaster(this, _triggers);
        _filter = new PairFilter(this);
        _treeFilter = TreeFilter;
    }

    /// <summary>Which layers collide; changes apply from the next step.</summary>
    public LayerMatrix Layers { get; }

    /// <summary>Grip between surfaces, given to every body as it joins.</summary>
    public float Friction { get; }

    /// <summary>The axis the trigger sweep sorts along.</summary>
    public SweepAxis SweepAxis { get; }

    /// <summary>Global gravity, settable every frame.</summary>
    public Vec3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>The scene this world belongs to.</summary>
    public Scene Scene => _scene;

    /// <summary>Milliseconds of the last step spent inside Jitter's own step (the rest is our bookkeeping).</summary>
    public double LastSolverMilliseconds { get; private set; }

    /// <summary>Jitter's own stage timings of the last step, for the benchmark.</summary>
    internal World? Solver => _world;

    /// <summary>Number of trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => _triggers.Count;

    /// <summary>The trigger pairs (for tests).</summary>
    internal TriggerPairs Triggers => _triggers;

    World EnsureWorld()
    {
        if (_world != null) return _world;
        _world = _scene.Owner?.Scenes.TakeSpareSolver() ?? NewSolver();
        _world.BroadPhaseFilter = _filter;
        _world.Gravity = J.V(Gravity);
        _layersVersion = Layers.Version;
        _world.DynamicTree.Filter = _treeFilter;
        return _world;
    }

    /// <summary>A solver world as every scene's starts: empty, solving in a fixed order, its storage sized up front.
    /// One made ahead (<see cref="SceneManager"/>) is the same as one made when the scene needs it.</summary>
    internal static World NewSolver()
    {
        var world = new World();
        // Contacts are solved in a fixed order. By default the order follows the physics library's pair hash, which is
        // seeded anew in every process: the same input then gives results a few bits apart, and a replay drifts.
        world.SolveMode = SolveMode.Deterministic;
        SolverStorage.Presize(world);
        return world;
    }

    /// <summary>Pairs that can never need a contact or a trigger check never enter the tree's pair set: a ground mesh
    /// under a chain of kinematic bodies would otherwise be paired with every link, refiled on every placement and offered to
    /// the filter every step. What it reads (layer, trigger flag, host, kinematic flag) refiles the shapes on change.</summary>
    bool TreeFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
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
        SolverStorage.Presize(b);
        b.Tag = rb;
        b.Friction = Friction;
        b.Position = J.V(rb.Node.Position);
        b.Orientation = J.Q(rb.Node.Rotation);
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = rb.UseGravity;
        b.AllowedMotion = RigidBody.AllowedMotion(rb.FreezeRotation);
        b.Velocity = J.V(rb.PendingVelocity);
        b.AngularVelocity = J.V(rb.PendingAngularVelocity);
        _contacts.Listen(b);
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
        _contacts.StopListening(b);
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
            if (!c.IsTrigger) SolverStorage.Presize(b, c is MeshCollider ? SolverStorage.PerMesh : SolverStorage.PerBody);
            b.Tag = c;
            b.Friction = Friction;
            b.MotionType = MotionType.Static;
            b.Position = J.V(node.Position);
            b.Orientation = J.Q(node.Rotation);
            if (c._shapes.Count > 0) b.AddShapes(c._shapes, MassInertiaUpdateMode.Preserve);
            c._staticBody = b;
            if (c is MeshCollider m) _triggers.AddMesh(m);
        }
        foreach (var s in c._shapes)
        {
            _contacts.Track(s.ShapeId, c);
            if (s is not OwnedTriangle) _triggers.Add(s, c);
        }
    }

    void Detach(Collider c, bool dropPairs)
    {
        if (dropPairs) _triggers.DropPairs(c);
        _contacts.DropPairs(c);
        foreach (var s in c._shapes) _contacts.Untrack(s.ShapeId);
        _triggers.Remove(c);
        if (c._staticBody != null)
        {
            _world?.Remove(c._staticBody);
            c._staticBody = null;
            if (c is MeshCollider m) _triggers.RemoveMesh(m);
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

    /// <summary>Files the colliders and bodies that appeared or changed this frame, so a newcomer joins the world in
    /// the frame it appears (the end of frame calls this) rather than in the first query of a later one.</summary>
    internal void JoinPending()
    {
        if (_disposed || _world == null) return;
        SyncStructure();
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
        for (int i = 0; i < _bodies.Count; i++) KinematicPlacement.BeforeStep(_bodies[i], tree);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c._staticBody == null || c.Node.PoseVersion == c._poseVersion) continue;
            if (c.Node.LossyScale != c._scale) { Detach(c, dropPairs: false); Attach(c); continue; }
            c._staticBody.Position = J.V(c.Node.Position);
            c._staticBody.Orientation = J.Q(c.Node.Rotation);
            c._poseVersion = c.Node.PoseVersion;
        }

        _triggers.BeginStep();
        _contacts.BeginStep();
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

        _triggers.Update();
        _contacts.Update();
        _contacts.Deliver();
    }

    // ---- Ray casts -------------------------------------------------------------------------------

    /// <summary>Nearest hit along the ray within <paramref name="maxDistance"/> (2^31 or more: unlimited) on the layers
    /// of <paramref name="layerMask"/>; triggers count only when <paramref name="hitTriggers"/>. A collider the ray
    /// starts inside is not hit.</summary>
    public bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        if (_disposed || _world == null || !RayCaster.Castable(origin, direction, maxDistance, out var dir)) return false;
        SyncStructure();
        return _rays.Raycast(origin, dir, out hit, maxDistance, layerMask, hitTriggers);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var rb in _bodies) rb._body = null;
        foreach (var c in _colliders) { c._staticBody = null; c._rigidBody = null; c._shapes.Clear(); c._registered = false; }
        _bodies.Clear();
        _colliders.Clear();
        _triggers.Clear();
        _contacts.Clear();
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
            if (a == b || !owner.Layers.Collide(a.Node.Layer, b.Node.Layer)) return false;
            if (a.IsTrigger || b.IsTrigger)
            {
                if (a._rigidBody != null || b._rigidBody != null) owner._triggers.Harvest(a, b);
                return false;
            }
            return a.IsDynamic || b.IsDynamic;
        }
    }
}
