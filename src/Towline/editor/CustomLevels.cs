using System.Text;
using Towline.Platform;

/// <summary>
/// The player's own levels: JSON files in "levels" in the data folder, the same JSON the loader reads, written
/// atomically. A file's name comes from the level's name made safe: no path separators, no "..", no control
/// characters, at most <see cref="MaxNameLength"/> characters.
/// </summary>
public static class CustomLevels
{
    public const string FolderName = "levels";
    public const int MaxNameLength = 40;

    /// <summary>The longest name a level may have (the loader's cap).</summary>
    const int MaxLevelName = 40;

    public static string Folder => Path.Combine(DataFolder.Path, FolderName);

    /// <summary>A file name (without ".json") for a level name: letters, digits, spaces, '-' and '_' kept, anything
    /// else a '-', no dot at all, trimmed and cut to the cap; "level" when nothing is left.</summary>
    public static string SafeName(string name)
    {
        var sb = new StringBuilder();
        foreach (char c in name)
        {
            if (sb.Length >= MaxNameLength) break;
            sb.Append(char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' ? c : '-');
        }
        string safe = sb.ToString().Trim(' ', '-');
        return safe.Length > 0 ? safe : "level";
    }

    /// <summary>Writes the level (it must pass the loader) and returns its file name. A level saved before keeps its file;
    /// a new one takes a name of its own that no other file has.</summary>
    public static string Save(LevelFile level, string? savedAs)
    {
        string text = LevelFileWriter.Write(level);
        string file = savedAs ?? FreeName(SafeName(level.Name));
        LevelFileLoader.Parse(file, text); // never write what the game would refuse to read back
        Storage.WriteAllText(PathOf(file), text);
        return file;
    }

    /// <summary>The saved levels in name order: the file name and the level, or why it cannot be played.</summary>
    public static IReadOnlyList<(string file, LevelFile? level, string? problem)> List()
    {
        var list = new List<(string, LevelFile?, string?)>();
        if (!Directory.Exists(Folder)) return list;
        foreach (var path in Directory.GetFiles(Folder, "*.json").Order(StringComparer.Ordinal))
        {
            try { list.Add((Path.GetFileName(path), LevelFileLoader.LoadFile(path), null)); }
            catch (LevelFileException e) { list.Add((Path.GetFileName(path), null, e.Message)); }
        }
        return list;
    }

    /// <summary>A saved level's best in the save store, or null.</summary>
    public static LevelBest? BestOf(string file)
    {
        try
        {
            string text = Storage.ReadAllText(PathOf(file), LevelFileLoader.MaxFileBytes).TrimStart('\uFEFF');
            return SaveLoad.Fetch(new SaveKeys.Keys<LevelBest?>(CustomLevel.BestKeyOf(text), null));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException) { return null; }
    }

    /// <summary>Gives the level a new name (and the file the safe form of it); its best goes with it.</summary>
    public static string Rename(string file, string newName)
    {
        var level = LevelFileLoader.LoadFile(PathOf(file)) with { Name = newName };
        var best = BestOf(file);
        string target = FreeName(SafeName(newName), except: file);
        Save(level, target);
        if (target != file) Storage.Delete(PathOf(file));
        if (best != null)
        {
            // The best is kept under a hash of the text, which the new name changed.
            SaveLoad.Save(CustomLevel.BestKeyOf(LevelFileWriter.Write(level)), best);
            SaveLoad.SaveProgress();
        }
        return target;
    }

    public static string Duplicate(string file)
    {
        var level = LevelFileLoader.LoadFile(PathOf(file));
        var copy = level with { Name = Cut(level.Name + " copy") };
        return Save(copy, FreeName(SafeName(copy.Name)));
    }

    public static void Delete(string file) => Storage.Delete(PathOf(file));

    /// <summary>Only a plain name inside the folder: whatever else a caller hands in cannot reach outside it.</summary>
    public static string PathOf(string file)
    {
        string name = Path.GetFileName(file);
        if (name != file || name.Length == 0 || name.StartsWith('.')) throw new IOException($"'{file}' is not a level file name");
        return Path.Combine(Folder, name);
    }

    static string Cut(string name) => name.Length > MaxLevelName ? name[..MaxLevelName] : name;

    static string FreeName(string safe, string? except = null)
    {
        string file = safe + ".json";
        for (int n = 2; File.Exists(Path.Combine(Folder, file)) && file != except; n++) file = $"{safe} {n}.json";
        return file;
    }
}
