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
    // Keys whose value text came from the file rather than from a Save of this process: a value there that does not
    // read as its type is damage in the file, not a fault of the caller.
    static readonly HashSet<string> _fromFile = new();
    // A damaged file is still at the path because no copy of it could be kept: nothing replaces it until one is.
    static bool _damagedFileInPlace;
    // A save that failed has been reported; the next one that works says so.
    static bool _saveFailureReported;
    // While set, the store plays from entries in memory (a replay) and what it held before waits here.
    static Stash? _stash;

    sealed record Stash(OrderedDictionary<string, string> Dictionary, SavedInformation Information, string[] FromFile,
        bool DamagedFileInPlace, bool SaveFailureReported, bool Loaded);

    /// <summary>File name without extension.</summary>
    public static string fileName = "SaveData";

    /// <summary>A larger save file is treated as damaged (a handful of keys takes a few hundred bytes).</summary>
    public const long MaxFileBytes = 4L << 20;

    /// <summary>Appended to the file name for the copy of a damaged file kept before the store resets it.</summary>
    public const string CorruptSuffix = ".corrupt";

    /// <summary>True once the file has been loaded or created in this process.</summary>
    public static bool isProgressLoaded { get; private set; }

    /// <summary>True while the store plays from entries in memory (<see cref="BeginInMemory"/>).</summary>
    public static bool InMemory => _stash != null;

    /// <summary>Every key and its value text, in store order (loading the file first if need be).</summary>
    public static KeyValuePair<string, string>[] Entries()
    {
        if (!isProgressLoaded) LoadProgress();
        return _dictionary.ToArray();
    }

    /// <summary>From now on the store holds exactly <paramref name="entries"/>, in memory: the file is neither read nor
    /// written (nor copied aside) until <see cref="EndInMemory"/> puts back what the store held before.</summary>
    public static void BeginInMemory(IEnumerable<KeyValuePair<string, string>> entries)
    {
        _stash ??= new Stash(_dictionary, _savedInformation, _fromFile.ToArray(), _damagedFileInPlace, _saveFailureReported, isProgressLoaded);
        _dictionary = new OrderedDictionary<string, string>();
        foreach (var (key, value) in entries) _dictionary[key] = value;
        _savedInformation = new SavedInformation();
        // Entries that do not read as their type are treated like a damaged file's: dropped, the default returned.
        _fromFile.Clear();
        foreach (string key in _dictionary.Keys) _fromFile.Add(key);
        _damagedFileInPlace = false;
        _saveFailureReported = false;
        isProgressLoaded = true;
    }

    /// <summary>Back to the file: the store as it was before <see cref="BeginInMemory"/>.</summary>
    public static void EndInMemory()
    {
        if (_stash is not Stash s) return;
        _stash = null;
        _dictionary = s.Dictionary;
        _savedInformation = s.Information;
        _fromFile.Clear();
        foreach (string key in s.FromFile) _fromFile.Add(key);
        _damagedFileInPlace = s.DamagedFileInPlace;
        _saveFailureReported = s.SaveFailureReported;
        isProgressLoaded = s.Loaded;
    }

    /// <summary>Puts a value into the store (the file is written by <see cref="SaveProgress"/>).</summary>
    public static void Save<T>(string key, T value)
    {
        if (!isProgressLoaded) LoadProgress();
        _dictionary[key] = JsonHelper.ToJson(new[] { value }, false);
        _fromFile.Remove(key);
    }

    /// <summary>The stored value, or the key's default when nothing is stored (the default is not added). A value from
    /// the file that is not of the key's type means a damaged file: it is reset as a tampered one and the default returned.</summary>
    public static T Fetch<T>(SaveKeys.Keys<T> key)
    {
        if (!isProgressLoaded) LoadProgress();
        if (!_dictionary.TryGetValue(key.Key, out var text)) return key.defaultValue;
        string problem;
        try
        {
            T[] values = JsonHelper.FromJson<T>(text);
            if (values.Length > 0) return values[0];
            problem = "holds no value";
        }
        catch (JsonException e)
        {
            problem = $"does not hold {KindOf<T>()}: {e.Message}";
        }
        if (!_fromFile.Contains(key.Key)) throw new InvalidOperationException($"save entry \"{key.Key}\" in {GetPath()} {problem}");
        ResetDamaged(GetPath(), $"entry \"{Log.OneLine(key.Key, 60)}\" {problem}");
        return key.defaultValue;
    }

    static string KindOf<T>() => typeof(T) == typeof(int) ? "a whole number" : "a " + typeof(T).Name;

    /// <summary>Writes the whole store to the file now (atomically: the old file stays whole until the new one is complete).
    /// A write that fails (a full disk, a read-only folder) keeps the old file and the store in memory, is reported once in
    /// the log and on screen, and is tried again at the next save; the game goes on.</summary>
    public static void SaveProgress()
    {
        if (_stash != null) return;
        string path = GetPath();
        try
        {
            KeepDamagedFileAside(path);
            Storage.WriteAllText(path, SavedJSON());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportSaveFailure(path, e.Message);
            return;
        }
        if (!_saveFailureReported) return;
        _saveFailureReported = false;
        Log.Info("Progress saved again to " + path);
    }

    /// <summary>Deletes the file; the in-memory store is kept. Through a link, the file it points to goes.</summary>
    public static void DeleteProgress()
    {
        if (_stash != null) return;
        string path = GetPath();
        try
        {
            KeepDamagedFileAside(path);
            Storage.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportSaveFailure(path, e.Message);
        }
    }

    static void ReportSaveFailure(string path, string reason)
    {
        if (_saveFailureReported) return;
        _saveFailureReported = true;
        Log.Warning($"Progress could not be saved to {path}: {reason} (the game goes on and tries again at the next save)");
        Notices.Post("Progress could not be saved: " + reason);
    }

    /// <summary>Loads the file, or creates it with the current store. A file whose digest does not match is reset to an
    /// empty store; so is a damaged one (not in the save format, a repeated key, over <see cref="MaxFileBytes"/>), after a
    /// copy is kept beside it. A file that cannot be read at all (permission, I/O, not a regular file) is left as it is and
    /// stops the load.</summary>
    public static void LoadProgress()
    {
        if (_stash != null) return;
        string path = GetPath();
        foreach (string tmp in Storage.RemoveStaleTemporaryFiles(path)) Log.Info("Removed a temporary file an interrupted save left: " + tmp);
        string? problem = null;
        string? text = Storage.Exists(path) ? Read(path, out problem) : null;
        string message;
        if (text != null || problem != null)
        {
            var loaded = text == null ? null : Parse(text, out problem);
            if (loaded == null)
            {
                ResetDamaged(path, problem!);
            }
            else
            {
                _savedInformation = loaded;
                if (HashGenerator(EntriesJson()) != _savedInformation.hashValue) ResetEdited(path);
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

    // The file's text; null with a problem for a file damaged on its face (too large, not UTF-8), null without one for
    // a link to a file not made yet. A file that cannot be read at all throws.
    static string? Read(string path, out string? problem)
    {
        problem = null;
        try
        {
            return Storage.ReadAllText(path, MaxFileBytes);
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
            return null;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Save file {path} could not be read ({e.Message}); it is left as it is", e);
        }
    }

    // The digest no longer matches what the file holds (an edit by hand): the rules reset it, and the old file is kept.
    static void ResetEdited(string path)
    {
        string copy = path + CorruptSuffix;
        string? copyFailure = KeepCopy(path);
        Log.Warning(copyFailure == null
            ? $"Save file {path} was changed outside the game (its digest does not match); progress is reset and a copy is kept as {copy}"
            : $"Save file {path} was changed outside the game (its digest does not match); progress is reset, and the file is left as it is until a copy can be kept as {copy} ({copyFailure})");
        _savedInformation = new SavedInformation();
        ResetTampered();
    }

    static void ResetTampered()
    {
        DeleteProgress();
        SaveProgress();
        Log.Info("File tampering detected. Resetting Progress");
    }

    // A copy of the damaged file is kept first; then what the file held is dropped and the file reset as a tampered one.
    static void ResetDamaged(string path, string problem)
    {
        if (_stash != null)
        {
            Log.Warning($"Save entries played from memory are not valid: {problem}; they are dropped");
            foreach (string key in _fromFile) _dictionary.Remove(key);
            _fromFile.Clear();
            return;
        }
        string copy = path + CorruptSuffix;
        string? copyFailure = KeepCopy(path);
        problem = Log.OneLine(problem);
        Log.Warning(copyFailure == null
            ? $"Save file {path} is not a valid save: {problem}; a copy is kept as {copy}"
            : $"Save file {path} is not a valid save: {problem}; it is left as it is until a copy can be kept as {copy} ({copyFailure})");
        foreach (string key in _fromFile) _dictionary.Remove(key);
        _fromFile.Clear();
        _savedInformation = new SavedInformation();
        ResetTampered();
    }

    // Null when the damaged file is copied aside (or gone); else why not, and the file stays protected.
    static string? KeepCopy(string path)
    {
        try
        {
            if (Storage.Exists(path)) Storage.CopyAside(path, path + CorruptSuffix);
            _damagedFileInPlace = false;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _damagedFileInPlace = true;
            return e.Message;
        }
    }

    static void KeepDamagedFileAside(string path)
    {
        if (!_damagedFileInPlace) return;
        string? failure = KeepCopy(path);
        if (failure != null) throw new IOException($"the damaged save could not be copied to {path + CorruptSuffix} first ({failure})");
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
                problem = $"key \"{Log.OneLine(entry._key, 60)}\" appears more than once";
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
        _fromFile.Clear();
        foreach (string key in map.Keys) _fromFile.Add(key);
    }

    /// <summary>Back to an unloaded, empty store (tests).</summary>
    internal static void Reset()
    {
        _stash = null;
        _dictionary = new OrderedDictionary<string, string>();
        _savedInformation = new SavedInformation();
        _fromFile.Clear();
        _damagedFileInPlace = false;
        _saveFailureReported = false;
        isProgressLoaded = false;
    }
}
