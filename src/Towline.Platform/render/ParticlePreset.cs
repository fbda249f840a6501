namespace Towline.Platform;

/// <summary>A named set of particle values, tuned once by the game and held by any number of effects
/// (<see cref="ParticleEffect.Preset"/>).</summary>
public sealed record ParticlePreset
{
    /// <summary>The values an effect starts with.</summary>
    public static readonly ParticlePreset Default = new();


    public bool Loop { get; init; }
    /// <summary>Seconds of one emission cycle (bursts fire at its start).</summary>
    public float Duration { get; init; } = 1f;
    /// <summary>Particles released at the start of every cycle.</summary>
    public int Burst { get; init; } = 10;
    /// <summary>Particles released per second while playing.</summary>
    public float Rate { get; init; }
    public int MaxParticles { get; init; } = 200;
    public float LifetimeMin { get; init; } = 0.6f;
    public float LifetimeMax { get; init; } = 1.2f;
    public float SpeedMin { get; init; } = 2f;
    public float SpeedMax { get; init; } = 5f;
    /// <summary>Angle of the emission cone around the node's up, degrees (180 = every direction).</summary>
    public float Spread { get; init; } = 45f;
    /// <summary>Multiple of the world gravity (negative rises).</summary>
    public float GravityScale { get; init; } = 1f;
    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; init; }
    public float StartSize { get; init; } = 0.3f;
    public float EndSize { get; init; } = 0.1f;
    public Color StartColor { get; init; } = Color.White;
    public Color EndColor { get; init; } = Color.White.WithAlpha(0f);
    /// <summary>When set, each particle takes one of these (multiplied by the colour over life).</summary>
    public IReadOnlyList<Color>? Palette { get; init; }
    /// <summary>Spin of the quads, degrees per second (random sign).</summary>
    public float SpinSpeed { get; init; }
    /// <summary>Round soft particles (smoke, glows) rather than flat squares (paper scraps).</summary>
    public bool Soft { get; init; } = true;
    /// <summary>Add light rather than cover (sparks, glows).</summary>
    public bool Additive { get; init; }
}
