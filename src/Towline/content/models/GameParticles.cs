/*
 * Keeps the game's particle tuning as shared static presets, plus a name lookup over them. Static
 * initialisers run from top to bottom, so the palette has to stay above Confetti, which reads it,
 * and All has to stay below the presets it collects; moved earlier, it would store nulls.
 * PoliceBuilder applies SmokePuff to its hit smoke template, so a change here reaches the effects
 * built from it.
 */
using Towline.Platform;

/// <summary>The particle effects the game plays, tuned once here: confetti at a completed level, the puff of a
/// knocked-out police car, and the smoke, explosion, sparkle and heal effects.</summary>
public static class GameParticles
{
    /// <summary>
    /// Must be declared before Confetti, whose initialiser copies this reference into Palette.
    /// </summary>
    static readonly Color[] ConfettiColors =
    {
        Color.FromHex("#E63946"), Color.FromHex("#F4A261"), Color.FromHex("#2A9D8F"), Color.FromHex("#FFD166"),
        Color.FromHex("#118AB2"), Color.FromHex("#EF476F"), Color.FromHex("#FFFFFF"),
    };

    /// <summary>Flat spinning paper in the palette, thrown up and drifting down.</summary>
    public static readonly ParticlePreset Confetti = new()
    {
        Duration = 2f, Burst = 120, LifetimeMin = 1.8f, LifetimeMax = 3f, SpeedMin = 6f, SpeedMax = 12f, Spread = 35f,
        GravityScale = 0.35f, StartSize = 0.35f, EndSize = 0.3f, StartColor = Color.White, EndColor = Color.White.WithAlpha(0.8f),
        MaxParticles = 240, Palette = ConfettiColors, SpinSpeed = 400f, Drag = 1.2f, Soft = false,
    };

    /// <summary>
    /// One burst of 14 and no Rate. The slightly negative gravity makes the puff rise while it
    /// grows from 0.6 to 1.6 and fades to zero alpha, so it thins out instead of popping away.
    /// </summary>
    public static readonly ParticlePreset SmokePuff = new()
    {
        Duration = 0.5f, Burst = 14, LifetimeMin = 0.6f, LifetimeMax = 1.1f, SpeedMin = 1f, SpeedMax = 2.5f, Spread = 90f,
        GravityScale = -0.05f, StartSize = 0.6f, EndSize = 1.6f, StartColor = new Color(0.85f, 0.85f, 0.85f, 0.8f),
        EndColor = new Color(0.9f, 0.9f, 0.9f, 0f), MaxParticles = 40, Drag = 2f,
    };

    /// <summary>
    /// Burst is 0, so the smoke comes from Rate alone. At 22 a second and at most 1.4 seconds of
    /// life, about 31 particles are alive at once, well under the cap of 60.
    /// </summary>
    public static readonly ParticlePreset EngineSmoke = new()
    {
        Loop = true, Duration = 1f, Burst = 0, LifetimeMin = 0.8f, LifetimeMax = 1.4f, SpeedMin = 1f, SpeedMax = 2f, Spread = 20f,
        GravityScale = -0.12f, StartSize = 0.4f, EndSize = 1.4f, StartColor = new Color(0.25f, 0.25f, 0.27f, 0.75f),
        EndColor = new Color(0.5f, 0.5f, 0.52f, 0f), MaxParticles = 60, Rate = 22f, Drag = 0.8f,
    };

    /// <summary>
    /// Particles shrink and fade as they go, and the strong drag stops the fast burst from flying
    /// far.
    /// </summary>
    public static readonly ParticlePreset Explosion = new()
    {
        Duration = 0.6f, Burst = 60, LifetimeMin = 0.4f, LifetimeMax = 0.9f, SpeedMin = 4f, SpeedMax = 10f, Spread = 180f,
        GravityScale = 0.4f, StartSize = 0.9f, EndSize = 0.2f, StartColor = new Color(1f, 0.75f, 0.2f, 1f),
        EndColor = new Color(0.6f, 0.1f, 0.05f, 0f), MaxParticles = 90, Additive = true, Drag = 2.5f,
    };

    /// <summary>
    /// With no gravity, only the drag slows the sparks; they end at size 0.
    /// </summary>
    public static readonly ParticlePreset Sparkle = new()
    {
        Duration = 0.5f, Burst = 24, LifetimeMin = 0.3f, LifetimeMax = 0.7f, SpeedMin = 2f, SpeedMax = 5f, Spread = 180f,
        GravityScale = 0f, StartSize = 0.25f, EndSize = 0f, StartColor = new Color(1f, 0.95f, 0.6f, 1f),
        EndColor = new Color(1f, 1f, 1f, 0f), MaxParticles = 40, Additive = true, SpinSpeed = 180f, Drag = 3f,
    };

    /// <summary>
    /// The narrow spread and negative gravity make a rising column. The cap of 40 holds two full
    /// bursts of 20.
    /// </summary>
    public static readonly ParticlePreset Heal = new()
    {
        Duration = 0.8f, Burst = 20, LifetimeMin = 0.7f, LifetimeMax = 1.2f, SpeedMin = 1f, SpeedMax = 2.5f, Spread = 25f,
        GravityScale = -0.2f, StartSize = 0.3f, EndSize = 0.05f, StartColor = new Color(0.4f, 1f, 0.5f, 1f),
        EndColor = new Color(0.7f, 1f, 0.8f, 0f), MaxParticles = 40, Additive = true, Drag = 1f,
    };

    /// <summary>Every preset by name (tests walk them).</summary>
    public static IReadOnlyDictionary<string, ParticlePreset> All { get; } = new Dictionary<string, ParticlePreset>
    {
        [nameof(Confetti)] = Confetti, [nameof(SmokePuff)] = SmokePuff, [nameof(EngineSmoke)] = EngineSmoke,
        [nameof(Explosion)] = Explosion, [nameof(Sparkle)] = Sparkle, [nameof(Heal)] = Heal,
    };
}
