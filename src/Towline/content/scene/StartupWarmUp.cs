using System.Runtime.ExceptionServices;
using System.Security.Cryptography;
using System.Text.Json;
using Towline.Platform;

/// <summary>
/// Work that start-up would otherwise do in a row on the main thread, done beside it. It starts before the command
/// line is read (<see cref="BeginEarly"/>: nothing in it depends on an option): the level files read and checked and
/// the icons and interface pictures painted on two threads; the level reader's first use made on a small level of its
/// own on a third, while the files are listed and parsed; the save store's hash and JSON machinery made ready, the
/// engine's types loaded and the physics run once on a world of its own on a fourth; for a window, the fonts read and
/// rasterised on a fifth. Once the command line has named the data folder, the save store is loaded on a sixth.
/// A window's game scene is then built on a thread of its own while the main thread opens the window
/// (<see cref="BuildWhenReady"/>); headless, the main thread builds it once the files and pictures are there. Either
/// way every thread is joined before the first frame, so the game itself still runs on one thread.
/// </summary>
public sealed class StartupWarmUp
{
    // The one begun before the command line was read and not yet taken, and the last one begun (taken or not).
    static StartupWarmUp? _early, _latest;

    readonly Part _content, _warmUp, _levelReader;
    readonly Part? _fonts;
    Part? _store, _build;

    StartupWarmUp(bool windowed)
    {
        _latest = this;
        _content = new Part("Start-up files and pictures", ReadFilesAndPaintPictures);
        // Only a head start: whatever fails in these three is done again, and reported, where it is needed.
        _warmUp = new Part("Start-up warm-up", WarmUp, headStartOnly: true);
        _levelReader = new Part("Start-up level reader", LevelFileLoader.WarmUp, headStartOnly: true);
        if (windowed) _fonts = new Part("Start-up fonts", () =>
        {
            GameFonts.Install();
            UiRenderer.PrepareFonts();
        }, headStartOnly: true);
    }

    /// <summary>Starts the warm-up ahead of the command line, for a run that will show the game (in a window when
    /// <paramref name="windowed"/>). A run that turns out to do something else waits for it first (<see cref="Settle"/>).</summary>
    public static void BeginEarly(bool windowed) => _early ??= new StartupWarmUp(windowed);

    /// <summary>The warm-up begun early, or one begun now; each is taken once.</summary>
    public static StartupWarmUp Take(bool windowed)
    {
        var warmUp = _early ?? new StartupWarmUp(windowed);
        _early = null;
        return warmUp;
    }

    /// <summary>Waits for the last warm-up begun, taken or not, without throwing: before a command other than the
    /// game's start, so that it has the level files and pictures to itself, and when the command line has done (a start
    /// that failed half-way leaves no thread building behind it).</summary>
    public static void Settle()
    {
        var latest = _latest;
        _early = _latest = null;
        if (latest == null) return;
        // A level file that does not validate is reported by whatever reads the files next, if anything does.
        latest._content.Wait();
        latest._warmUp.Wait();
        latest._levelReader.Wait();
        latest._fonts?.Wait();
        latest._store?.Wait();
        latest._build?.Wait();
    }

    /// <summary>Loads the save store (or makes it) on a thread of its own, once the data folder is known; the scene
    /// build waits for it.</summary>
    public void LoadSaveStore() => _store ??= new Part("Start-up save store", () =>
    {
        if (!SaveLoad.isProgressLoaded) SaveLoad.LoadProgress();
    });

    /// <summary>Runs <paramref name="build"/> (the game scene's) on a thread of its own once the level files and
    /// pictures are ready.</summary>
    public void BuildWhenReady(Action build) => _build = new Part("Start-up scene build", () =>
    {
        WaitForContent();
        build();
    });

    /// <summary>Waits for the level files, pictures and save store; a level file that does not validate (or a save
    /// file that cannot be read) is thrown here as it was raised.</summary>
    public void WaitForContent()
    {
        _content.Join();
        _store?.Join();
    }

    /// <summary>Waits for the interface's fonts (read and rasterised for a window): the window's drawing is made
    /// ready with them.</summary>
    public void WaitForFonts()
    {
        if (_fonts != null) _fonts.Join();
        else GameFonts.Install();
    }

    /// <summary>Waits for every part; a fault in one (a level file that does not validate) is thrown here as it was raised.</summary>
    public void Finish()
    {
        _content.Join();
        _store?.Join();
        _warmUp.Join();
        _levelReader.Join();
        _fonts?.Join();
        _build?.Join();
    }

    // The pictures are painted on a thread of their own while the level files are read (which touches no picture).
    static void ReadFilesAndPaintPictures()
    {
        var pictures = new Part("Start-up pictures", PaintPictures);
        try { LevelBuilder.ShippedLevels(); }
        finally { pictures.Wait(); }
        pictures.Join();
    }

    // The icons, the interface pictures and those the first frame shows.
    static void PaintPictures()
    {
        IconPainter.EnsureRegistered();
        _ = UiSprites.Hand;
        _ = UiSprites.Vignette;
        foreach (var direction in Enum.GetValues<GameSprites.Direction>()) _ = GameSprites.Arrow(direction);
        _ = GameSprites.StarEmptyLight;
    }

    static void WarmUp()
    {
        // The save file's hash loads the system's crypto library the first time (some 5 ms): done here, before the
        // save store needs it.
        SHA256.HashData(stackalloc byte[1], stackalloc byte[32]);
        _ = new Engine(); // brings in the clock, scenes, input and audio
        // First use of a serializer contract costs more than the save file itself.
        var entries = new SaveLoad.SavedInformation { hashValue = "", _savedData = new() { new SaveLoad.DictionaryParsing("k", JsonHelper.ToJson(new[] { 1 }, false)) } };
        JsonSerializer.Deserialize<SaveLoad.SavedInformation>(JsonSerializer.Serialize(entries, JsonHelper.Pretty), JsonHelper.Compact);
        JsonSerializer.Serialize(entries._savedData, JsonHelper.Pretty);
        JsonHelper.FromJson<int>(JsonHelper.ToJson(new[] { 1 }, false));
        Physics.WarmUp();
    }

    /// <summary>One part of the warm-up on a background thread; its fault is kept for whoever joins it.</summary>
    sealed class Part
    {
        readonly Thread _thread;
        ExceptionDispatchInfo? _fault;

        public Part(string name, Action work, bool headStartOnly = false)
        {
            _thread = new Thread(() =>
            {
                try { work(); }
                catch (Exception e) when (headStartOnly && e is not OutOfMemoryException) { }
                catch (Exception e) { _fault = ExceptionDispatchInfo.Capture(e); }
            }) { IsBackground = true, Name = name };
            _thread.Start();
        }

        /// <summary>Waits for the part; its fault is thrown here as it was raised.</summary>
        public void Join()
        {
            _thread.Join();
            _fault?.Throw();
        }

        public void Wait() => _thread.Join();
    }
}
