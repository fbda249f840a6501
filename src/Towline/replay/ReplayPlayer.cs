using Towline.Platform;

/// <summary>
/// Plays a recording back on an engine. It leaves the scene the engine was running, puts the state the attempt started
/// from back in place (the save store and the preferences in memory only, analytics kept in memory, haptics silent),
/// seeds the random source as the attempt did, builds the game scene and runs the recorded frames with their own
/// frame times. When the frames run out it takes the end state and compares it with the recorded one. Nothing it does
/// reaches the player's save file, preferences or analytics. <see cref="End"/> can give the engine back to the game.
/// </summary>
public sealed class ReplayPlayer
{
    readonly Engine _engine;
    readonly GameAssets _assets;
    readonly ReplayRecorder? _recorder;
    readonly ReplayAnalytics _analytics = new();
    // What the game had before, to give back when the replay is over.
    ReplaySetup? _live;
    IInputSource? _liveSource;
    IProgressionAnalytics? _liveProgression;
    IPublisherAnalytics? _livePublisher;
    IHaptics? _liveHaptics;
    bool _begun, _over;

    public ReplayPlayer(Engine engine, GameAssets assets, Replay replay, ReplayRecorder? recorder = null)
    {
        _engine = engine;
        _assets = assets;
        _recorder = recorder;
        Replay = replay;
        Playback = new InputPlayback(engine, replay.Tape);
    }

    public Replay Replay { get; }
    public InputPlayback Playback { get; }

    /// <summary>The frames have run out (or a fault or a scene load stopped them) and the end state was taken.</summary>
    public bool Ended { get; private set; }
    /// <summary>The end state the replay reached.</summary>
    public ReplayEndState? Outcome { get; private set; }
    /// <summary>How the outcome differs from the recording, in words; null when it is equal to the bit.</summary>
    public string? Difference { get; private set; }
    public bool Matches => Ended && Difference == null;

    /// <summary>Why <paramref name="replay"/> cannot be played on <paramref name="engine"/>, or null.</summary>
    public static string? Refusal(Engine engine, Replay replay) =>
        replay.Setup.Mismatch(engine) is string m ? "it does not fit this game: " + m : null;

    /// <summary>Takes the engine over and builds the scene as the attempt began. With <paramref name="keepLive"/>, what the
    /// game had is kept to be given back by <see cref="End"/>.</summary>
    public void Begin(bool keepLive)
    {
        if (_begun) throw new InvalidOperationException("a replay player plays once");
        if (Refusal(_engine, Replay) is string why) throw new ReplayRefusedException(why);
        _begun = true;
        if (_recorder != null) _recorder.Paused = true;
        if (keepLive)
        {
            _live = ReplaySetup.Capture(_engine, _assets, stores: false); // the stores keep their own, untouched
            _liveSource = _engine.Input.Source;
            _liveProgression = Services.Progression;
            _livePublisher = Services.Publisher;
            _liveHaptics = Services.Haptics;
        }
        // The scene running now says goodbye before the replay's state goes in, so nothing it does on leaving lingers.
        _engine.Scenes.SetActive(new Scene("Replay"));

        SaveLoad.BeginInMemory(Replay.Setup.Save);
        Preferences.BeginInMemory(Replay.Setup.Preferences);
        Services.Progression = _analytics;
        Services.Publisher = _analytics;
        Services.Haptics = new LocalHaptics { Muted = Replay.Setup.HapticsMuted };
        Replay.Setup.Apply(_engine, _assets);
        SeededRandom.SeedShared(Replay.Seed);
        _engine.Input.Source = Playback;
        _engine.Scenes.LoadNow(0);
        _engine.Scenes.Unloading += OnUnloading;
    }

    /// <summary>Runs one recorded frame to its end (headless); false once the replay has ended.</summary>
    public bool StepFrame()
    {
        if (Ended) return false;
        if (Playback.Finished)
        {
            Finish(null);
            return false;
        }
        try
        {
            Playback.Step();
            GameLoop.EndFrame(_engine);
        }
        catch (Exception e) when (!Ended)
        {
            Finish(e);
            return false;
        }
        if (Playback.Finished && !Ended) Finish(null);
        return !Ended;
    }

    /// <summary>Runs the frames owed after <paramref name="realSeconds"/> of watching (window); the host draws and ends the
    /// last. The end state is taken on the call after the last frame, once the host has ended it.</summary>
    public int RunDue(float realSeconds, int limit = InputPlayback.MaxFramesPerCall)
    {
        if (Ended) return 0;
        if (Playback.Finished)
        {
            Finish(null);
            return 0;
        }
        try { return Playback.RunDue(realSeconds, limit); }
        catch (Exception e) when (!Ended)
        {
            Finish(e);
            return 0;
        }
    }

    /// <summary>Plays every frame headless; returns whether the end state matches the recording.</summary>
    public bool RunToEnd()
    {
        while (StepFrame()) { }
        return Matches;
    }

    /// <summary>Stops the replay. With the state kept by <see cref="Begin"/>, the game gets its engine, services, save
    /// store and preferences back and (with <paramref name="reload"/>) starts afresh with its game scene.</summary>
    public void End(bool reload = true)
    {
        if (!_begun || _over) return;
        _over = true;
        _engine.Scenes.Unloading -= OnUnloading;
        if (_live == null) return;
        _engine.Scenes.SetActive(new Scene("Empty"));
        // What the devices gathered while the replay played (a press latched by a script or a bot) is not the game's:
        // one read drops it before the game reads them again.
        var dropped = new InputFrame();
        _liveSource!.Read(dropped);
        _engine.Input.Source = _liveSource;
        Services.Progression = _liveProgression!;
        Services.Publisher = _livePublisher!;
        Services.Haptics = _liveHaptics!;
        SaveLoad.EndInMemory();
        bool thirty = DisplayPrefs.ThirtyFps, full = DisplayPrefs.FullScreen;
        Preferences.EndInMemory();
        // The window followed the replay's display choices as they were made; it goes back to the player's.
        if (thirty != DisplayPrefs.ThirtyFps || full != DisplayPrefs.FullScreen) DisplayPrefs.Refresh();
        _live.Apply(_engine, _assets);
        if (_recorder != null) _recorder.Paused = false;
        if (reload) _engine.Scenes.LoadNow(0);
    }

    // A scene load ends the replay: a recording that left for another scene ended right here.
    void OnUnloading(Scene scene)
    {
        if (!Ended) Finish(null, scene);
    }

    void Finish(Exception? fault, Scene? leaving = null)
    {
        Ended = true;
        var state = _assets.gameState.Value;
        var result = fault != null ? ReplayResult.Fault
            : leaving != null ? ReplayResult.Abandoned
            : state == GameState.LevelComplete ? ReplayResult.Completed
            : state == GameState.LevelFail ? ReplayResult.Failed
            : ReplayResult.Unfinished;
        try
        {
            Outcome = ReplayEndState.Capture(leaving ?? _engine.Scenes.Active, result, Playback.FramesPlayed, _analytics.Lines, fault?.Message);
            Difference = Replay.End.FirstDifference(Outcome);
        }
        catch (Exception e)
        {
            Difference = "its end state could not be taken: " + e.Message;
        }
    }
}
