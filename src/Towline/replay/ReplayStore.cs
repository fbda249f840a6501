using System.Globalization;
using Towline.Platform;

/// <summary>
/// The "replays" folder in the data folder: each attempt's recording is written there atomically, named by when it
/// ended, its level and how it ended, and only the newest <see cref="Kept"/> stay.
/// </summary>
public static class ReplayStore
{
    public const string FolderName = "replays";
    public const int Kept = 20;

    public static string Folder => Path.Combine(DataFolder.Path, FolderName);

    /// <summary>Writes a recording and removes the oldest beyond <see cref="Kept"/>; returns its path. A file that cannot
    /// be written throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.</summary>
    public static string Save(Replay replay, byte[] bytes)
    {
        string folder = Folder;
        string stem = replay.RecordedUtc.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)
            + $"-level-{replay.Level.ToString(CultureInfo.InvariantCulture)}-{NameOf(replay.End.Result)}";
        string path = Path.Combine(folder, stem + ReplayFile.Extension);
        // "_" sorts after the extension's ".", so a second recording of the same moment still sorts after the first.
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}_{n.ToString(CultureInfo.InvariantCulture)}{ReplayFile.Extension}");
        Storage.WriteAllBytes(path, bytes);
        Prune(folder, Kept);
        return path;
    }

    /// <summary>The recordings in <paramref name="folder"/>, oldest first (their names start with when they ended).</summary>
    public static string[] List(string folder)
    {
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        var files = Directory.GetFiles(folder, "*" + ReplayFile.Extension);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>Removes all but the newest <paramref name="keep"/> recordings; one that cannot be removed stays.</summary>
    public static void Prune(string folder, int keep)
    {
        var files = List(folder);
        for (int i = 0; i < files.Length - keep; i++)
        {
            try { File.Delete(files[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"An old replay could not be removed: {files[i]} ({e.Message})");
            }
        }
    }

    static string NameOf(ReplayResult r) => r switch
    {
        ReplayResult.Completed => "completed",
        ReplayResult.Failed => "failed",
        ReplayResult.Abandoned => "abandoned",
        ReplayResult.Unfinished => "unfinished",
        _ => "fault",
    };
}
