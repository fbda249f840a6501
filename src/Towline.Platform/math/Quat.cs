namespace Towline.Platform;

/// <summary>A rotation. Euler angles (x, y, z) compose as about z, then x, then y.</summary>
public struct Quat : IEquatable<Quat>
{
    public float x, y, z, w;

    public Quat(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    public static readonly Quat Identity = new(0, 0, 0, 1);

    public static Quat AngleAxis(float degrees, Vec3 axis)
    {
        axis = axis.Normalized;
        float h = degrees * MathUtil.Deg2Rad * 0.5f;
        float s = MathF.Sin(h);
        return new Quat(axis.x * s, axis.y * s, axis.z * s, MathF.Cos(h));
    }

    /// <summary>Rotation about z, then x, then y (degrees).</summary>
    public static Quat Euler(float ex, float ey, float ez)
    {
        float hx = ex * MathUtil.Deg2Rad * 0.5f, hy = ey * MathUtil.Deg2Rad * 0.5f, hz = ez * MathUtil.Deg2Rad * 0.5f;
        var qx = new Quat(MathF.Sin(hx), 0, 0, MathF.Cos(hx));
        var qy = new Quat(0, MathF.Sin(hy), 0, MathF.Cos(hy));
        var qz = new Quat(0, 0, MathF.Sin(hz), MathF.Cos(hz));
        return qy * qx * qz;
    }

    public static Quat Euler(Vec3 e) => Euler(e.x, e.y, e.z);

    /// <summary>Euler angles of this rotation, each read back in 0..360.</summary>
    public readonly Vec3 EulerAngles
    {
        get
        {
            Quat q = Normalized;
            // Rotation matrix entries needed for the y·x·z decomposition.
            float m02 = 2f * (q.x * q.z + q.w * q.y);
            float m12 = 2f * (q.y * q.z - q.w * q.x);
            float m22 = 1f - 2f * (q.x * q.x + q.y * q.y);
            float m10 = 2f * (q.x * q.y + q.w * q.z);
            float m11 = 1f - 2f * (q.x * q.x + q.z * q.z);
            float m00 = 1f - 2f * (q.y * q.y + q.z * q.z);
            float m20 = 2f * (q.x * q.z - q.w * q.y);
            // atan2 against the cosine keeps x precise near ±90°, where asin loses digits.
            float cx = MathF.Sqrt(m10 * m10 + m11 * m11);
            float ax = MathF.Atan2(-m12, cx);
            float ay, az;
            if (cx > 1e-5f)
            {
                ay = MathF.Atan2(m02, m22);
                az = MathF.Atan2(m10, m11);
            }
            else
            {
                // Looking straight up or down: y and z turn about the same axis, so z is folded into y.
                ay = MathF.Atan2(-m20, m00);
                az = 0f;
            }
            return new Vec3(Wrap360(ax * MathUtil.Rad2Deg), Wrap360(ay * MathUtil.Rad2Deg), Wrap360(az * MathUtil.Rad2Deg));
        }
    }

    static float Wrap360(float a)
    {
        a %= 360f;
        if (a < 0f) a += 360f;
        if (a >= 359.9999f) a = 0f;
        return a;
    }

    public readonly Quat Normalized
    {
        get
        {
            float m = MathF.Sqrt(x * x + y * y + z * z + w * w);
            return m < 1e-9f ? Identity : new Quat(x / m, y / m, z / m, w / m);
        }
    }

    public readonly Quat Inverse => new(-x, -y, -z, w);

    public static float Dot(Quat a, Quat b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quat a, Quat b)
    {
        float d = MathF.Min(MathF.Abs(Dot(a.Normalized, b.Normalized)), 1f);
        return d > 0.999999f ? 0f : MathF.Acos(d) * 2f * MathUtil.Rad2Deg;
    }

    /// <summary>Rotation whose forward (+z) is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quat LookRotation(Vec3 forward, Vec3 up)
    {
        Vec3 f = forward.Normalized;
        if (f.SqrMagnitude < 1e-12f) return Identity;
        Vec3 r = Vec3.Cross(up, f);
        if (r.SqrMagnitude < 1e-12f)
        {
            // forward parallel to up: pick any right axis
            r = Vec3.Cross(MathF.Abs(f.y) < 0.99f ? Vec3.Up : Vec3.Forward, f);
        }
        r = r.Normalized;
        Vec3 u = Vec3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    public static Quat LookRotation(Vec3 forward) => LookRotation(forward, Vec3.Up);

    static Quat FromBasis(Vec3 c0, Vec3 c1, Vec3 c2)
    {
        float m00 = c0.x, m01 = c1.x, m02 = c2.x;
        float m10 = c0.y, m11 = c1.y, m12 = c2.y;
        float m20 = c0.z, m21 = c1.z, m22 = c2.z;
        float trace = m00 + m11 + m22;
        Quat q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quat((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quat(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quat((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quat((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return q.Normalized;
    }

    /// <summary>Shortest rotation turning direction a onto direction b.</summary>
    public static Quat FromToRotation(Vec3 a, Vec3 b)
    {
        Vec3 na = a.Normalized, nb = b.Normalized;
        float d = Vec3.Dot(na, nb);
        if (d > 0.999999f) return Identity;
        if (d < -0.999999f)
        {
            Vec3 axis = Vec3.Cross(Vec3.Right, na);
            if (axis.SqrMagnitude < 1e-6f) axis = Vec3.Cross(Vec3.Up, na);
            return AngleAxis(180f, axis);
        }
        Vec3 c = Vec3.Cross(na, nb);
        return new Quat(c.x, c.y, c.z, 1f + d).Normalized;
    }

    /// <summary>Spherical interpolation along the shorter path; t clamped to 0..1.</summary>
    public static Quat Slerp(Quat a, Quat b, float t) => SlerpUnclamped(a, b, MathUtil.Clamp01(t));

    public static Quat SlerpUnclamped(Quat a, Quat b, float t)
    {
        float d = Dot(a, b);
        if (d < 0f) { b = new Quat(-b.x, -b.y, -b.z, -b.w); d = -d; }
        if (d > 0.9995f)
        {
            return new Quat(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t).Normalized;
        }
        float theta = MathF.Acos(d);
        float s = MathF.Sin(theta);
        float wa = MathF.Sin((1f - t) * theta) / s, wb = MathF.Sin(t * theta) / s;
        return new Quat(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb);
    }

    public static Quat Lerp(Quat a, Quat b, float t)
    {
        t = MathUtil.Clamp01(t);
        if (Dot(a, b) < 0f) b = new Quat(-b.x, -b.y, -b.z, -b.w);
        return new Quat(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t).Normalized;
    }

    public static Quat operator *(Quat a, Quat b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
        a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    /// <summary>Rotates a vector.</summary>
    public static Vec3 operator *(Quat q, Vec3 v)
    {
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        return new Vec3(
            (1f - (yy + zz)) * v.x + (xy - wz) * v.y + (xz + wy) * v.z,
            (xy + wz) * v.x + (1f - (xx + zz)) * v.y + (yz - wx) * v.z,
            (xz - wy) * v.x + (yz + wx) * v.y + (1f - (xx + yy)) * v.z);
    }

    /// <summary>The same rotation, near enough: q and −q turn alike.</summary>
    public static bool operator ==(Quat a, Quat b) => Dot(a, b) > 0.9999990f || Dot(a, b) < -0.9999990f;
    public static bool operator !=(Quat a, Quat b) => !(a == b);
    // Equals is exact (component by component) so that it agrees with the hash: an approximate Equals cannot, since
    // closeness is not transitive. Game code compares with ==; sets, dictionaries and records use Equals.
    public readonly bool Equals(Quat o) => x.Equals(o.x) && y.Equals(o.y) && z.Equals(o.z) && w.Equals(o.w);
    public override readonly bool Equals(object? obj) => obj is Quat q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() => FormattableString.Invariant($"({x:F4}, {y:F4}, {z:F4}, {w:F4})");

    public static implicit operator System.Numerics.Quaternion(Quat q) => new(q.x, q.y, q.z, q.w);
    public static implicit operator Quat(System.Numerics.Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
