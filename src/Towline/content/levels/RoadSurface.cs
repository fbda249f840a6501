using Towline.Platform;

/// <summary>
/// One level's road as built: the drivable limits, the full width with shoulders, and the height profile taken
/// from the collider's own points, so whatever stands on the road stands on what the wheels touch.
/// </summary>
public sealed class RoadSurface
{
    readonly float[] _z;
    readonly float[] _y;

    public RoadSurface(float left, float right, float shoulder, float[] profileZ, float[] profileY)
    {
        if (profileZ.Length < 2 || profileZ.Length != profileY.Length) throw new ArgumentException("a road profile needs two or more matching points");
        Left = left;
        Right = right;
        Shoulder = shoulder;
        _z = profileZ;
        _y = profileY;
    }

    /// <summary>Drivable limits in world x.</summary>
    public float Left { get; }
    public float Right { get; }
    public float Center => (Left + Right) * 0.5f;
    public float Width => Right - Left;
    /// <summary>Paved strip beside each drivable edge (police wait and overtake there).</summary>
    public float Shoulder { get; }
    public float OuterLeft => Left - Shoulder;
    public float OuterRight => Right + Shoulder;
    public float StartZ => _z[0];
    public float EndZ => _z[^1];

    public int PointCount => _z.Length;
    public float PointZ(int i) => _z[i];
    public float PointY(int i) => _y[i];

    /// <summary>Surface height at z, flat beyond both ends.</summary>
    public float HeightAt(float z)
    {
        if (z <= _z[0]) return _y[0];
        if (z >= _z[^1]) return _y[^1];
        int lo = 0, hi = _z.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (_z[mid] <= z) lo = mid; else hi = mid;
        }
        float span = _z[hi] - _z[lo];
        float t = span > 1e-6f ? (z - _z[lo]) / span : 0f;
        return _y[lo] + (_y[hi] - _y[lo]) * t;
    }

    /// <summary>Surface normal at z (tilted back on climbs).</summary>
    public Vec3 NormalAt(float z)
    {
        const float h = 0.5f;
        float dy = HeightAt(z + h) - HeightAt(z - h);
        return new Vec3(0f, 2f * h, -dy).Normalized;
    }

    public Vec3 PointAt(float x, float z) => new(x, HeightAt(z), z);
}
