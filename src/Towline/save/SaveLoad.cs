using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Towline.Platform;

/// <summary>
/// The process-wide save store: key → value text (each a compact JSON object with a one-element Value
/// array), written as one JSON file whose SHA-256 digest of the entry list detects outside edits.
/// Loads itself on first use; writes the file only in <see cref="SaveProgress"/>.
/// </summary>
public static class SaveLoad
{
    /// <summary>What the file holds: the digest and the entries in store order.</summary>
    public sealed class SavedInformation
    {
        public string? hashValue;
        public List<DictionaryParsing>? _savedData = new();
    }

    /// <summary>One entry: the key and its value text.</summary>
    public sealed class DictionaryParsing
    {
        public string? _key;
        public string? _value;

        public DictionaryParsing() { }

        public DictionaryParsing(string key, string value)
        {
            _key = key;
            _value = value;
        }
    }

    // Keeps keys in the order they were first added.
    static OrderedDictionary<string, string> _dictionary = new();
    static SavedInformation _savedInformation = new();

    /// <summary>File name without extension.</summary>
    public static string fileName = "SaveData";

    /// <summary>True once the file has been loaded or created in this process.</summary>
    public static bool isProgressLoaded { get; private set; }

    /// <summary>Puts a value into the store (the file is written by <see cref="SaveProgress"/>).</summary>
    public static void Save<T>(string key, T value)
    {
        if (!isProgressLoaded) LoadProgress();
        _dictionary[key] = JsonHelper.ToJson(new[] { value }, false);
    }

    /// <summary>The stored value, or the key's default when nothing is stored (the default is not added).</summary>
    public static T Fetch<T>(SaveKeys.Keys<T> key)
    {
        if (!isProgressLoaded) LoadProgress();
        if (!_dictionary.TryGetValue(key.Key, out var text)) return key.defaultValue;
        T[] values;
        try
        {
            values = JsonHelper.FromJson<T>(text);
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException($"save entry \"{key.Key}\" in {GetPath()} does not hold a {typeof(T).Name}: {e.Message}", e);
        }
        if (values.Length == 0) throw new InvalidOperationException($"save entry \"{key.Key}\" in {GetPath()} holds no value");
        return values[0];
    }

    /// <summary>Writes the whole store to the file now (atomically: the old file stays whole until the new one is complete).</summary>
    public static void SaveProgress() => Storage.WriteAllText(GetPath(), SavedJSON());

    /// <summary>Deletes the file; the in-memory store is kept.</summary>
    public static void DeleteProgress() => Storage.Delete(GetPath());

    /// <summary>Loads the file, or creates it with the current store. A file whose digest does not match,
    /// that cannot be read in the save format, or that repeats a key, is reset to an empty store.</summary>
    public static void LoadProgress()
    {
        string path = GetPath();
        string message;
        if (Storage.Exists(path))
        {
            var loaded = Parse(Storage.ReadAllText(path), out string? problem);
            if (loaded == null)
            {
                Log.Warning($"Save file {path} is not a valid save: {problem}");
                _savedInformation = new SavedInformation();
                ResetTampered();
            }
            else
            {
                _savedInformation = loaded;
                if (HashGenerator(EntriesJson()) != _savedInformation.hashValue) ResetTampered();
            }
            message = "Game Load Successful: ";
        }
        else
        {
            SaveProgress();
            message = "New Game Creation Successful: ";
        }
        Log.Info(message + path);
        ListToDictionary();
        isProgressLoaded = true;
    }

    static void ResetTampered()
    {
        DeleteProgress();
        SaveProgress();
        Log.Info("File tampering detected. Resetting Progress");
    }

    // The record, or null with the reason when the text is not a save in our format.
    static SavedInformation? Parse(string text, out string? problem)
    {
        problem = null;
        SavedInformation? info;
        try
        {
            info = JsonSerializer.Deserialize<SavedInformation>(text, JsonHelper.Compact);
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
        if (info == null) { problem = "the file holds null instead of an object"; return null; }
        if (info._savedData == null) { problem = "_savedData is missing"; return null; }
        var seen = new HashSet<string>();
        for (int i = 0; i < info._savedData.Count; i++)
        {
            var entry = info._savedData[i];
            if (entry == null || entry._key == null || entry._value == null)
            {
                problem = $"_savedData[{i}] lacks _key or _value";
                return null;
            }
            if (!seen.Add(entry._key))
            {
                problem = $"key \"{entry._key}\" appears more than once";
                return null;
            }
        }
        return info;
    }

    /// <summary>The file's full text for the current store: the entries rebuilt, hashed, then the whole record.</summary>
    public static string SavedJSON()
    {
        DictionaryToList();
        _savedInformation.hashValue = HashGenerator(EntriesJson());
        return JsonSerializer.Serialize(_savedInformation, JsonHelper.Pretty);
    }

    static string EntriesJson() => JsonSerializer.Serialize(_savedInformation._savedData, JsonHelper.Pretty);

    /// <summary>Lowercase hex SHA-256 of the text's UTF-8 bytes.</summary>
    public static string HashGenerator(string saveContent) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(saveContent)));

    /// <summary>The file's full path in the data folder.</summary>
    public static string GetPath() => Path.Combine(DataFolder.Path, fileName + ".json");

    /// <summary>Copies the store into the record's entry list, in store order.</summary>
    public static void DictionaryToList()
    {
        var list = new List<DictionaryParsing>(_dictionary.Count);
        foreach (var (key, value) in _dictionary) list.Add(new DictionaryParsing(key, value));
        _savedInformation._savedData = list;
    }

    /// <summary>Fills the store from the record's entry list, in list order.</summary>
    public static void ListToDictionary()
    {
        var map = new OrderedDictionary<string, string>();
        var entries = _savedInformation._savedData;
        if (entries != null)
            foreach (var e in entries)
                if (e?._key != null && e._value != null) map[e._key] = e._value;
        _dictionary = map;
    }

    /// <summary>Back to an unloaded, empty store (tests).</summary>
    internal static void Reset()
    {
        _dictionary = new OrderedDictionary<string, string>();
        _savedInformation = new SavedInformation();
        isProgressLoaded = false;
    }
}
