namespace Towline.Platform;

/// <summary>The mixer: groups "SFX", "UI" and "Music" and exposed parameters "volume", "sfx", "ui", "music" in decibels.
/// A source's gain is its volume × 10^(dB/20) of the master and of its group; −80 dB is silence.</summary>
public sealed class AudioMixer
{
    readonly Dictionary<string, float> _parameters = new() { ["volume"] = 0f, ["sfx"] = 0f, ["ui"] = 0f, ["music"] = 0f };

    public AudioMixerGroup Sfx { get; } = new("SFX", "sfx");
    public AudioMixerGroup Ui { get; } = new("UI", "ui");
    public AudioMixerGroup Music { get; } = new("Music", "music");

    /// <summary>The group of that name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name) => name switch { "SFX" => Sfx, "UI" => Ui, "Music" => Music, _ => null };

    /// <summary>Sets an exposed parameter; false when no such parameter exists.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_parameters.ContainsKey(name)) return false;
        _parameters[name] = decibels;
        return true;
    }

    public bool GetFloat(string name, out float decibels) => _parameters.TryGetValue(name, out decibels);

    /// <summary>Linear gain of a decibel value; −80 dB and below is silence.</summary>
    public static float DecibelsToGain(float decibels) => decibels <= -80f ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>Gain of a source routed to <paramref name="group"/> (master × group).</summary>
    public float GroupGain(AudioMixerGroup? group)
    {
        float g = DecibelsToGain(_parameters["volume"]);
        if (group != null && _parameters.TryGetValue(group.Parameter, out float db)) g *= DecibelsToGain(db);
        return g;
    }
}
