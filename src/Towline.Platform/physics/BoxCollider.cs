using Jitter2.Collision.Shapes;

namespace Towline.Platform;

/// <summary>A box in the node's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vec3 _center, _size = Vec3.One;

    /// <summary>Centre of the box in the node's local space.</summary>
    public Vec3 Center { get => _center; set { if (_center == value) return; _center = value; MarkShapeDirty(); } }

    /// <summary>Full size of the box in the node's local space.</summary>
    public Vec3 Size { get => _size; set { if (_size == value) return; _size = value; MarkShapeDirty(); } }

    public override Bounds WorldBounds => Bounds.FromLocalBox(Node, Center, Size);

    internal override void BuildShapes(List<RigidBodyShape> into, Vec3 offset, Quat rotation, Vec3 scale)
    {
        var s = Vec3.Scale(_size, Abs(scale));
        // Jitter rejects empty boxes; a flat box still has to be a box.
        s = new Vec3(MathF.Max(s.x, 1e-3f), MathF.Max(s.y, 1e-3f), MathF.Max(s.z, 1e-3f));
        var box = new OwnedBox(this, s);
        into.Add(ShapeOwners.Place(this, box, offset + rotation * Vec3.Scale(_center, scale), rotation));
    }

    internal static Vec3 Abs(Vec3 v) => new(MathF.Abs(v.x), MathF.Abs(v.y), MathF.Abs(v.z));
}
