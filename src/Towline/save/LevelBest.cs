/// <summary>The best result of one level, kept in the save file under <see cref="LevelBests.KeyOf"/>.</summary>
public sealed class LevelBest
{
    public int score;
    public int stars;
    public int delivered;

    /// <summary>True when this result should replace <paramref name="old"/>: more points, or as many with more stars.</summary>
    public bool Beats(LevelBest? old) =>
        old == null || score > old.score || (score == old.score && stars > old.stars);
}
