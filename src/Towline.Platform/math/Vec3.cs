/*
 * Carries positions, directions, sizes and scales as three floats, with the arithmetic that code
 * such as the physics colliders builds on. The operators return new values, while Set, Normalize
 * and the index setter change a vector in place. Normalized, Angle, Project and Slerp test for
 * near-zero lengths before dividing, so such input gives a defined result. Equality comes in two
 * kinds: == is tolerant, while Equals and the hash are exact. Implicit conversions link the type
 * to Vec2 and System.Numerics.
 */
using System.Runtime.CompilerServices;

namespace Towline.Platform;

/// <summary>A 3D vector of floats. y is up, the track runs along +z, x is right.</summary>
public struct Vec3 : IEquatable<Vec3>
{
    /// <summary>
    /// Plain fields, not properties: SmoothDamp passes velocity.x, y and z by ref.
    /// </summary>
    public float x, y, z;

    public Vec3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }
    public Vec3(float x, float y) { this.x = x; this.y = y; z = 0; }

    public static readonly Vec3 Zero = new(0, 0, 0);
    public static readonly Vec3 One = new(1, 1, 1);
    public static readonly Vec3 Up = new(0, 1, 0);
    public static readonly Vec3 Down = new(0, -1, 0);
    public static readonly Vec3 Forward = new(0, 0, 1);
    public static readonly Vec3 Back = new(0, 0, -1);
    public static readonly Vec3 Right = new(1, 0, 0);
    public static readonly Vec3 Left = new(-1, 0, 0);

    public readonly float Magnitude => MathF.Sqrt(x * x + y * y + z * z);
    public readonly float SqrMagnitude => x * x + y * y + z * z;

    /// <summary>Unit vector in the same direction; zero when shorter than 0.00001.</summary>
    public readonly Vec3 Normalized
    {
        get
        {
            float m = Magnitude;
            return m > 0.00001f ? new Vec3(x / m, y / m, z / m) : Zero;
        }
    }

    public float this[int i]
    {
        readonly get => i switch { 0 => x, 1 => y, 2 => z, _ => throw new IndexOutOfRangeException() };
        set { switch (i) { case 0: x = value; break; case 1: y = value; break; case 2: z = value; break; default: throw new IndexOutOfRangeException(); } }
    }

    public void Normalize() => this = Normalized;
    public void Set(float nx, float ny, float nz) { x = nx; y = ny; z = nz; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(Vec3 a, Vec3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>
    /// Perpendicular to both inputs, and order matters: Cross(Right, Up) is Forward, Cross(Up,
    /// Right) is Back. Parallel inputs give zero, which Slerp has to avoid when it picks an axis.
    /// </summary>
    public static Vec3 Cross(Vec3 a, Vec3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    public static float Distance(Vec3 a, Vec3 b) => (a - b).Magnitude;
    public static Vec3 Scale(Vec3 a, Vec3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    /// <summary>
    /// Works per component, so the result can be a corner that is neither input: (1, 5, 0) and (2,
    /// 3, 0) give (1, 3, 0).
    /// </summary>
    public static Vec3 Min(Vec3 a, Vec3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vec3 Max(Vec3 a, Vec3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    /// <summary>Linear interpolation; t is clamped to 0..1.</summary>
    public static Vec3 Lerp(Vec3 a, Vec3 b, float t)
    {
        t = MathUtil.Clamp01(t);
        return new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);
    }

    /// <summary>
    /// Here t outside 0..1 extrapolates: 1.5 between 0 and 10 gives 15.
    /// </summary>
    public static Vec3 LerpUnclamped(Vec3 a, Vec3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    public static Vec3 MoveTowards(Vec3 current, Vec3 target, float maxDelta)
    {
        Vec3 d = target - current;
        float m = d.Magnitude;
        // Returning target itself lands exactly and prevents overshoot. The zero test matters when
        // maxDelta is negative, where the division below would otherwise be 0 / 0.
        if (m <= maxDelta || m == 0f) return target;
        return current + d / m * maxDelta;
    }

    /// <summary>Angle between two vectors in degrees (0..180).</summary>
    public static float Angle(Vec3 from, Vec3 to)
    {
        // One square root of the product equals the product of the two lengths.
        float denom = MathF.Sqrt(from.SqrMagnitude * to.SqrMagnitude);
        if (denom < 1e-15f) return 0f;
        // Rounding can push the cosine slightly past 1, and Acos would then return NaN.
        float dot = MathUtil.Clamp(Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * MathUtil.Rad2Deg;
    }

    public static Vec3 Project(Vec3 v, Vec3 onNormal)
    {
        float sq = onNormal.SqrMagnitude;
        if (sq < 1e-15f) return Zero;
        // Dividing by the squared length means onNormal needn't be unit: (3, 4, 0) onto (0, 2, 0)
        // is 8 / 4 times it, so (0, 4, 0).
        return onNormal * (Dot(v, onNormal) / sq);
    }

    /// <summary>Spherical interpolation: direction turns along the arc, length changes linearly; t clamped.</summary>
    public static Vec3 Slerp(Vec3 a, Vec3 b, float t)
    {
        t = MathUtil.Clamp01(t);
        float la = a.Magnitude, lb = b.Magnitude;
        // A vector this short has no usable direction, so the blend is a straight line.
        if (la < 1e-6f || lb < 1e-6f) return Lerp(a, b, t);
        Vec3 na = a / la, nb = b / lb;
        float dot = MathUtil.Clamp(Dot(na, nb), -1f, 1f);
        float theta = MathF.Acos(dot) * t;
        // The part of nb perpendicular to na; its length is the sine of the angle, so it vanishes
        // for both equal and opposite directions, and the sign of dot tells them apart.
        Vec3 rel = nb - na * dot;
        if (rel.SqrMagnitude < 1e-12f)
        {
            if (dot > 0) return Lerp(a, b, t);
            // Opposite directions: turn about any perpendicular axis.
            rel = MathF.Abs(na.x) < 0.9f ? Cross(na, Right) : Cross(na, Up);
        }
        // Must be unit length, or dir below would not be.
        rel = rel.Normalized;
        Vec3 dir = na * MathF.Cos(theta) + rel * MathF.Sin(theta);
        // From (0, 0, 2) to (4, 0, 0) at t = 0.5, dir is 45 degrees between them and the length is
        // 3, giving about (2.12, 0, 2.12).
        return dir * (la + (lb - la) * t);
    }

    /// <summary>
    /// Each axis is damped separately. The caller keeps velocity between calls and passes the same
    /// variable back.
    /// </summary>
    public static Vec3 SmoothDamp(Vec3 current, Vec3 target, ref Vec3 velocity, float smoothTime, float deltaTime)
    {
        return new Vec3(
            MathUtil.SmoothDamp(current.x, target.x, ref velocity.x, smoothTime, deltaTime),
            MathUtil.SmoothDamp(current.y, target.y, ref velocity.y, smoothTime, deltaTime),
            MathUtil.SmoothDamp(current.z, target.z, ref velocity.z, smoothTime, deltaTime));
    }

    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vec3 operator -(Vec3 a) => new(-a.x, -a.y, -a.z);
    public static Vec3 operator *(Vec3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vec3 operator *(float d, Vec3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vec3 operator /(Vec3 a, float d) => new(a.x / d, a.y / d, a.z / d);

    /// <summary>Equal when the squared length of the difference is below 1e-10.</summary>
    public static bool operator ==(Vec3 a, Vec3 b) => (a - b).SqrMagnitude < 1e-10f;
    /// <summary>
    /// A NaN component makes == false, so such a vector is != even to itself, though Equals treats
    /// NaN as equal to NaN.
    /// </summary>
    public static bool operator !=(Vec3 a, Vec3 b) => !(a == b);

    // Equals is exact (component by component) so that it agrees with the hash: an approximate Equals cannot, since
    // closeness is not transitive. Game code compares with ==; sets, dictionaries and records use Equals.
    public readonly bool Equals(Vec3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Vec3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => FormattableString.Invariant($"({x:F2}, {y:F2}, {z:F2})");

    public static implicit operator System.Numerics.Vector3(Vec3 v) => new(v.x, v.y, v.z);
    public static implicit operator Vec3(System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);
    /// <summary>
    /// Vec2 also converts implicitly from Vec3, so a round trip compiles silently and loses z.
    /// </summary>
    public static implicit operator Vec3(Vec2 v) => new(v.x, v.y, 0);
}
