namespace Towline.Platform;

/// <summary>A named set of particle values, tuned once by the game and applied to any number of effects
/// (<see cref="ParticleEffect.ApplyPreset"/>). Applying sets every value listed here and leaves the rest.</summary>
public sealed record ParticlePreset
{
    public bool Loop { get; init; }
    public float Duration { get; init; } = 1f;
    public int Burst { get; init; } = 10;
    public float Rate { get; init; }
    public int MaxParticles { get; init; } = 200;
    public float LifetimeMin { get; init; } = 0.6f;
    public float LifetimeMax { get; init; } = 1.2f;
    public float SpeedMin { get; init; } = 2f;
    public float SpeedMax { get; init; } = 5f;
    public float Spread { get; init; } = 45f;
    public float GravityScale { get; init; } = 1f;
    public float Drag { get; init; }
    public float StartSize { get; init; } = 0.3f;
    public float EndSize { get; init; } = 0.1f;
    public Color StartColor { get; init; } = Color.White;
    public Color EndColor { get; init; } = Color.White.WithAlpha(0f);
    /// <summary>When set, each particle takes one of these; every effect gets its own copy.</summary>
    public IReadOnlyList<Color>? Palette { get; init; }
    public float SpinSpeed { get; init; }
    public bool Soft { get; init; } = true;
    public bool Additive { get; init; }

    internal void ApplyTo(ParticleEffect e)
    {
        e.Loop = Loop;
        e.Duration = Duration;
        e.Burst = Burst;
        e.Rate = Rate;
        e.MaxParticles = MaxParticles;
        e.LifetimeMin = LifetimeMin; e.LifetimeMax = LifetimeMax;
        e.SpeedMin = SpeedMin; e.SpeedMax = SpeedMax;
        e.Spread = Spread;
        e.GravityScale = GravityScale;
        e.Drag = Drag;
        e.StartSize = StartSize; e.EndSize = EndSize;
        e.StartColor = StartColor; e.EndColor = EndColor;
        e.Palette = Palette?.ToArray();
        e.SpinSpeed = SpinSpeed;
        e.Soft = Soft;
        e.Additive = Additive;
    }
}
