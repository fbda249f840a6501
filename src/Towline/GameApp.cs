using Towline.Platform;

/// <summary>Builds the engine and host for a launch and runs the game scene.</summary>
public static class GameApp
{
    public static int Run(LaunchOptions options)
    {
        ReplayRecorder? recorder = null;
        try
        {
            if (options.DataDir != null) DataFolder.Override(options.DataDir);
            Log.OpenFile(Path.Combine(DataFolder.Path, "towline.log"));
            SeededRandom.SeedShared(options.Seed);
            if (options.Replay != null) return ReplayCommand.Run(options);

            if (options.Headless)
            {
                using var host = new HeadlessHost(options.Seed);
                var headlessAssets = GameContent.Register(host.Engine, options);
                if (options.Autoplay) AutoplayBot.Install(host.Engine);
                recorder = ReplayRecorder.Install(host.Engine, headlessAssets, options.Seed);
                host.Engine.Scenes.LoadNow(0);
                host.RunFrames(options.Frames > 0 ? options.Frames : 300);
                recorder.Close();
                Log.Info($"Ran {Time.FrameCount} frames headless.");
                return 0;
            }

            if (options.DocShot is string shot)
            {
                if (Array.IndexOf(DocShots.Names, shot) < 0 || options.Screenshot == null)
                {
                    Console.Error.WriteLine($"towline: --doc-shot needs one of {string.Join(", ", DocShots.Names)} and --screenshot FILE");
                    return 2;
                }
                options = options with { Level = options.Level ?? DocShots.LevelFor(shot), Autoplay = options.Autoplay || DocShots.NeedsBot(shot) };
            }

            var engine = new Engine();
            using var window = new WindowHost(engine, options.WindowWidth, options.WindowHeight);
            using var audio = engine.Audio.Open();
            var assets = GameContent.Register(engine, options);
            if (options.Autoplay) AutoplayBot.Install(engine); // after the window: the bot takes its pointer
            recorder = ReplayRecorder.Install(engine, assets, options.Seed); // last: it records what the others feed in
            engine.Scenes.LoadNow(0);
            GameContent.AttachWindow(window, engine);
            ReplayViewer.Attach(window, engine, assets, recorder);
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
