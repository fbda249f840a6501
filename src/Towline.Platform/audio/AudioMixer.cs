namespace Towline.Platform;

/// <summary>The mixer: groups "SFX", "UI" and "Music" and exposed parameters "volume", "sfx", "ui", "music" in decibels.
/// A source's gain is its volume × 10^(dB/20) of the master and of its group; −80 dB is silence.</summary>
public sealed class AudioMixer
{
    /// <summary>Lowest decibel value: silence.</summary>
    public const float MinDecibels = -80f;
    /// <summary>Highest decibel value a parameter takes (a boost of ten times).</summary>
    public const float MaxDecibels = 20f;

    readonly Dictionary<string, float> _parameters = new() { ["volume"] = 0f, ["sfx"] = 0f, ["ui"] = 0f, ["music"] = 0f };
    readonly AudioMixerGroup[] _groups;

    public AudioMixerGroup Sfx { get; } = new("SFX", "sfx");
    public AudioMixerGroup Ui { get; } = new("UI", "ui");
    public AudioMixerGroup Music { get; } = new("Music", "music");

    public AudioMixer() { _groups = [Sfx, Ui, Music]; }

    /// <summary>The groups in order: SFX, UI, Music.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>The group of that name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name) => name switch { "SFX" => Sfx, "UI" => Ui, "Music" => Music, _ => null };

    /// <summary>Every group whose name or path ("Master/" + name) equals <paramref name="path"/>; empty when none does.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string path)
    {
        var found = new List<AudioMixerGroup>(1);
        foreach (var g in _groups)
            if (g.Name == path || "Master/" + g.Name == path) found.Add(g);
        return found.ToArray();
    }

    /// <summary>Sets an exposed parameter (clamped to −80..20 dB); false when no such parameter exists or the value is not a number.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (float.IsNaN(decibels) || !_parameters.ContainsKey(name)) return false;
        _parameters[name] = Math.Clamp(decibels, MinDecibels, MaxDecibels);
        return true;
    }

    public bool GetFloat(string name, out float decibels) => _parameters.TryGetValue(name, out decibels);

    /// <summary>Linear gain of a decibel value; −80 dB and below is silence.</summary>
    public static float DecibelsToGain(float decibels) => decibels <= MinDecibels || float.IsNaN(decibels) ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>Gain of a source routed to <paramref name="group"/> (master × group; master alone without a group).</summary>
    public float GroupGain(AudioMixerGroup? group)
    {
        float g = DecibelsToGain(_parameters["volume"]);
        if (group != null && _parameters.TryGetValue(group.Parameter, out float db)) g *= DecibelsToGain(db);
        return g;
    }
}
