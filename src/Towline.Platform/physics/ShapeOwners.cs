using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Towline.Platform;

/// <summary>A Jitter shape that knows which collider it stands for, so filters and ray casts map back without lookups.</summary>
internal interface IOwnedShape
{
    Collider Owner { get; }
}

internal sealed class OwnedBox(Collider owner, Vec3 size) : BoxShape(J.V(size)), IOwnedShape, IDynamicTreeProxy
{
    public Collider Owner { get; } = owner;
    JBoundingBox IDynamicTreeProxy.WorldBoundingBox => ShapeOwners.TreeBox(this, Owner);
}

internal sealed class OwnedSphere(Collider owner, float radius) : SphereShape(radius), IOwnedShape, IDynamicTreeProxy
{
    public Collider Owner { get; } = owner;
    JBoundingBox IDynamicTreeProxy.WorldBoundingBox => ShapeOwners.TreeBox(this, Owner);
}

internal sealed class OwnedTriangle(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IOwnedShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class OwnedOffset(Collider owner, RigidBodyShape shape, Vec3 offset, Quat rotation)
    : TransformedShape(shape, J.V(offset), JMatrix.CreateFromQuaternion(J.Q(rotation))), IOwnedShape, IDynamicTreeProxy
{
    public Collider Owner { get; } = owner;
    // The placement again, in the terms the closed-form trigger checks use.
    public readonly RigidBodyShape Inner = shape;
    public new readonly JVector Translation = J.V(offset);
    public readonly JVector LocalX = J.V(rotation * Vec3.Right), LocalY = J.V(rotation * Vec3.Up), LocalZ = J.V(rotation * Vec3.Forward);
    JBoundingBox IDynamicTreeProxy.WorldBoundingBox => ShapeOwners.TreeBox(this, Owner);
}

internal static class ShapeOwners
{
    /// <summary>The box the tree files a shape under. Mostly the shape's own; while a placed kinematic body is being
    /// refiled it reaches ahead along the body's lead, so the next placements still fit inside it.</summary>
    public static JBoundingBox TreeBox(RigidBodyShape shape, Collider owner)
    {
        var box = shape.WorldBoundingBox;
        var rb = owner._rigidBody;
        if (rb == null) return box;
        var d = rb._lead;
        if (d.X == 0f && d.Y == 0f && d.Z == 0f) return box;
        var min = box.Min;
        var max = box.Max;
        if (d.X < 0f) min.X += d.X; else max.X += d.X;
        if (d.Y < 0f) min.Y += d.Y; else max.Y += d.Y;
        if (d.Z < 0f) min.Z += d.Z; else max.Z += d.Z;
        return new JBoundingBox(min, max);
    }

    /// <summary>Wraps the shape in an offset when it does not sit at the host's origin.</summary>
    public static RigidBodyShape Place(Collider owner, RigidBodyShape shape, Vec3 offset, Quat rotation)
    {
        bool turned = MathF.Abs(rotation.x) > 1e-6f || MathF.Abs(rotation.y) > 1e-6f || MathF.Abs(rotation.z) > 1e-6f;
        if (offset.SqrMagnitude < 1e-12f && !turned) return shape;
        return new OwnedOffset(owner, shape, offset, rotation);
    }
}

/// <summary>Conversions between our math types and Jitter's.</summary>
internal static class J
{
    public static JVector V(Vec3 v) => new(v.x, v.y, v.z);
    public static Vec3 V(in JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion Q(Quat q) => new(q.x, q.y, q.z, q.w);
    public static Quat Q(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
