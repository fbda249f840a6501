namespace Towline.Platform;

/// <summary>A sphere in the node's local space.</summary>
public sealed class SphereCollider : Collider
{
    public Vec3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    public override Bounds WorldBounds => Bounds.FromLocalBox(Node, Center, Vec3.One * (Radius * 2f));
}
