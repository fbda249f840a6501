using Towline.Platform;

/// <summary>
/// Records every attempt of the game running on an engine. When a scene is about to be built it seeds the random
/// source for the attempt, takes the state the attempt starts from and starts a tape of the input; when the level is
/// completed or failed, another scene is loaded, or the game closes, it takes the end state and writes the recording
/// to the replays folder (keeping the newest twenty). An attempt that logged an error gets its recording named in the
/// log, for a bug report. Attempts in which the player never tapped to play are not kept.
/// </summary>
public sealed class ReplayRecorder
{
    readonly Engine _engine;
    readonly GameAssets _assets;
    readonly int _baseSeed;
    readonly InputRecorder _input;
    readonly InputTapeWriter _tape = new();
    readonly ReplayAnalytics _analytics;
    readonly IProgressionAnalytics _progressionBefore;
    readonly IPublisherAnalytics _publisherBefore;
    Attempt? _attempt;
    int _attempts;
    // The last recording written, and whether the log has named it (errors can come after the attempt has ended).
    string? _lastPath;
    bool _lastNamed;

    sealed class Attempt
    {
        public int Seed;
        public ReplaySetup Setup = null!;
        public GameState State;
        public bool Played;
        public bool ErrorLogged;
    }

    ReplayRecorder(Engine engine, GameAssets assets, int baseSeed)
    {
        _engine = engine;
        _assets = assets;
        _baseSeed = baseSeed;
        _input = new InputRecorder(engine, engine.Input.Source);
        _progressionBefore = Services.Progression;
        _publisherBefore = Services.Publisher;
        _analytics = new ReplayAnalytics(_progressionBefore, _publisherBefore);
    }

    /// <summary>Starts recording the attempts on <paramref name="engine"/>. Install it after the host and any bot have
    /// put their input in place, and before the first scene loads. Without <paramref name="takeInput"/> (the scene is
    /// built before the window has its input) call <see cref="TakeInput"/> once the input is in place.</summary>
    public static ReplayRecorder Install(Engine engine, GameAssets assets, int seed, bool takeInput = true)
    {
        var r = new ReplayRecorder(engine, assets, seed);
        if (takeInput) engine.Input.Source = r._input;
        r._input.BeforeRead += r.OnBeforeRead;
        engine.Scenes.Unloading += r.OnUnloading;
        engine.Scenes.Building += r.OnBuilding;
        Services.Progression = r._analytics;
        Services.Publisher = r._analytics;
        Log.Written += r.OnLog;
        return r;
    }

    /// <summary>Puts the recorder over the engine's input, reading whatever source is in place now (the window's, and a
    /// bot's over it).</summary>
    public void TakeInput()
    {
        var source = _engine.Input.Source;
        if (ReferenceEquals(source, _input)) return;
        _input.Device = source;
        _engine.Input.Source = _input;
    }

    /// <summary>Stops recording and gives the engine and the services back what they had (an attempt under way is dropped).</summary>
    public void Uninstall()
    {
        _attempt = null;
        _input.Tape = null;
        if (ReferenceEquals(_engine.Input.Source, _input)) _engine.Input.Source = _input.Device;
        _input.BeforeRead -= OnBeforeRead;
        _engine.Scenes.Unloading -= OnUnloading;
        _engine.Scenes.Building -= OnBuilding;
        if (ReferenceEquals(Services.Progression, _analytics)) Services.Progression = _progressionBefore;
        if (ReferenceEquals(Services.Publisher, _analytics)) Services.Publisher = _publisherBefore;
        Log.Written -= OnLog;
    }

    /// <summary>While paused (a replay is playing on the engine) nothing is recorded and scene loads start no attempt.</summary>
    public bool Paused { get; set; }

    /// <summary>The input source the recorder reads (to put back after a replay took the engine's input).</summary>
    public IInputSource Source => _input;

    /// <summary>The recording of the last attempt that ended, and where it was written (null when it could not be).</summary>
    public Replay? Last { get; private set; }
    public string? LastPath { get; private set; }

    /// <summary>Recordings written since the recorder was installed.</summary>
    public int Written { get; private set; }

    /// <summary>True while an attempt is being recorded.</summary>
    public bool Recording => _attempt != null;

