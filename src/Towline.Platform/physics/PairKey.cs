namespace Towline.Platform;

/// <summary>The key of a pair of colliders: both ids packed in a long, the smaller first, so either order finds it.</summary>
internal static class PairKey
{
    public static long Of(Collider a, Collider b)
    {
        int lo = Math.Min(a._id, b._id), hi = Math.Max(a._id, b._id);
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>Whether the pair <paramref name="key"/> has <paramref name="id"/> on either side.</summary>
    public static bool Involves(long key, long id) => (key >> 32) == id || (key & 0xffffffffL) == id;
}
