using Towline.Platform;

/// <summary>
/// Plays recordings in the window: the end panels' "Watch replay" (and then back to the game), or a file from the
/// command line. While a replay plays, the window's own keys steer only the playback: Space or P pauses, 1 to 4 pick
/// 0.5x, 1x, 2x or 4x (Left and Right step through them), Esc, Q or Backspace quit (the replay keys can be bound anew,
/// Backspace always quits). Everything else the player does
/// is ignored; the replayed game sees only its recording. A "REPLAY" badge shows on top.
/// </summary>
public sealed class ReplayViewer
{
    public static readonly float[] Speeds = { 0.5f, 1f, 2f, 4f };

    readonly WindowHost _window;
    readonly Engine _engine;
    readonly GameAssets _assets;
    readonly ReplayRecorder? _recorder;
    readonly WindowInputSource _live = new();
    readonly InputFrame _keys = new();
    readonly bool[] _held = new bool[InputFrame.KeyCount];
    readonly bool[] _wasHeld = new bool[InputFrame.KeyCount];
    // The player's replay keys, taken before the replay swaps in the preferences of its attempt.
    readonly InputBinding _pauseKeys = new(ControlBindings.KeySlots, 0), _fasterKeys = new(ControlBindings.KeySlots, 0),
        _slowerKeys = new(ControlBindings.KeySlots, 0), _quitKeys = new(ControlBindings.KeySlots, 0);
    ReplayBadge? _badge;
    string? _pauseName = KeyNames.Of(Key.Space);
    string _quitName = KeyNames.Of(Key.Escape);
    ReplayPlayer? _player;
    Replay? _pending;
    bool _backToGame, _reported, _stopAfterPresent, _quitRequested;
    int _stopAfter;
    string? _screenshot;
    string _name = "";

    ReplayViewer(WindowHost window, Engine engine, GameAssets assets, ReplayRecorder? recorder)
    {
        _window = window;
        _engine = engine;
        _assets = assets;
        _recorder = recorder;
    }

    /// <summary>Takes over the window's frames (a replay runs its own) and offers playback to the end panels.</summary>
    public static ReplayViewer Attach(WindowHost window, Engine engine, GameAssets assets, ReplayRecorder? recorder)
    {
        var v = new ReplayViewer(window, engine, assets, recorder);
        window.RunFrames = v.Pass;
        var draw = window.DrawOverlay;
        window.DrawOverlay = (w, h) => { draw?.Invoke(w, h); v.DrawBadge(w, h); };
        var after = window.AfterPresent;
        window.AfterPresent = () => { after?.Invoke(); v.AfterPresent(); };
        assets.replays.Watch = v.Request;
        return v;
    }

    /// <summary>The replay playing now, or null.</summary>
    public ReplayPlayer? Player => _player;

    /// <summary>0 while the replay matches its recording (or has not reached its end), 1 once it ended differently.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Ends the replay at the next pass, as Esc does.</summary>
    public void Stop() => _quitRequested = true;

    /// <summary>Plays <paramref name="replay"/> once the current frame is over, then comes back to the game.</summary>
    public void Request(Replay replay)
    {
        if (_player == null) _pending = replay;
    }

    /// <summary>Plays a file given on the command line, from now on. With <paramref name="stopAfterFrames"/> (when positive)
    /// or a <paramref name="screenshot"/> the window closes after that many frames or at the end, with the picture written.</summary>
    public void Play(Replay replay, string name, float speed, int stopAfterFrames, string? screenshot)
    {
        _name = name;
        _stopAfter = stopAfterFrames;
        _screenshot = screenshot;
        Start(replay, backToGame: false);
        if (_player != null) _player.Playback.Speed = speed;
    }

