namespace Towline.Platform;

/// <summary>The audio output of one engine (silent until a device opens).</summary>
public sealed class AudioDevice
{
    internal void Update() { }
}
