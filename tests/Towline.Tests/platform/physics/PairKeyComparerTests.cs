using Towline.Platform;

namespace Towline.Tests.Platform;

public class PairKeyComparerTests
{
    [Fact]
    public void PairsOfNeighbouringIds_SpreadOverAsManyHashCodesAsThereArePairs()
    {
        // A long train: each link paired with its neighbours and with the links a few places behind.
        var keys = new List<long>();
        for (int id = 1; id <= 2000; id++)
            for (int d = 1; d <= 3; d++)
                keys.Add(((long)id << 32) | (uint)(id + d));
        var comparer = PairKeyComparer.Instance;
        int mixed = keys.Select(comparer.GetHashCode).Distinct().Count();
        int xored = keys.Select(k => k.GetHashCode()).Distinct().Count();
        Assert.True(mixed >= keys.Count * 99 / 100, $"{mixed} hash codes for {keys.Count} pairs");
        Assert.True(xored < keys.Count / 100, $"the packed halves XOR to {xored} codes"); // what the default hash does
        Assert.True(comparer.Equals(keys[5], keys[5]));
        Assert.False(comparer.Equals(keys[5], keys[6]));
    }
}
