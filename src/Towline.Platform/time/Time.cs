namespace Towline.Platform;

/// <summary>
/// Frame time, physics step and time scale of the running engine. Game time is scaled by
/// <see cref="TimeScale"/>; inside a physics step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    static Clock C => Engine.Current.Clock;

    /// <summary>Game seconds since the last frame (the fixed step inside a physics step).</summary>
    public static float DeltaTime => C.InFixedStep ? C.FixedDeltaTime : C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;

    /// <summary>Game seconds per physics step (0.02 by default).</summary>
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }

    /// <summary>Scale of game time; 0 stands the game still.</summary>
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value < 0 ? 0 : value; }
    /// <summary>The running engine's second scale of game time, which <see cref="TimeScale"/> leaves alone.</summary>
    public static float Pace { get => C.Pace; set => C.Pace = value < 0 ? 0 : value; }

    /// <summary>Game seconds since start (the physics clock inside a physics step).</summary>
    public static float Elapsed => C.Now;

    /// <summary>Real seconds since start, unaffected by the time scale.</summary>
    public static float RealTime => C.RealTime;

    public static int FrameCount => C.FrameCount;
    public static bool InFixedStep => C.InFixedStep;

    /// <summary>Frames per second the host aims for; −1 for as fast as it can.</summary>
    public static int TargetFrameRate { get => C.TargetFrameRate; set => C.TargetFrameRate = value; }

    /// <summary>Physics steps run in the last frame.</summary>
    public static int StepsLastFrame => C.StepsLastFrame;
}
