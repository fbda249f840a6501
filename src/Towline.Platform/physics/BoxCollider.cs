namespace Towline.Platform;

/// <summary>An axis-aligned box in the node's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vec3 Center { get; set; }
    public Vec3 Size { get; set; } = Vec3.One;

    public override Bounds WorldBounds => Bounds.FromLocalBox(Node, Center, Size);
}
