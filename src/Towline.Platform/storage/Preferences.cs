using System.Text.Json;

namespace Towline.Platform;

/// <summary>Integers by key, kept in "prefs.json" in the data folder. Loaded on first use; every change is written
/// at once (atomically). A damaged file (not our JSON, over <see cref="MaxFileBytes"/>) gives a warning and what could
/// be read, and a copy of it is kept aside. A file that cannot be read at all (permission, I/O, a FIFO in its place) is
/// left as it is: the game plays with defaults and never writes over it.</summary>
public static class Preferences
{
    public const string FileName = "prefs.json";

    /// <summary>A larger file is treated as damaged (a handful of integers takes a few hundred bytes).</summary>
    public const long MaxFileBytes = 4L << 20;

    static readonly Dictionary<string, int> Values = new();
    static int _version;

    /// <summary>Counts changes of the values in memory (a set, a delete, a swap to or from memory), so a reader can keep
    /// what it derived from them until the count moves.</summary>
    public static int Version => _version;
    static string? _loadedFrom;
    static bool _dirty;
    // Why the file could not be read: it is not written this session, so what it holds is not lost.
    static string? _unreadable;
    // A write that failed (or was held back) has been reported; the next one that works clears it.
    static bool _failureReported;
    // While set, the values live in memory only and the file's state waits here to be put back.
    static Stash? _stash;

    sealed record Stash(KeyValuePair<string, int>[] Values, string? LoadedFrom, bool Dirty, string? Unreadable, bool FailureReported);

    /// <summary>The file the store reads and writes.</summary>
    public static string FilePath => Path.Combine(DataFolder.Path, FileName);

    public static int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return Values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public static void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (Values.TryGetValue(key, out int old) && old == value) return;
        Values[key] = value;
        _version++;
        _dirty = true;
        Save();
    }

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return Values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (!Values.Remove(key)) return;
        _version++;
        _dirty = true;
        Save();
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        if (Values.Count == 0) return;
        Values.Clear();
        _version++;
        _dirty = true;
        Save();
    }

    /// <summary>Writes unsaved changes (changes are written as they happen; this retries a write that failed).
    /// A failed write keeps the values in memory and is reported once, in the log and on screen, until a write works.</summary>
    public static void Save()
    {
        EnsureLoaded(checkFolder: true); // makes the folder again if it went
        if (!_dirty || _stash != null) return;
        string path = _loadedFrom!;
        if (_unreadable != null)
        {
            ReportFailure($"Preferences are not saved to {path}: it could not be read at start ({_unreadable}) and is left as it is",
                $"Preferences are not saved: {FileName} could not be read ({_unreadable})");
            return;
        }
        try
        {
            Storage.WriteAllBytes(path, Serialize());
            _dirty = false;
            _failureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportFailure($"Preferences could not be saved to {path}: {e.Message}", $"Preferences could not be saved: {e.Message}");
        }
    }

    static void ReportFailure(string line, string notice)
    {
        if (_failureReported) return;
        _failureReported = true;
        Log.Warning(line);
        Notices.Post(notice);
    }

    /// <summary>True while the store plays from values in memory (<see cref="BeginInMemory"/>).</summary>
    public static bool InMemory => _stash != null;

    /// <summary>Every key and its value.</summary>
    public static KeyValuePair<string, int>[] Snapshot()
    {
        EnsureLoaded();
        return Values.ToArray();
    }

    /// <summary>From now on the store holds exactly <paramref name="values"/>, in memory: nothing is read from or written
    /// to the file until <see cref="EndInMemory"/> puts back what was there before.</summary>
    public static void BeginInMemory(IEnumerable<KeyValuePair<string, int>> values)
    {
        if (_stash == null)
        {
            if (_loadedFrom != null) _stash = new Stash(Values.ToArray(), _loadedFrom, _dirty, _unreadable, _failureReported);
            else _stash = new Stash(Array.Empty<KeyValuePair<string, int>>(), null, false, null, false);
        }
        Values.Clear();
        foreach (var (key, value) in values) Values[key] = value;
        _version++;
        _dirty = false;
    }

    /// <summary>Back to the file: the values, and what the store knew of its file, as they were before <see cref="BeginInMemory"/>.</summary>
    public static void EndInMemory()
    {
        if (_stash is not Stash s) return;
        _stash = null;
        Values.Clear();
        foreach (var (key, value) in s.Values) Values[key] = value;
        _version++;
        _loadedFrom = s.LoadedFrom;
        _dirty = s.Dirty;
        _unreadable = s.Unreadable;
        _failureReported = s.FailureReported;
    }

    /// <summary>Forgets the values in memory; the next access reads the file again, as after a restart.</summary>
    public static void Reload()
    {
        _stash = null;
        Values.Clear();
        _version++;
        _loadedFrom = null;
        _dirty = false;
        _unreadable = null;
        _failureReported = false;
    }

    // A changed data folder (--data-dir, tests) means another file: read that one.
    // The data folder the store was loaded for, as the folder named it: a read in a frame compares it instead of
    // building the file's path and asking the disk for the folder every time.
    static string? _loadedFolder;

    static void EnsureLoaded(bool checkFolder = false)
    {
        if (_stash != null) return;
        if (!checkFolder && _loadedFrom != null && ReferenceEquals(DataFolder.Named, _loadedFolder)) return;
        string path = FilePath;
        _loadedFolder = DataFolder.Named;
        if (_loadedFrom == path) return;
        Values.Clear();
        _version++;
        _dirty = false;
        _unreadable = null;
        _failureReported = false;
        _loadedFrom = path;
        foreach (string tmp in Storage.RemoveStaleTemporaryFiles(path)) Log.Info("Removed a temporary file an interrupted write left: " + tmp);
        Load(path);
    }

    static void Load(string path)
    {
        if (!File.Exists(path)) return;
        string? problem;
        try { problem = Parse(Storage.ReadAllText(path, MaxFileBytes)); }
        catch (InvalidDataException e) { problem = e.Message; }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return; // a link to a file not made yet: nothing stored, and the first write makes it
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unreadable = e.Message;
            Log.Warning($"Preferences file {path} could not be read ({e.Message}); starting with default preferences and leaving the file as it is");
            return;
        }
        if (problem == null) return;
        problem = Log.OneLine(problem);
        string copy = path + ".corrupt";
        try
        {
            Storage.CopyAside(path, copy);
            Log.Warning($"Preferences file {path} is unreadable ({problem}); {Kept()} (a copy of the file is kept as {copy})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences file {path} is unreadable ({problem}); {Kept()}");
        }
    }

    static string Kept() => Values.Count == 0 ? "starting with empty preferences" : $"kept the {Values.Count} readable {(Values.Count == 1 ? "entry" : "entries")}";

    // Fills Values from the file; returns what was wrong, or null. Readable entries of a damaged file are kept.
    static string? Parse(string text)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e) { return "not valid JSON: " + e.Message; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return $"expected a JSON object, found {doc.RootElement.ValueKind}";
            string? problem = null;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) Values[p.Name] = v;
                else problem ??= $"the value of \"{Log.OneLine(p.Name, 60)}\" is not a whole number";
            }
            return problem;
        }
    }

    static byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, value) in Values) w.WriteNumber(key, value);
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }
}
