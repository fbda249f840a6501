using System.Text.Json;

namespace Towline.Platform;

/// <summary>Integers by key, kept in "prefs.json" in the data folder. Loaded on first use; every change is written
/// at once (atomically). An unreadable file gives a warning and an empty store, and a copy of it is kept aside.</summary>
public static class Preferences
{
    public const string FileName = "prefs.json";

    static readonly Dictionary<string, int> Values = new();
    static string? _loadedFrom;
    static bool _dirty;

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
        _dirty = true;
        Save();
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        if (Values.Count == 0) return;
        Values.Clear();
        _dirty = true;
        Save();
    }

    /// <summary>Writes unsaved changes (changes are written as they happen; this retries a write that failed).
    /// A failed write logs a warning and keeps the values in memory.</summary>
    public static void Save()
    {
        EnsureLoaded();
        if (!_dirty) return;
        string path = _loadedFrom!;
        try
        {
            Storage.WriteAllBytes(path, Serialize());
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences could not be saved to {path}: {e.Message}");
        }
    }

    /// <summary>Forgets the values in memory; the next access reads the file again, as after a restart.</summary>
    public static void Reload()
    {
        Values.Clear();
        _loadedFrom = null;
        _dirty = false;
    }

    // A changed data folder (--data-dir, tests) means another file: read that one.
    static void EnsureLoaded()
    {
        string path = FilePath;
        if (_loadedFrom == path) return;
        Values.Clear();
        _dirty = false;
        _loadedFrom = path;
        Load(path);
    }

    static void Load(string path)
    {
        if (!File.Exists(path)) return;
        string? problem;
        try { problem = Parse(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences file {path} could not be read ({e.Message}); starting with empty preferences");
            return;
        }
        if (problem == null) return;
        string copy = path + ".corrupt";
        try
        {
            File.Copy(path, copy, true);
            Log.Warning($"Preferences file {path} is unreadable ({problem}); {Kept()} (a copy of the file is kept as {copy})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences file {path} is unreadable ({problem}); {Kept()}");
        }
    }

    static string Kept() => Values.Count == 0 ? "starting with empty preferences" : $"kept the {Values.Count} readable {(Values.Count == 1 ? "entry" : "entries")}";

    // Fills Values from the file; returns what was wrong, or null. Readable entries of a damaged file are kept.
    static string? Parse(byte[] bytes)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e) { return "not valid JSON: " + e.Message; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return $"expected a JSON object, found {doc.RootElement.ValueKind}";
            string? problem = null;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) Values[p.Name] = v;
                else problem ??= $"the value of \"{p.Name}\" is not a whole number";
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
