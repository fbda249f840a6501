using Towline.Platform;

/// <summary>
/// The best result of each day's road in the save store, one entry per date ("DailyBest_2027-01-01") beside the
/// levels' own: new keys of the same store, so older builds load the file and keep them unread.
/// </summary>
public static class DailyBests
{
    public const string KeyPrefix = "DailyBest_";

    public static string KeyOf(DateOnly date) => KeyPrefix + DailyDate.Text(date);

    /// <summary>The day's stored best, or null; an entry that cannot be read counts as none.</summary>
    public static LevelBest? Read(DateOnly date)
    {
        try
        {
            var best = SaveLoad.Fetch(new SaveKeys.Keys<LevelBest?>(KeyOf(date), null));
            if (best != null) best.stars = Math.Clamp(best.stars, 0, 3);
            return best;
        }
        catch (InvalidOperationException e)
        {
            Log.Warning($"Ignoring the stored best of the daily road of {DailyDate.Text(date)}: {e.Message}");
            return null;
        }
    }

    /// <summary>Keeps the result when it beats the day's best and writes the save file; returns whether it did.</summary>
    public static bool Offer(DateOnly date, LevelBest result)
    {
        if (!result.Beats(Read(date))) return false;
        SaveLoad.Save(KeyOf(date), result);
        try { SaveLoad.SaveProgress(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write the best of the daily road of {DailyDate.Text(date)}: {e.Message}");
        }
        return true;
    }
}