    void Start(Replay replay, bool backToGame)
    {
        _backToGame = backToGame;
        _reported = false;
        ReadLiveKeys(); // what is held now (the click that asked for the replay) is no press
        _pauseKeys.CopyFrom(ControlBindings.Of(GameAction.ReplayPause));
        _fasterKeys.CopyFrom(ControlBindings.Of(GameAction.ReplayFaster));
        _slowerKeys.CopyFrom(ControlBindings.Of(GameAction.ReplaySlower));
        _quitKeys.CopyFrom(ControlBindings.Of(GameAction.ReplayQuit));
        _pauseName = ControlBindings.KeyName(GameAction.ReplayPause);
        _quitName = ControlBindings.KeyName(GameAction.ReplayQuit) ?? KeyNames.Of(Key.Backspace);
        var player = new ReplayPlayer(_engine, _assets, replay, _recorder);
        try { player.Begin(keepLive: true); }
        catch (ReplayRefusedException e)
        {
            Log.Warning("The replay cannot be played: " + e.Message);
            return;
        }
        _player = player;
        if (backToGame) _name = "of this attempt";
    }

    // One pass of the window's loop.
    void Pass(float dt)
    {
        if (_pending is Replay r)
        {
            _pending = null;
            Start(r, backToGame: true);
        }
        if (_player == null)
        {
            GameLoop.Frame(_engine, dt);
            return;
        }
        ReadLiveKeys();
        var playback = _player.Playback;
        // Backspace always leaves, whatever the bindings: a way out that cannot be bound away.
        if (Pressed(_quitKeys) || Pressed(Key.Backspace) || _quitRequested)
        {
            _quitRequested = false;
            Quit(dt);
            return;
        }
        if (Pressed(_pauseKeys)) playback.Paused = !playback.Paused;
        for (int i = 0; i < Speeds.Length; i++)
            if (Pressed(Key.Alpha1 + i)) playback.Speed = Speeds[i];
        if (Pressed(_fasterKeys)) playback.Speed = Step(playback.Speed, +1);
        if (Pressed(_slowerKeys)) playback.Speed = Step(playback.Speed, -1);

        int limit = _stopAfter > 0 ? Math.Max(0, _stopAfter - playback.FramesPlayed) : InputPlayback.MaxFramesPerCall;
        _player.RunDue(dt, limit);
        if (_player.Ended && !_reported) Report();
        bool closing = !_backToGame && (_stopAfter > 0 || _screenshot != null);
        if (closing && (_player.Ended || (_stopAfter > 0 && playback.FramesPlayed >= _stopAfter))) _stopAfterPresent = true;
    }

    void Quit(float dt)
    {
        if (!_backToGame)
        {
            _window.RequestStop();
            return;
        }
        var player = _player!;
        _player = null;
        player.End();
        GameLoop.Frame(_engine, dt);
    }

    void Report()
    {
        _reported = true;
        var p = _player!;
        if (p.Matches)
        {
            ExitCode = 0;
            Log.Info($"Replay {_name}: level {p.Replay.Level} {ReplayEndState.Describe(p.Outcome!.Result)} after {p.Outcome.Frames} frames; the end state matches the recording");
        }
        else
        {
            ExitCode = 1;
            Log.Warning($"Replay {_name} does not match the recording: {p.Difference}");
        }
    }

    void DrawBadge(int width, int height)
    {
        if (_player == null) return;
        _badge ??= new ReplayBadge();
        _badge.Show(_player.Playback.Speed, _player.Playback.Paused, _player.Ended, _player.Difference, _backToGame, _pauseName, _quitName);
        _badge.Draw(width, height);
    }

    void AfterPresent()
    {
        if (!_stopAfterPresent) return;
        _stopAfterPresent = false;
        if (_screenshot != null) WindowHost.SaveScreenshot(_screenshot);
        _window.RequestStop();
    }

    void ReadLiveKeys()
    {
        Array.Copy(_held, _wasHeld, _held.Length);
        _keys.Clear();
        _live.Read(_keys);
        Array.Copy(_keys.Keys, _held, _held.Length);
    }

    bool Pressed(Key key) => _held[(int)key] && !_wasHeld[(int)key];

    bool Pressed(InputBinding keys)
    {
        for (int i = 0; i < keys.Keys.Length; i++) if (keys.Keys[i] != Key.None && Pressed(keys.Keys[i])) return true;
        return false;
    }

    static float Step(float speed, int direction)
    {
        int i = Array.IndexOf(Speeds, speed);
        if (i < 0) i = 1;
        return Speeds[Math.Clamp(i + direction, 0, Speeds.Length - 1)];
    }
}
