namespace Towline.Platform;

/// <summary>The mixer: the master parameter "volume" and the app's groups, each with an exposed parameter, in decibels.
/// A source's gain is its volume × 10^(dB/20) of the master and of its group; −80 dB is silence. The app names its
/// groups with <see cref="ConfigureGroups"/> when it starts; every mixer made after that has them.</summary>
public sealed class AudioMixer
{
    /// <summary>Lowest decibel value: silence.</summary>
    public const float MinDecibels = -80f;
    /// <summary>Highest decibel value a parameter takes (a boost of ten times).</summary>
    public const float MaxDecibels = 20f;

    /// <summary>The master parameter every source answers to.</summary>
    public const string MasterParameter = "volume";

    static (string name, string parameter)[] _configuredGroups = [];

    readonly Dictionary<string, float> _parameters = new() { [MasterParameter] = 0f };
    readonly AudioMixerGroup[] _groups;

    /// <summary>Names the groups (and their parameters) of every mixer made from now on.</summary>
    public static void ConfigureGroups(params (string name, string parameter)[] groups) => _configuredGroups = groups;

    /// <summary>A mixer with the configured groups.</summary>
    public AudioMixer() : this(_configuredGroups) { }

    public AudioMixer(IReadOnlyList<(string name, string parameter)> groups)
    {
        _groups = new AudioMixerGroup[groups.Count];
        for (int i = 0; i < groups.Count; i++)
        {
            _groups[i] = new AudioMixerGroup(groups[i].name, groups[i].parameter);
            _parameters[groups[i].parameter] = 0f;
        }
    }

    /// <summary>The groups in the order they were named.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>The group of that name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups) if (g.Name == name) return g;
        return null;
    }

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
        float g = DecibelsToGain(_parameters[MasterParameter]);
        if (group != null && _parameters.TryGetValue(group.Parameter, out float db)) g *= DecibelsToGain(db);
        return g;
    }
}
