using Towline.Platform;

/// <summary>The endless run's best distance in whole metres, one entry ("EndlessBest") of the save store beside the
/// levels' own: a new key, so older builds load the file and keep it unread.</summary>
public static class EndlessBests
{
    public static readonly SaveKeys.Keys<int> Key = new("EndlessBest", 0);

    public static int Read()
    {
        try { return Math.Max(0, SaveLoad.Fetch(Key)); }
        catch (InvalidOperationException e)
        {
            Log.Warning($"Ignoring the stored best of the endless run: {e.Message}");
            return 0;
        }
    }

    /// <summary>Keeps <paramref name="metres"/> when it beats the best and writes the save file; returns whether it did.</summary>
    public static bool Offer(int metres)
    {
        if (metres <= Read()) return false;
        SaveLoad.Save(Key.Key, metres);
        try { SaveLoad.SaveProgress(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write the best of the endless run: {e.Message}");
        }
        return true;
    }
}
