using Towline.Platform;

/// <summary>
/// What a cache of preference values has read: the store's version it last read at, and the entries it has already
/// warned about, so a cache asked every frame reads the store only when it changed and warns once per bad entry.
/// </summary>
public sealed class PreferenceReads
{
    int _seen = int.MinValue;
    readonly HashSet<string> _warned = new();

    /// <summary>Whether the cache still holds what the store holds (never when <paramref name="force"/>).</summary>
    public bool UpToDate(bool force) => !force && Preferences.Version == _seen;

    /// <summary>The cache now holds what the store holds (reading may have loaded the file, so asked after).</summary>
    public void Read() => _seen = Preferences.Version;

    /// <summary>Logs <paramref name="line"/> the first time <paramref name="key"/> is found bad.</summary>
    public void WarnOnce(string key, string line)
    {
        if (_warned.Add(key)) Log.Warning(line);
    }

    /// <summary>Forgets what was read and warned about: the next look reads the store afresh.</summary>
    public void Forget()
    {
        _seen = int.MinValue;
        _warned.Clear();
    }
}
