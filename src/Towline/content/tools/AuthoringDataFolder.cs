using Towline.Platform;

/// <summary>
/// The data folder of an authoring verb that builds the game scene: a private temporary folder, removed again
/// afterwards. It starts empty, or, when the author names a data folder, with copies of the save file and the
/// preferences read from it. The game the verb builds loads, resets and writes those copies as it likes; the
/// named folder is only ever read, and without one the player's own files are not opened at all.
/// </summary>
public sealed class AuthoringDataFolder : IDisposable
{
    /// <summary>Copies larger than this are refused (the files are a few hundred bytes).</summary>
    public const int MaxCopyBytes = 4 << 20;

    AuthoringDataFolder(string path, string? source)
    {
        Path = path;
        Source = source;
    }

    /// <summary>The private folder the verb's game uses.</summary>
    public string Path { get; }

    /// <summary>The folder the copies came from, or null.</summary>
    public string? Source { get; }

    /// <summary>The files copied from the named folder.</summary>
    public static string[] CopiedFiles => new[] { SaveLoad.fileName + ".json", Preferences.FileName };

    /// <summary>A new private folder, filled from <paramref name="source"/> when given; null with the reason when a file there cannot be read.</summary>
    public static AuthoringDataFolder? Create(string? source, out string? problem)
    {
        problem = null;
        string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "towline-authoring-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        var folder = new AuthoringDataFolder(path, source);
        if (source == null) return folder;
        foreach (string name in CopiedFiles)
        {
            string from = System.IO.Path.Combine(source, name);
            if (!File.Exists(from) && !Directory.Exists(from)) continue;
            var bytes = RegularFile.Read(from, MaxCopyBytes, out string? reason);
            if (bytes == null)
            {
                problem = $"{from}: {reason}";
                folder.Dispose();
                return null;
            }
            File.WriteAllBytes(System.IO.Path.Combine(path, name), bytes);
        }
        return folder;
    }

    /// <summary>A log line of the verb's game, naming the author's folder where it names the private copy.</summary>
    public string Shown(string line)
    {
        if (Source == null) return line;
        // The game keeps its copies of a damaged file in the private folder, which goes: the author's folder gets none.
        line = CopyKept.Replace(line, "nothing is written to the folder, so no copy is kept");
        return line.Replace(Path, System.IO.Path.GetFullPath(Source), StringComparison.Ordinal);
    }

    static readonly System.Text.RegularExpressions.Regex CopyKept =
        new(@"(a copy( of the file)? is kept as|(it|the file) is left as it is until a copy can be kept as) \S+\.corrupt( \([^)]*\))?", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    public void Dispose()
    {
        try { Directory.Delete(Path, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
