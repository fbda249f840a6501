using Towline.Platform;

/// <summary>
/// Builds one continuous road surface along +z from pieces (flat or rising/falling by a height), for a
/// <see cref="MeshCollider"/>. Joins between pieces are rounded over <see cref="JoinLength"/> so a body meets
/// each bend a few degrees at a time instead of all at once.
/// </summary>
public sealed class RoadMeshBuilder
{
    readonly List<(float length, float rise)> _pieces = new();

    public RoadMeshBuilder(float width, Vec3 start)
    {
        if (!(width > 0f)) throw new ArgumentOutOfRangeException(nameof(width), width, "road width must be positive");
        Width = width;
        Start = start;
    }

    public float Width { get; }
    public Vec3 Start { get; }

    /// <summary>How far each side of a join the rounding reaches (clamped to half of the shorter piece).</summary>
    public float JoinLength { get; set; } = 5f;

    /// <summary>Segments per rounded join.</summary>
    public int JoinSegments { get; set; } = 12;

    public int PieceCount => _pieces.Count;

    /// <summary>Adds a piece of <paramref name="length"/> along z that rises by <paramref name="rise"/> (negative: falls).</summary>
    public RoadMeshBuilder Add(float length, float rise = 0f)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, "road piece length must be positive");
        if (!float.IsFinite(rise)) throw new ArgumentOutOfRangeException(nameof(rise), rise, "road piece rise must be finite");
        _pieces.Add((length, rise));
        return this;
    }

    /// <summary>Height of the piece polyline (before rounding) at world z; flat beyond both ends.</summary>
    public float HeightAt(float z)
    {
        float cz = Start.z, cy = Start.y;
        foreach (var (len, rise) in _pieces)
        {
            if (z <= cz + len) return z <= cz ? cy : cy + rise * (z - cz) / len;
            cz += len; cy += rise;
        }
        return cy;
    }

    /// <summary>World z of the joins between pieces.</summary>
    public IEnumerable<float> Joins()
    {
        float z = Start.z;
        for (int i = 0; i < _pieces.Count - 1; i++) { z += _pieces[i].length; yield return z; }
    }

    /// <summary>The surface as vertices (two per profile point) and triangles facing up.</summary>
    public void Build(out Vec3[] vertices, out int[] indices)
    {
        var profile = Profile();
        float hw = Width * 0.5f;
        vertices = new Vec3[profile.Count * 2];
        for (int i = 0; i < profile.Count; i++)
        {
            var (z, y) = profile[i];
            vertices[2 * i] = new Vec3(Start.x - hw, y, z);
            vertices[2 * i + 1] = new Vec3(Start.x + hw, y, z);
        }
        indices = new int[(profile.Count - 1) * 6];
        for (int i = 0, k = 0; i < profile.Count - 1; i++)
        {
            int l0 = 2 * i, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            indices[k++] = l0; indices[k++] = l1; indices[k++] = r0;
            indices[k++] = r0; indices[k++] = l1; indices[k++] = r1;
        }
    }

    List<(float z, float y)> Profile()
    {
        if (_pieces.Count == 0) throw new InvalidOperationException("a road needs at least one piece");
        var corners = new List<(float z, float y)> { (Start.z, Start.y) };
        foreach (var (len, rise) in _pieces) corners.Add((corners[^1].z + len, corners[^1].y + rise));

        var points = new List<(float z, float y)> { corners[0] };
        for (int i = 1; i < corners.Count - 1; i++)
        {
            var (pz, py) = corners[i - 1];
            var (cz, cy) = corners[i];
            var (nz, ny) = corners[i + 1];
            float inLen = Dist(pz, py, cz, cy), outLen = Dist(cz, cy, nz, ny);
            float b = MathF.Min(JoinLength, 0.5f * MathF.Min(inLen, outLen));
            float s1 = (py - cy) * (nz - cz) - (pz - cz) * (ny - cy);
            if (b <= 1e-4f || MathF.Abs(s1) < 1e-6f * inLen * outLen) { points.Add(corners[i]); continue; }
            // Quadratic curve from b before the corner to b after it, with the corner as control point.
            float az = cz + (pz - cz) / inLen * b, ay = cy + (py - cy) / inLen * b;
            float ez = cz + (nz - cz) / outLen * b, ey = cy + (ny - cy) / outLen * b;
            int n = Math.Max(1, JoinSegments);
            for (int s = 0; s <= n; s++)
            {
                float t = (float)s / n, u = 1f - t;
                points.Add((u * u * az + 2f * u * t * cz + t * t * ez, u * u * ay + 2f * u * t * cy + t * t * ey));
            }
        }
        points.Add(corners[^1]);
        return points;
    }

    static float Dist(float az, float ay, float bz, float by) => MathF.Sqrt((bz - az) * (bz - az) + (by - ay) * (by - ay));
}
