namespace Towline.Platform;

/// <summary>The time state one engine keeps; read through <see cref="Time"/>.</summary>
public sealed class Clock
{
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float FixedDeltaTime = 0.02f;
    public float TimeScale = 1f;
    public float Elapsed;
    public float FixedElapsed;
    public float RealTime;
    public int FrameCount;
    public bool InFixedStep;
    public int TargetFrameRate = -1;
    public int StepsLastFrame;
    /// <summary>Longest game time one frame may advance, so a stall never runs hundreds of steps.</summary>
    public float MaximumDeltaTime = 1f / 3f;
    internal float Accumulator;

    /// <summary>Game seconds since start (the physics clock inside a physics step).</summary>
    public float Now => InFixedStep ? FixedElapsed : Elapsed;
}
