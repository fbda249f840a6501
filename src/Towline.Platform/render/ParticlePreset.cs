namespace Towline.Platform;

/// <summary>The effects the game uses, tuned once here.</summary>
public enum ParticlePreset
{
    Confetti,
    SmokePuff,
    EngineSmoke,
    Explosion,
    Sparkle,
    Heal,
}
