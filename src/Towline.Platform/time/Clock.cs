namespace Towline.Platform;

/// <summary>The time state one engine keeps; read through <see cref="Time"/>.</summary>
public sealed class Clock
{
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float FixedDeltaTime = 0.02f;
    public float TimeScale = 1f;
    /// <summary>A second scale of game time that the game's own slow motion and pauses leave alone (a chosen game
    /// speed): game time runs at <see cref="TimeScale"/> × this.</summary>
    public float Pace = 1f;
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

    /// <summary>The clock as it is now.</summary>
    public ClockState Capture() => new(DeltaTime, UnscaledDeltaTime, FixedDeltaTime, TimeScale, Elapsed, FixedElapsed,
        RealTime, FrameCount, TargetFrameRate, StepsLastFrame, MaximumDeltaTime, Accumulator);

    /// <summary>Puts the clock back to a captured moment (never inside a frame).</summary>
    public void Restore(in ClockState s)
    {
        DeltaTime = s.DeltaTime;
        UnscaledDeltaTime = s.UnscaledDeltaTime;
        FixedDeltaTime = s.FixedDeltaTime;
        TimeScale = s.TimeScale;
        Elapsed = s.Elapsed;
        FixedElapsed = s.FixedElapsed;
        RealTime = s.RealTime;
        FrameCount = s.FrameCount;
        InFixedStep = false;
        TargetFrameRate = s.TargetFrameRate;
        StepsLastFrame = s.StepsLastFrame;
        MaximumDeltaTime = s.MaximumDeltaTime;
        Accumulator = s.Accumulator;
    }

    /// <summary>Game seconds since start (the physics clock inside a physics step).</summary>
    public float Now => InFixedStep ? FixedElapsed : Elapsed;
}
