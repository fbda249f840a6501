using Towline.Platform;

/// <summary>The road's height along the track: pieces laid end to end from z = 0, ramps rising or falling linearly.</summary>
public sealed class TrackProfile
{
    readonly float[] _startZ;
    readonly float[] _startY;
    readonly RoadPiecePlan[] _pieces;

    public TrackProfile(IReadOnlyList<RoadPiecePlan> pieces)
    {
        _pieces = pieces.ToArray();
        _startZ = new float[_pieces.Length + 1];
        _startY = new float[_pieces.Length + 1];
        for (int i = 0; i < _pieces.Length; i++)
        {
            _startZ[i + 1] = _startZ[i] + _pieces[i].Length;
            _startY[i + 1] = _startY[i] + _pieces[i].Rise;
        }
    }

    public float Length => _startZ[^1];
    public int PieceCount => _pieces.Length;
    public RoadPiecePlan Piece(int i) => _pieces[i];
    public float PieceStartZ(int i) => _startZ[i];
    public float PieceStartY(int i) => _startY[i];

    /// <summary>Road height at distance z (clamped to the road's ends).</summary>
    public float HeightAt(float z)
    {
        if (z <= 0f) return 0f;
        if (z >= Length) return _startY[^1];
        int i = Index(z);
        float t = (z - _startZ[i]) / _pieces[i].Length;
        return _startY[i] + _pieces[i].Rise * t;
    }

    /// <summary>Slope at distance z in degrees (positive climbing).</summary>
    public float SlopeAt(float z)
    {
        if (z < 0f || z >= Length) return 0f;
        int i = Index(z);
        return MathF.Atan2(_pieces[i].Rise, _pieces[i].Length) * MathUtil.Rad2Deg;
    }

    /// <summary>A point on the road surface.</summary>
    public Vec3 PointAt(float x, float z) => new(x, HeightAt(z), z);

    int Index(float z)
    {
        int lo = 0, hi = _pieces.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (_startZ[mid] <= z) lo = mid; else hi = mid - 1;
        }
        return lo;
    }
}
