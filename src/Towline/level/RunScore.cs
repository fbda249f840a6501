/// <summary>
/// What a run is worth. Each run-out trigger hands out two caravans and carries the multiplier of its place in the
/// row (the first x1, the second x2, …), so a longer train reaches the better bands; stars come from the share of
/// the level's caravans that were delivered.
/// </summary>
public static class RunScore
{
    /// <summary>Points of a caravan delivered on the x1 band.</summary>
    public const int PointsPerCaravan = 10;

    /// <summary>Shares of the level's caravans delivered for two and for three stars.</summary>
    public const float TwoStarShare = 0.4f, ThreeStarShare = 0.75f;

    /// <summary>Multiplier of the <paramref name="trigger"/>-th run-out trigger, counted from 0.</summary>
    public static int MultiplierOfTrigger(int trigger) => trigger + 1;

    /// <summary>Multiplier of the band that stack entry <paramref name="entry"/> (1 = the first caravan hitched) lands on:
    /// entries 1 and 2 go to the first trigger, 3 and 4 to the second, and so on.</summary>
    public static int MultiplierOfEntry(int entry) => MultiplierOfTrigger(System.Math.Max(0, (entry - 1) / 2));

    public static int Points(int multiplier) => PointsPerCaravan * multiplier;

    /// <summary>Stars of a completed level: 1 for finishing with at least one caravan delivered, 2 and 3 for delivering
    /// the shares above; 0 for a failed one, and 0 for a run-out that delivered nothing (it still completes the level).</summary>
    public static int Stars(bool completed, int delivered, int caravansOnLevel)
    {
        if (!completed || delivered <= 0) return 0;
        if (caravansOnLevel <= 0) return 1;
        float share = (float)delivered / caravansOnLevel;
        return share >= ThreeStarShare ? 3 : share >= TwoStarShare ? 2 : 1;
    }
}
