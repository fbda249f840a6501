using Towline.Platform;

/// <summary>
/// `--replay FILE`: plays a recording in the window, or with `--headless` as fast as it goes, and says whether it
/// ended as recorded. A file that cannot be played is refused with a one-line reason. The player's save file,
/// preferences and analytics are never touched: the replay plays in memory.
/// </summary>
public static class ReplayCommand
{
    /// <summary>0: the end state matches the recording (or the run stopped before its end); 1: it differs; 2: refused.</summary>
    public static int Run(LaunchOptions options)
    {
        string path = options.Replay!;
        string name = ReplayFile.NameOf(path);
        Replay replay;
        try { replay = ReplayFile.Load(path); }
        catch (ReplayRefusedException e) { return Refuse(name, e.Message); }
        if (replay.Runtime != Replay.ThisRuntime)
            Log.Warning($"Replay {name} was recorded on {replay.Runtime} and plays on {Replay.ThisRuntime}; its numbers may come out differently");
        return options.Headless ? RunHeadless(options, replay, name) : RunWindow(options, replay, name);
    }

    static int RunHeadless(LaunchOptions options, Replay replay, string name)
    {
        using var host = new HeadlessHost(replay.Seed);
        var assets = GameContent.Register(host.Engine, options);
        var player = new ReplayPlayer(host.Engine, assets, replay);
        if (ReplayPlayer.Refusal(host.Engine, replay) is string why) return Refuse(name, why);
        player.Begin(keepLive: true);
        int limit = options.Frames > 0 ? options.Frames : int.MaxValue;
        try
        {
            while (player.Playback.FramesPlayed < limit && player.StepFrame()) { }
        }
        finally { player.End(reload: false); }
        if (!player.Ended)
        {
            Log.Info($"Replay {name}: stopped after {player.Playback.FramesPlayed} of {player.Playback.FrameCount} frames");
            return 0;
        }
        if (player.Matches)
        {
            Log.Info($"Replay {name}: level {replay.Level} {ReplayEndState.Describe(player.Outcome!.Result)} after {player.Outcome.Frames} frames; the end state matches the recording");
            return 0;
        }
        Console.Error.WriteLine($"towline: replay {name} does not match the recording: {player.Difference}");
        return 1;
    }

    static int RunWindow(LaunchOptions options, Replay replay, string name)
    {
        var engine = new Engine { Headless = false };
        var (width, height) = WindowSize(options, replay);
        using var window = new WindowHost(engine, width, height, GameWindow.Title, antiAliasing: AntiAliasingSetting.Stored() ?? false,
            unpaced: options.Unpaced);
        using var audio = engine.Audio.Open();
        var assets = GameContent.Register(engine, options);
        if (ReplayPlayer.Refusal(engine, replay) is string why) return Refuse(name, why);
        GameContent.AttachWindow(window, engine);
        var viewer = ReplayViewer.Attach(window, engine, assets, recorder: null);
        viewer.Play(replay, name, options.ReplaySpeed, options.Frames, options.Screenshot);
        var player = viewer.Player;
        try { window.Run(); }
        finally { player?.End(reload: false); }
        if (player != null && !player.Ended)
            Log.Info($"Replay {name}: stopped after {player.Playback.FramesPlayed} of {player.Playback.FrameCount} frames");
        return viewer.ExitCode;
    }

    // The screen the attempt was played on, unless --window asks for another: the picture then matches what the
    // replayed game sees (it always sees the recorded screen).
    static (int width, int height) WindowSize(LaunchOptions options, Replay replay)
    {
        if (options.WindowSizeGiven) return (options.WindowWidth, options.WindowHeight);
        var first = new InputFrame();
        if (!new InputTapeReader(replay.Tape).Next(first, out var facts) || facts.Width < 100 || facts.Height < 100) return (options.WindowWidth, options.WindowHeight);
        return (Math.Min(facts.Width, 16384), Math.Min(facts.Height, 16384));
    }

    static int Refuse(string name, string reason)
    {
        Console.Error.WriteLine($"towline: replay {name} refused: {reason}");
        return 2;
    }
}
