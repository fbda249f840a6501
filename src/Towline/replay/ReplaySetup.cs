using Towline.Platform;

/// <summary>
/// Everything outside the scene that an attempt starts from, taken when its scene is about to be built: the game's
/// process-wide settings (<see cref="ReplaySlots"/>), the save store's entries, the preferences, whether haptics are
/// muted, the engine's clock and what its input carries over from the frame before. A replay puts all of it back,
/// in memory, before it builds the scene.
/// </summary>
public sealed class ReplaySetup
{
    /// <summary>Most settings, entries and preferences a reader believes, and their longest texts.</summary>
    public const int MaxValues = 1024, MaxEntries = 1024, MaxNameBytes = 256, MaxEntryBytes = 64 << 10;

    public readonly List<(string Name, ReplayValue Value)> Values = new();
    public readonly List<KeyValuePair<string, string>> Save = new();
    public readonly List<KeyValuePair<string, int>> Preferences = new();
    public bool HapticsMuted;
    public ClockState Clock;
    public InputCarry Input = null!;

    /// <summary>The state now. With <paramref name="stores"/> the save store's entries and the preferences are taken too
    /// (and read from their files if they have not been yet).</summary>
    public static ReplaySetup Capture(Engine engine, GameAssets assets, bool stores = true)
    {
        var s = new ReplaySetup
        {
            HapticsMuted = Services.Haptics.Muted,
            Clock = engine.Clock.Capture(),
            Input = engine.Input.Carry(engine.Ui),
        };
        foreach (var slot in ReplaySlots.All) s.Values.Add((slot.Name, slot.Get!(assets)));
        if (!stores) return s;
        s.Save.AddRange(SaveLoad.Entries());
        s.Preferences.AddRange(Towline.Platform.Preferences.Snapshot());
        return s;
    }

    /// <summary>Why this setup cannot be put into <paramref name="engine"/> (a setting this game does not have, say), or null.</summary>
    public string? Mismatch(Engine engine)
    {
        foreach (var (name, value) in Values)
        {
            var slot = ReplaySlots.Find(name);
            if (slot == null) return $"it sets \"{name}\", which this game does not have";
            if (slot.Kind != value.Kind) return $"it sets \"{name}\" to a {value.Kind}, where this game keeps a {slot.Kind}";
        }
        return engine.Input.Mismatch(Input) is string input ? "its input does not fit: " + input : null;
    }

    /// <summary>Puts the settings, the clock and the carried input back (call <see cref="Mismatch"/> first). The save
    /// store, preferences and services are the player's to swap: they go into memory, not here.</summary>
    public void Apply(Engine engine, GameAssets assets)
    {
        foreach (var (name, value) in Values) ReplaySlots.Find(name)!.Set!(assets, value);
        engine.Clock.Restore(Clock);
        engine.Input.Restore(Input, engine.Ui);
    }

    public void Write(ByteWriter w)
    {
        w.WriteVarUInt((ulong)Values.Count);
        foreach (var (name, value) in Values)
        {
            w.WriteString(name);
            value.Write(w);
        }
        w.WriteVarUInt((ulong)Save.Count);
        foreach (var (key, value) in Save)
        {
            w.WriteString(key);
            w.WriteString(value);
        }
        w.WriteVarUInt((ulong)Preferences.Count);
        foreach (var (key, value) in Preferences)
        {
            w.WriteString(key);
            w.WriteVarInt(value);
        }
        w.WriteBool(HapticsMuted);
        Clock.Write(w);
        Input.Write(w);
    }

    public static ReplaySetup Read(ByteReader r)
    {
        var s = new ReplaySetup();
        int values = r.ReadCount(MaxValues, "the number of settings");
        for (int i = 0; i < values; i++)
        {
            string name = r.ReadString(MaxNameBytes, "a setting's name");
            s.Values.Add((name, ReplayValue.Read(r, name)));
        }
        int entries = r.ReadCount(MaxEntries, "the number of save entries");
        for (int i = 0; i < entries; i++)
            s.Save.Add(new(r.ReadString(MaxNameBytes, "a save key"), r.ReadString(MaxEntryBytes, "a save value")));
        int prefs = r.ReadCount(MaxEntries, "the number of preferences");
        for (int i = 0; i < prefs; i++)
            s.Preferences.Add(new(r.ReadString(MaxNameBytes, "a preference key"), r.ReadInt(int.MinValue, int.MaxValue, "a preference")));
        s.HapticsMuted = r.ReadBool("the haptics mute");
        s.Clock = ClockState.Read(r);
        s.Input = InputCarry.Read(r);
        return s;
    }
}
