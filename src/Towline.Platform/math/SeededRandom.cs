namespace Towline.Platform;

/// <summary>A seeded random source; the host seeds the shared instance so runs repeat.</summary>
public sealed class SeededRandom
{
    System.Random _rng;

    public SeededRandom(int seed) { _rng = new System.Random(seed); }

    /// <summary>The process-wide source game code draws from; reseeded by the host.</summary>
    public static SeededRandom Shared { get; private set; } = new(0);

    public static void SeedShared(int seed) => Shared = new SeededRandom(seed);

    /// <summary>Integer in [min, max); gives min when max &lt;= min.</summary>
    public int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    /// <summary>Float in [min, max], both ends inclusive.</summary>
    public float Range(float min, float max)
    {
        // NextDouble is [0,1): scale by 1 + ulp so max is reachable.
        double t = _rng.NextDouble() * (1.0 + 1e-7);
        if (t > 1.0) t = 1.0;
        return (float)(min + (max - min) * t);
    }

    public float Value => Range(0f, 1f);

    /// <summary>A uniformly distributed point inside the unit sphere.</summary>
    public Vec3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vec3((float)(_rng.NextDouble() * 2 - 1), (float)(_rng.NextDouble() * 2 - 1), (float)(_rng.NextDouble() * 2 - 1));
            if (p.SqrMagnitude <= 1f) return p;
        }
    }
}
