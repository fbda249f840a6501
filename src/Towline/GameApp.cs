using Towline.Platform;

/// <summary>Builds the engine and host for a launch and runs the game scene.</summary>
public static class GameApp
{
    /// <summary>Opens the window with the stored anti-aliasing choice (<paramref name="stored"/>). With none stored, it
    /// opens without and asks who draws; a real GPU then gets its window again with smooth edges.</summary>
    static WindowHost OpenWindow(Engine engine, LaunchOptions options, bool? stored)
    {
        bool unpaced = options.Unpaced || options.ReloadSoak != null;
        var (width, height) = GameWindow.StartSize(options);
        var window = new WindowHost(engine, width, height, GameWindow.Title, antiAliasing: stored ?? false, unpaced: unpaced);
        if (stored == null && !window.SoftwareRenderer) window.Reopen(antiAliasing: true);
        return window;
    }

    public static int Run(LaunchOptions options)
    {
        ReplayRecorder? recorder = null;
        try
        {
            if (options.DataDir != null) DataFolder.Override(options.DataDir);
            Log.OpenFile(Path.Combine(DataFolder.Path, "towline.log"));
            SeededRandom.SeedShared(options.Seed);
            Texts.Force(options.Language);
            ReplayStore.RemoveStaleTemporaryFiles();
            if (options.Replay != null)
            {
                StartupWarmUp.Take(windowed: !options.Headless).Finish();
                StartupCollections.Release();
                return ReplayCommand.Run(options);
            }

            if (options.Headless)
            {
                var headlessStart = StartupWarmUp.Take(windowed: false);
                headlessStart.LoadSaveStore();
                using var host = new HeadlessHost(options.Seed);
                headlessStart.WaitForContent();
                var headlessAssets = GameContent.Register(host.Engine, options);
                if (options.Autoplay) AutoplayBot.Install(host.Engine);
                recorder = ReplayRecorder.Install(host.Engine, headlessAssets, options.Seed);
                host.Engine.Scenes.LoadNow(GameContent.StartScene(options));
                headlessStart.Finish();
                host.Step();
                StartupCollections.Release();
                host.RunFrames((options.Frames > 0 ? options.Frames : 300) - 1);
                recorder.Close();
                Log.Info($"Ran {host.Engine.Clock.FrameCount} frames headless.");
                return 0;
            }

            if (options.DocShot is string shot)
            {
                if (Array.IndexOf(DocShots.Names, shot) < 0 || options.Screenshot == null)
                {
                    Console.Error.WriteLine($"towline: --doc-shot needs one of {string.Join(", ", DocShots.Names)} and --screenshot FILE");
                    return 2;
                }
                options = options with { Level = options.Level ?? DocShots.LevelFor(shot), Daily = options.Daily ?? DocShots.DailyFor(shot), Autoplay = options.Autoplay || DocShots.NeedsBot(shot), Editor = options.Editor || shot == "editor" };
            }

            // Documentation pictures are always taken with smooth edges.
            bool? smoothEdges = options.DocShot != null ? true : AntiAliasingSetting.Stored();
            var engine = new Engine { Headless = false };
            // The game scene is built while the window opens; the window's first frame waits for it. The recorder is
            // there before the build, so the first attempt's start is taken; it takes the input once the window has it.
            GameAssets? assets = null;
            var startUp = StartupWarmUp.Take(windowed: true);
            startUp.LoadSaveStore();
            startUp.BuildWhenReady(() =>
            {
                assets = GameContent.Register(engine, options);
                recorder = ReplayRecorder.Install(engine, assets, options.Seed, takeInput: false);
                engine.Scenes.LoadNow(GameContent.StartScene(options));
            });
            using var window = OpenWindow(engine, options, smoothEdges);
            startUp.WaitForFonts();
            window.PrepareDrawing();
            startUp.Finish();
            // The first window has found out who draws: its default is kept for the next start.
            if (smoothEdges == null) AntiAliasingSetting.Store(window.AntiAliasing);
            using var audio = engine.Audio.Open(); // sources already playing start now
            if (options.Autoplay) AutoplayBot.Install(engine); // after the window: the bot takes its pointer
            recorder!.TakeInput(); // last: it records what the window and the bot feed in
            GameContent.AttachWindow(window, engine);
            window.AfterPresent += StartupCollections.Release;
            var gameWindow = GameWindow.Attach(window, engine, assets!, options);
            ReplayViewer.Attach(window, engine, assets!, recorder);
            try
            {
                if (options.ReloadSoak is int reloads)
                {
                    ReloadSoak.Attach(window, engine, reloads, Console.Out);
                    window.Run();
                    recorder.Close();
                    return 0;
                }
                if (options.DocShot != null)
                {
                    var written = DocShots.Attach(window, engine, options.DocShot, options.Screenshot!)!;
                    window.Run();
                    recorder.Close();
                    return written() ? 0 : 1;
                }
                int maxFrames = options.Frames > 0 ? options.Frames : options.Screenshot != null ? 120 : -1;
                window.Run(maxFrames, options.Screenshot);
                recorder.Close();
                return 0;
            }
            finally { gameWindow.Detach(); }
        }
        catch (Exception e) when (e is LevelFileException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("towline: " + e.Message);
            recorder?.Close(e);
            return 1;
        }
        catch (Exception e)
        {
            // Anything else is a fault in the game: one line on the console, the whole trace in the log file, and the
            // recording of the attempt it stopped (the log names it).
            Console.Error.WriteLine($"towline: {e.GetType().Name}: {e.Message}");
            Log.ToConsole = false;
            Log.Error(e.ToString());
            Log.ToConsole = true;
            recorder?.Close(e);
            return 1;
        }
        finally
        {
            recorder?.Uninstall();
            Log.OpenFile(null);
        }
    }
}
