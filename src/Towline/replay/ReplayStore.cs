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
        Prune(folder, Kept, path);
        return path;
    }

    /// <summary>The recordings in <paramref name="folder"/>, oldest first: by when they were written (a name can come from
    /// another clock), the name deciding between two of the same moment.</summary>
    public static string[] List(string folder)
    {
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        var files = Directory.GetFiles(folder, "*" + ReplayFile.Extension);
        var written = new DateTime[files.Length];
        for (int i = 0; i < files.Length; i++)
        {
            try { written[i] = File.GetLastWriteTimeUtc(files[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { written[i] = DateTime.MinValue; }
        }
        var order = new int[files.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => written[a] != written[b] ? written[a].CompareTo(written[b]) : StringComparer.Ordinal.Compare(files[a], files[b]));
        var sorted = new string[files.Length];
        for (int i = 0; i < order.Length; i++) sorted[i] = files[order[i]];
        return sorted;
    }

    /// <summary>Removes all but the newest <paramref name="keep"/> recordings, never <paramref name="justWritten"/>; one
    /// that cannot be removed stays.</summary>
    public static void Prune(string folder, int keep, string? justWritten = null)
    {
        var files = List(folder);
        int excess = files.Length - keep;
        for (int i = 0; i < files.Length && excess > 0; i++)
        {
            if (justWritten != null && string.Equals(Path.GetFullPath(files[i]), Path.GetFullPath(justWritten), StringComparison.Ordinal)) continue;
            excess--;
            try { File.Delete(files[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"An old replay could not be removed: {files[i]} ({e.Message})");
            }
        }
    }

    /// <summary>Removes the temporary files of recordings whose writing was cut short (a kill, a crash), as the save
    /// and the preferences do for theirs.</summary>
    public static void RemoveStaleTemporaryFiles()
    {
        foreach (string tmp in Storage.RemoveStaleTemporaryFilesIn(Folder, ReplayFile.Extension))
            Log.Info("Removed a temporary file an interrupted replay write left: " + tmp);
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
