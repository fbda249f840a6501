using System.Globalization;
using Towline.Platform;

/// <summary>
/// "replays/best/": each level's best attempt, its recording ("level-4.replay") and its ghost track ("level-4.ghost"),
/// kept apart from the newest-20 recordings so the rotation never takes them.
/// </summary>
public static class GhostStore
{
    public const string FolderName = "best";
    /// <summary>A larger track is refused unread.</summary>
    public const int MaxTrackBytes = 16 << 20;

    public static string Folder => Path.Combine(ReplayStore.Folder, FolderName);

    static string Stem(int level) => "level-" + level.ToString(CultureInfo.InvariantCulture);

    public static string TrackPath(int level) => Path.Combine(Folder, Stem(level) + GhostTrack.Extension);
    public static string ReplayPath(int level) => Path.Combine(Folder, Stem(level) + ReplayFile.Extension);

    /// <summary>Keeps an attempt as the level's best: its recording and its track, each written whole.</summary>
    public static void Keep(int level, Replay replay, GhostTrack track)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            Storage.WriteAllBytes(ReplayPath(level), ReplayFile.Write(replay));
            Storage.WriteAllBytes(TrackPath(level), track.Write());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The best attempt of level {level} could not be kept in {Folder}: {e.Message}");
        }
    }

    /// <summary>The level's ghost track, or null when there is none or it cannot be read (said in one line).</summary>
    public static GhostTrack? Load(int level)
    {
        string path = TrackPath(level);
        if (!File.Exists(path)) return null;
        try { return GhostTrack.Read(Storage.ReadAllBytes(path, MaxTrackBytes)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"No ghost on level {level}: its track {path} cannot be read ({e.Message})");
            return null;
        }
    }
}
