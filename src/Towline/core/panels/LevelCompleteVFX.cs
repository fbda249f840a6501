using Towline.Platform;

/// <summary>The effect played on completion.</summary>
public sealed class LevelCompleteVFX
{
    public ParticleEffect? Confetti;
}
