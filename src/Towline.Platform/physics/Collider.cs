using Jitter2.Collision.Shapes;

namespace Towline.Platform;

/// <summary>A collision shape on a node. Without a rigid body on its node or up the tree it is static;
/// otherwise it belongs to the nearest rigid body up the tree. Disabled (component or node) it drops its pairs.</summary>
public abstract class Collider : Component
{
    bool _isTrigger;

    // Physics-world bookkeeping: the host body the shapes hang on, and the shapes themselves.
    internal int _id;
    internal bool _registered, _dirty;
    internal PhysicsWorld? _world;
    internal RigidBody? _rigidBody;
    internal Jitter2.Dynamics.RigidBody? _staticBody;
    internal readonly List<RigidBodyShape> _shapes = new();
    internal int _poseVersion = -1;
    internal Vec3 _scale = Vec3.One;
    // The layer the tree last filed this collider's pairs under.
    internal int _layer;
    // Made with the collider, so its first contact in a frame allocates nothing.
    internal readonly Collision _collision = new();
    // A trigger riding on a rigid body is kept out of Jitter's tree: it never pushes, so only our own sweep needs it.
    internal bool _loose;
    // This step's placement of the collider's one shape (see PhysicsWorld.Place).
    internal int _placedStamp = -1;
    internal bool _placedOk;
    internal SolidShape _placed;

    /// <summary>A trigger reports entry and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; MarkShapeDirty(); }
    }

    /// <summary>The rigid body this collider belongs to (own node or nearest up the tree), if any.</summary>
    public RigidBody? AttachedRigidBody => Node.GetComponentInParent<RigidBody>();

    /// <summary>World-space bounds of the shape.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>The Jitter body carrying this collider's shapes (its rigid body's, or its own static one).</summary>
    internal Jitter2.Dynamics.RigidBody? HostBody => _rigidBody?._body ?? _staticBody;

    /// <summary>Whether the host moves under the solver (not kinematic, not static).</summary>
    internal bool IsDynamic => _rigidBody != null && !_rigidBody.IsKinematic;

    /// <summary>Builds the shapes in the host's frame: <paramref name="offset"/> and <paramref name="rotation"/>
    /// place the node's local origin in the host, <paramref name="scale"/> is the node's world scale.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vec3 offset, Quat rotation, Vec3 scale);

    /// <summary>Whether this collider may ride on a rigid body (meshes are always static).</summary>
    internal virtual bool CanAttachToBody => true;

    /// <summary>Call after changing a shape parameter; the world rebuilds the shape before the next step.</summary>
    protected void MarkShapeDirty() { if (_registered) _world?.MarkDirty(this); }

    protected override void OnEnable() => Node.Scene?.Physics.Register(this);
    protected override void OnDisable() => _world?.Unregister(this);
}
