namespace Towline.Platform;

/// <summary>An output group of the mixer, named by the app; its gain comes from an exposed parameter.</summary>
public sealed class AudioMixerGroup
{
    public string Name { get; }
    /// <summary>The exposed decibel parameter controlling this group.</summary>
    public string Parameter { get; }

    public AudioMixerGroup(string name, string parameter) { Name = name; Parameter = parameter; }
}
