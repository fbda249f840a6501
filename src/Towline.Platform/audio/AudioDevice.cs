namespace Towline.Platform;

/// <summary>The audio output of one engine: the mixer and the playing sources (silent when no device opens).</summary>
public sealed class AudioDevice
{
    public AudioMixer Mixer { get; } = new();

    /// <summary>True when sound actually reaches a device.</summary>
    public bool IsAudible { get; private set; }

    internal void Update() { }
}
