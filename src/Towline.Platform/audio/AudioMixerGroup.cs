namespace Towline.Platform;

/// <summary>An output group of the mixer ("SFX", "UI", "Music"); its gain comes from an exposed parameter.</summary>
public sealed class AudioMixerGroup
{
    public string Name { get; }
    /// <summary>The exposed decibel parameter controlling this group ("sfx", "ui", "music").</summary>
    public string Parameter { get; }

    public AudioMixerGroup(string name, string parameter) { Name = name; Parameter = parameter; }
}
