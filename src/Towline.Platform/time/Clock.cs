namespace Towline.Platform;

/// <summary>The time state one engine keeps; read through <see cref="Time"/>. It holds the very state a recording
/// carries (<see cref="ClockState"/>), so taking it and putting it back copy one value.</summary>
public sealed class Clock
{
    ClockState _state = ClockState.Start;

    public ref float DeltaTime => ref _state.DeltaTime;
    public ref float UnscaledDeltaTime => ref _state.UnscaledDeltaTime;
    public ref float FixedDeltaTime => ref _state.FixedDeltaTime;
    public ref float TimeScale => ref _state.TimeScale;
    public ref float Elapsed => ref _state.Elapsed;
    public ref float FixedElapsed => ref _state.FixedElapsed;
    public ref float RealTime => ref _state.RealTime;
    public ref int FrameCount => ref _state.FrameCount;
    public ref int TargetFrameRate => ref _state.TargetFrameRate;
    public ref int StepsLastFrame => ref _state.StepsLastFrame;
    /// <summary>A second scale of game time that the game's own slow motion and pauses leave alone (a chosen game
    /// speed): game time runs at <see cref="TimeScale"/> × this. Set by the game at every scene build, not carried.</summary>
    public float Pace = 1f;
    /// <summary>Longest game time one frame may advance, so a stall never runs hundreds of steps.</summary>
    public ref float MaximumDeltaTime => ref _state.MaximumDeltaTime;
    internal ref float Accumulator => ref _state.Accumulator;

    /// <summary>True while a physics step runs (only inside a frame, so never part of a taken state).</summary>
    public bool InFixedStep;

    /// <summary>The clock as it is now.</summary>
    public ClockState Capture() => _state;

    /// <summary>Puts the clock back to a captured moment (never inside a frame).</summary>
    public void Restore(in ClockState s)
    {
        _state = s;
        InFixedStep = false;
    }

    /// <summary>Game seconds since start (the physics clock inside a physics step).</summary>
    public float Now => InFixedStep ? FixedElapsed : Elapsed;
}
