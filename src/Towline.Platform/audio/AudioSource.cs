namespace Towline.Platform;

/// <summary>Plays a clip on a node: volume, pitch, loop, output group; optionally at a world point.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnCreate { get; set; }
    public AudioMixerGroup? OutputGroup { get; set; }
    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = Clip != null;
    public void Stop() => IsPlaying = false;

    protected override void OnCreate() { if (PlayOnCreate) Play(); }
}
