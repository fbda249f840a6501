namespace Towline.Platform;

/// <summary>
/// Plays a tape into an engine: each frame runs with the real seconds it was recorded with, reads the recorded
/// devices and sees the recorded screen size, whatever the host measures. Headless, <see cref="Step"/> runs one frame;
/// in a window, <see cref="RunDue"/> runs as many as the time shown owes at the chosen <see cref="Speed"/>.
/// </summary>
public sealed class InputPlayback : IInputSource
{
    /// <summary>Most frames one call of <see cref="RunDue"/> runs, so a slow machine falls behind instead of stalling.</summary>
    public const int MaxFramesPerCall = 32;

    /// <summary>Longest a recorded frame is waited for when watching: a frame the recording stalled on (a window dragged
    /// about) still runs with its own time, but without holding the picture that long.</summary>
    public const float MaxWait = 0.25f;

    readonly Engine _engine;
    readonly InputTapeReader _reader;
    readonly InputFrame _next = new();
    InputFrameFacts _facts;
    bool _loaded;
    float _owed;

    public InputPlayback(Engine engine, InputTape tape)
    {
        _engine = engine;
        _reader = new InputTapeReader(tape);
    }

    public int FrameCount => _reader.FrameCount;

    /// <summary>Recorded frames run so far.</summary>
    public int FramesPlayed { get; private set; }

    public bool Finished => FramesPlayed >= FrameCount;

    /// <summary>How fast the recording plays against the time shown (1: as recorded).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>While true, <see cref="RunDue"/> runs nothing.</summary>
    public bool Paused { get; set; }

    /// <summary>Runs the next recorded frame (the caller ends it with <see cref="GameLoop.EndFrame"/>); false when none is left.</summary>
    public bool Step()
    {
        if (!Load()) return false;
        FramesPlayed++;
        GameLoop.Frame(_engine, _facts.Delta);
        return true;
    }

    /// <summary>Runs the frames that <paramref name="realSeconds"/> of watching owe at <see cref="Speed"/> (at most
    /// <paramref name="limit"/>), ending every one but the last, which the host ends after drawing it. Returns how many ran.</summary>
    public int RunDue(float realSeconds, int limit = MaxFramesPerCall)
    {
        limit = Math.Clamp(limit, 0, MaxFramesPerCall);
        if (Paused || Finished)
        {
            _owed = 0f;
            return 0;
        }
        _owed += Math.Max(0f, realSeconds) * Speed;
        int ran = 0;
        while (ran < limit && Load() && _owed >= Math.Min(_facts.Delta, MaxWait) * 0.5f)
        {
            if (ran > 0) GameLoop.EndFrame(_engine);
            _owed -= Math.Min(_facts.Delta, MaxWait);
            Step();
            ran++;
        }
        if (ran == MaxFramesPerCall) _owed = 0f;
        return ran;
    }

    /// <summary>Hands the engine the recorded devices of the frame being run, and its screen size.</summary>
    public void Read(InputFrame frame)
    {
        if (!_loaded) return;
        frame.CopyFrom(_next);
        _engine.Input.ScreenWidth = _facts.Width;
        _engine.Input.ScreenHeight = _facts.Height;
        _loaded = false;
    }

    // The next recorded frame, unpacked ahead so its time is known before it runs.
    bool Load()
    {
        if (_loaded) return true;
        if (!_reader.Next(_next, out _facts)) return false;
        _loaded = true;
        return true;
    }
}
