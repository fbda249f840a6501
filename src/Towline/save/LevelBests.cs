using Towline.Platform;

/// <summary>
/// Each level's best result in the save store, one entry per authored level beside "Level". The entries are new
/// keys of the same store, so a build that does not know them still loads the file (they ride along unread).
/// </summary>
public static class LevelBests
{
    /// <summary>Key prefix; the authored level's number (1 for the first level file) follows.</summary>
    public const string KeyPrefix = "LevelBest_";

    // A custom level keeps its best under its own key, whatever its place in the cycle.
    public static string KeyOf(int authoredLevel) => CustomLevel.IsPlaying ? CustomLevel.BestKey : KeyPrefix + authoredLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The stored best of a level, or null when it has none. An entry that cannot be read counts as none
    /// (it is logged and replaced by the next result).</summary>
    public static LevelBest? Read(int authoredLevel)
    {
        var key = new SaveKeys.Keys<LevelBest?>(KeyOf(authoredLevel), null);
        try
        {
            var best = SaveLoad.Fetch(key);
            if (best == null) return null;
            best.stars = Math.Clamp(best.stars, 0, 3);
            return best;
        }
        catch (InvalidOperationException e)
        {
            Log.Warning($"Ignoring the stored best of level {authoredLevel}: {e.Message}");
            return null;
        }
    }

    /// <summary>Keeps <paramref name="result"/> as the level's best and writes the save file when it beats the stored
    /// one; returns whether it did.</summary>
    public static bool Offer(int authoredLevel, LevelBest result)
    {
        if (!result.Beats(Read(authoredLevel))) return false;
        SaveLoad.Save(KeyOf(authoredLevel), result);
        try
        {
            SaveLoad.SaveProgress();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The best stays in the store and goes into the file with the next save.
            Log.Warning($"Could not write the best of level {authoredLevel}: {e.Message}");
        }
        return true;
    }
}
