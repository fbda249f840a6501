namespace Towline.Platform;

/// <summary>A collision shape on a node. Without a rigid body on its node or up the tree it is static;
/// otherwise it belongs to the nearest rigid body up the tree. Disabled (component or node) it drops its pairs.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports entry and never pushes.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The rigid body this collider belongs to (own node or nearest up the tree), if any.</summary>
    public RigidBody? AttachedRigidBody => Node.GetComponentInParent<RigidBody>();

    /// <summary>World-space bounds of the shape.</summary>
    public abstract Bounds WorldBounds { get; }
}
