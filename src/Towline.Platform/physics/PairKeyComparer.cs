namespace Towline.Platform;

/// <summary>Hashes a pair key (two collider ids packed in a long) by mixing all its bits. The default hash XORs the
/// halves, so pairs of neighbouring ids (a train's links) fall into a handful of buckets.</summary>
internal sealed class PairKeyComparer : IEqualityComparer<long>
{
    public static readonly PairKeyComparer Instance = new();

    public bool Equals(long a, long b) => a == b;

    public int GetHashCode(long key)
    {
        // The finaliser of a 64-bit mix: every input bit reaches every output bit.
        ulong x = (ulong)key;
        x ^= x >> 33;
        x *= 0xff51afd7ed558ccdUL;
        x ^= x >> 33;
        x *= 0xc4ceb9fe1a85ec53UL;
        x ^= x >> 33;
        return (int)x;
    }
}
