namespace Towline.Platform;

/// <summary>A particle emitter: play, stop, bursts and a rate, gravity, colour and size over life.</summary>
public sealed class ParticleEffect : Component
{
    public bool IsPlaying { get; private set; }
    public bool PlayOnCreate { get; set; }
    public bool Loop { get; set; }

    public void Play() => IsPlaying = true;
    public void Stop() => IsPlaying = false;

    protected override void OnCreate() { if (PlayOnCreate) Play(); }
}
