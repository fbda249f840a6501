using Jitter2.Collision.Shapes;

namespace Towline.Platform;

/// <summary>A sphere in the node's local space.</summary>
public sealed class SphereCollider : Collider
{
    Vec3 _center;
    float _radius = 0.5f;

    /// <summary>Centre of the sphere in the node's local space.</summary>
    public Vec3 Center { get => _center; set { if (_center == value) return; _center = value; MarkShapeDirty(); } }

    /// <summary>Radius in local units, scaled by the largest axis of the node's world scale.</summary>
    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; MarkShapeDirty(); } }

    public override Bounds WorldBounds
    {
        get
        {
            var s = Node.LossyScale;
            float r = _radius * MathF.Max(MathF.Abs(s.x), MathF.Max(MathF.Abs(s.y), MathF.Abs(s.z)));
            var c = Node.TransformPoint(_center);
            return new Bounds(c - Vec3.One * r, c + Vec3.One * r);
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vec3 offset, Quat rotation, Vec3 scale)
    {
        float r = _radius * MathF.Max(MathF.Abs(scale.x), MathF.Max(MathF.Abs(scale.y), MathF.Abs(scale.z)));
        var sphere = new OwnedSphere(this, MathF.Max(r, 1e-3f));
        into.Add(ShapeOwners.Place(this, sphere, offset + rotation * Vec3.Scale(_center, scale), Quat.Identity));
    }
}