    /// <summary>The seed of attempt <paramref name="attempt"/> (1 for the first) of a run started with <paramref name="baseSeed"/>:
    /// the first keeps the seed given, every later one gets its own, so an attempt replays without those before it.</summary>
    public static int AttemptSeed(int baseSeed, int attempt) =>
        attempt <= 1 ? baseSeed : unchecked((int)(((uint)baseSeed ^ 0x5bd1e995u) * 0x9E3779B1u + (uint)attempt * 0x85EBCA77u));

    /// <summary>The game is closing (or stopped by <paramref name="fault"/>): the attempt under way is written as it stands.</summary>
    public void Close(Exception? fault = null)
    {
        if (_attempt == null || Paused) return;
        if (fault == null && EndedNow() is ReplayResult ended)
        {
            Finish(ended, _engine.Scenes.Active, null);
            return;
        }
        try { Finish(fault != null ? ReplayResult.Fault : ReplayResult.Unfinished, _engine.Scenes.Active, fault); }
        catch (Exception e) when (fault != null)
        {
            // The fault may have left the scene in pieces; the recording is lost, the fault is what matters.
            Log.Warning("The replay of the attempt that stopped in a fault could not be written: " + e.Message);
        }
    }

    void OnBuilding(Scene scene)
    {
        if (Paused) return;
        _attempts++;
        int seed = AttemptSeed(_baseSeed, _attempts);
        SeededRandom.SeedShared(seed);
        _tape.Clear();
        _analytics.Clear();
        _attempt = new Attempt { Seed = seed, Setup = ReplaySetup.Capture(_engine, _assets), State = _assets.gameState.Value };
        _input.Tape = _tape;
    }

    void OnUnloading(Scene scene)
    {
        if (_attempt == null || Paused) return;
        Finish(EndedNow() ?? ReplayResult.Abandoned, scene, null);
    }

    // The start of a frame: if the last one ended the level, the attempt ends with it.
    void OnBeforeRead()
    {
        if (_attempt == null || Paused) return;
        if (EndedNow() is ReplayResult ended) Finish(ended, _engine.Scenes.Active, null);
    }

    // Completed or failed since the last look; notes the run starting on the way.
    ReplayResult? EndedNow()
    {
        var a = _attempt!;
        var state = _assets.gameState.Value;
        if (state == a.State) return null;
        a.State = state;
        if (state == GameState.Gameplay) a.Played = true;
        if (state == GameState.LevelComplete) return ReplayResult.Completed;
        if (state == GameState.LevelFail) return ReplayResult.Failed;
        return null;
    }

    void Finish(ReplayResult result, Scene scene, Exception? fault)
    {
        var a = _attempt!;
        _attempt = null;
        _input.Tape = null;
        // The run flag of the last scene holds until this one's first frame clears it.
        bool played = a.Played || result is ReplayResult.Completed or ReplayResult.Failed || (_tape.FrameCount > 1 && UserPrefs.isGameStarted);
        if (!played || _tape.FrameCount == 0) return;

        var end = ReplayEndState.Capture(scene, result, _tape.FrameCount, _analytics.Lines, fault?.Message);
        var replay = new Replay
        {
            RecordedUtc = DateTime.UtcNow,
            Seed = a.Seed,
            Level = end.Level,
            Setup = a.Setup,
            Tape = _tape.ToTape(),
            End = end,
        };
        Last = replay;
        _assets.replays.Last = replay;
        LastPath = null;
        _lastPath = null;
        try
        {
            LastPath = ReplayStore.Save(replay, ReplayFile.Write(replay));
            Written++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay of this attempt could not be saved in {ReplayStore.Folder}: {e.Message}");
            return;
        }
        _lastPath = LastPath;
        _lastNamed = false;
        if (a.ErrorLogged || fault != null) NameLast();
    }

    void OnLog(LogLevel level, string text)
    {
        if (level != LogLevel.Error || Paused) return;
        if (_attempt != null) _attempt.ErrorLogged = true;
        else if (_lastPath != null && !_lastNamed) NameLast();
    }

    void NameLast()
    {
        _lastNamed = true;
        Log.Info($"Replay of this attempt, which logged an error: {_lastPath} (attach it to a bug report)");
    }
}
