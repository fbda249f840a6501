/*
 * Places box and sphere colliders in world space and answers whether two of them overlap, without
 * iteration. TryPlace turns a shape and its host's pose into a value; TriggerPairs takes its world
 * box from Bounds and hands two of them to Overlap, which picks the sphere or box test. When
 * TryPlace returns false, the caller falls back to Jitter's general routines. Values are
 * snapshots, so a moved host needs a new placement.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Towline.Platform;

/// <summary>
/// A box or sphere collider shape placed in the world: centre, axes and half sizes (or radius). Trigger checks run
/// every step for every touching pair, and answering them in closed form (separating axes) is several times cheaper
/// than the general iterative overlap test; it also gives loose triggers their world box.
/// </summary>
internal readonly struct SolidShape
{
    /// <summary>
    /// The axes are world directions of unit length and Half runs along them, not along the world's
    /// axes. A sphere leaves them all zero, so IsSphere must be checked before they are read.
    /// </summary>
    public readonly JVector Center, AxisX, AxisY, AxisZ, Half;
    public readonly float Radius;
    public readonly bool IsSphere;

    SolidShape(JVector center, JVector x, JVector y, JVector z, JVector half, float radius, bool sphere)
    {
        Center = center; AxisX = x; AxisY = y; AxisZ = z; Half = half; Radius = radius; IsSphere = sphere;
    }

    /// <summary>The shape at its host's pose; false for shapes that are neither box nor sphere.</summary>
    public static bool TryPlace(RigidBodyShape shape, in JQuaternion q, in JVector p, out SolidShape solid)
    {
        solid = default;
        var inner = shape;
        JVector center = p, lx = JVector.UnitX, ly = JVector.UnitY, lz = JVector.UnitZ;
        if (shape is OwnedOffset o)
        {
            // Offset and axes are in the host's frame: the host's rotation applies to the offset
            // first, then its position is added.
            inner = o.Inner;
            center = p + JVector.Transform(o.Translation, q);
            lx = o.LocalX; ly = o.LocalY; lz = o.LocalZ;
        }
        if (inner is OwnedSphere s)
        {
            solid = new SolidShape(center, default, default, default, default, s.Radius, true);
            return true;
        }
        if (inner is not OwnedBox b) return false;
        solid = new SolidShape(center, JVector.Transform(lx, q), JVector.Transform(ly, q), JVector.Transform(lz, q),
            b.Size * 0.5f, 0f, false);
        return true;
    }

    public JBoundingBox Bounds()
    {
        JVector e;
        if (IsSphere) e = new JVector(Radius, Radius, Radius);
        else
        {
            // Each half edge adds its absolute reach on every world axis. Half sizes of 1 turned
            // 45 degrees about Z reach 0.707 + 0.707 = 1.414 along X and Y, and 1 along Z.
            var ax = JVector.Abs(AxisX) * Half.X;
            var ay = JVector.Abs(AxisY) * Half.Y;
            var az = JVector.Abs(AxisZ) * Half.Z;
            e = ax + ay + az;
        }
        return new JBoundingBox(Center - e, Center + e);
    }

    /// <summary>Whether the two overlap; touching counts.</summary>
    public static bool Overlap(in SolidShape a, in SolidShape b)
    {
        if (a.IsSphere && b.IsSphere)
        {
            float r = a.Radius + b.Radius;
            return (b.Center - a.Center).LengthSquared() <= r * r;
        }
        if (a.IsSphere) return SphereBox(a, b);
        if (b.IsSphere) return SphereBox(b, a);
        return BoxBox(a, b);
    }

    static bool SphereBox(in SolidShape s, in SolidShape box)
    {
        // Clamping the sphere's centre in the box's own axes gives the nearest point of the box. A
        // centre inside is its own nearest point, so the distance is zero and they overlap.
        var d = s.Center - box.Center;
        float x = Clamp(JVector.Dot(d, box.AxisX), box.Half.X);
        float y = Clamp(JVector.Dot(d, box.AxisY), box.Half.Y);
        float z = Clamp(JVector.Dot(d, box.AxisZ), box.Half.Z);
        var closest = box.Center + box.AxisX * x + box.AxisY * y + box.AxisZ * z;
        return (s.Center - closest).LengthSquared() <= s.Radius * s.Radius;
    }

    static float Clamp(float v, float h) => v < -h ? -h : v > h ? h : v;

    // Separating axes: the three face normals of each box and the nine edge-pair cross products.
    static bool BoxBox(in SolidShape a, in SolidShape b)
    {
        const float eps = 1e-6f;
        Span<float> r = stackalloc float[9], ar = stackalloc float[9];
        Span<float> ha = stackalloc float[3], hb = stackalloc float[3], t = stackalloc float[3];
        ha[0] = a.Half.X; ha[1] = a.Half.Y; ha[2] = a.Half.Z;
        hb[0] = b.Half.X; hb[1] = b.Half.Y; hb[2] = b.Half.Z;
        for (int i = 0; i < 3; i++)
        {
            var ai = i == 0 ? a.AxisX : i == 1 ? a.AxisY : a.AxisZ;
            r[3 * i] = JVector.Dot(ai, b.AxisX);
            r[3 * i + 1] = JVector.Dot(ai, b.AxisY);
            r[3 * i + 2] = JVector.Dot(ai, b.AxisZ);
            // Near-parallel edges give a cross product close to zero, where rounding alone could
            // pass for a gap; the margin tips such cases towards overlap.
            for (int j = 0; j < 3; j++) ar[3 * i + j] = MathF.Abs(r[3 * i + j]) + eps;
        }
        var d = b.Center - a.Center;
        t[0] = JVector.Dot(d, a.AxisX); t[1] = JVector.Dot(d, a.AxisY); t[2] = JVector.Dot(d, a.AxisZ);

        for (int i = 0; i < 3; i++)
            if (MathF.Abs(t[i]) > ha[i] + hb[0] * ar[3 * i] + hb[1] * ar[3 * i + 1] + hb[2] * ar[3 * i + 2]) return false;
        for (int j = 0; j < 3; j++)
        {
            // The offset is held in a's axes, so a column of r projects it onto b's axis j.
            float tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ha[0] * ar[j] + ha[1] * ar[3 + j] + ha[2] * ar[6 + j] + hb[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // The cross product is not normalised; its length scales both sides alike. For i =
                // j = 0, ra is ha[1] * ar[6] + ha[2] * ar[3].
                float ra = ha[i1] * ar[3 * i2 + j] + ha[i2] * ar[3 * i1 + j];
                float rb = hb[j1] * ar[3 * i + j2] + hb[j2] * ar[3 * i + j1];
                float tl = t[i2] * r[3 * i1 + j] - t[i1] * r[3 * i2 + j];
                if (MathF.Abs(tl) > ra + rb) return false;
            }
        }
        return true;
    }
}
