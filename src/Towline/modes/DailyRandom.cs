/// <summary>
/// The daily road's random source: SplitMix64 on whole numbers only, so a seed gives the same sequence in every
/// build, runtime and machine (the runtime's own random source does not promise that across versions).
/// </summary>
public sealed class DailyRandom
{
    ulong _state;

    public DailyRandom(ulong seed) { _state = seed; }

    public ulong Next()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number in <paramref name="min"/>..<paramref name="max"/>, both included.</summary>
    public int Range(int min, int max) => min + (int)(Next() % (ulong)(max - min + 1));

    /// <summary>True <paramref name="percent"/> times in a hundred.</summary>
    public bool Chance(int percent) => Range(0, 99) < percent;

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count - 1)];
}
