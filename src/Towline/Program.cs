using System.CommandLine;
using Towline.Platform;

/// <summary>The command line: opens the game window, or runs it headless for a number of frames.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window (use with --frames)." };
        var frames = new Option<int>("--frames") { Description = "Number of frames to run, then exit (0: until the window closes).", DefaultValueFactory = _ => 0 };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the bot steer." };
        var level = new Option<int?>("--level") { Description = "Start at this level number (1 or more)." };
        var seed = new Option<int>("--seed") { Description = "Seed of the random source.", DefaultValueFactory = _ => 0 };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the save file, preferences and logs." };
        var window = new Option<string?>("--window") { Description = "Window size WIDTHxHEIGHT (default 540x960)." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to FILE (window mode; 120 frames unless --frames)." };
        var replay = new Option<string?>("--replay") { Description = "Play back a recorded attempt (a .replay file from the replays folder)." };
        var speed = new Option<float?>("--speed") { Description = "Speed a replay starts at: 0.5, 1, 2 or 4." };

        var renderProbe = new Option<string?>("--render-probe") { Hidden = true };
        var docShot = new Option<string?>("--doc-shot") { Hidden = true };

        var root = new RootCommand("Towline: tow a train of caravans to the finish.")
        {
            headless, frames, autoplay, level, seed, dataDir, window, screenshot, renderProbe, docShot, replay, speed,
        };

        dataDir.Recursive = true;
        foreach (var command in AuthoringCommands.Create(dataDir)) root.Subcommands.Add(command);

        root.SetAction(parse =>
        {
            if (parse.GetValue(renderProbe) is string probe) return RenderProbe.Run(probe);
            var options = new LaunchOptions
            {
                Headless = parse.GetValue(headless),
                Frames = parse.GetValue(frames),
                Autoplay = parse.GetValue(autoplay),
                Level = parse.GetValue(level),
                Seed = parse.GetValue(seed),
                DataDir = parse.GetValue(dataDir),
                Screenshot = parse.GetValue(screenshot),
                DocShot = parse.GetValue(docShot),
                Replay = parse.GetValue(replay),
                ReplaySpeed = parse.GetValue(speed) ?? 1f,
            };
            string? win = parse.GetValue(window);
            if (win != null)
            {
                var size = LaunchOptions.ParseWindowSize(win, out string? error);
                if (size == null) return Fail(error!);
                options = options with { WindowWidth = size.Value.w, WindowHeight = size.Value.h };
            }
            if (options.Frames < 0) return Fail($"--frames {options.Frames}: must be 0 or more");
            if (options.Level is < 1) return Fail($"--level {options.Level}: must be 1 or more");
            if (options.Headless && options.Screenshot != null) return Fail("--screenshot needs a window; leave out --headless");
            if (options.DataDir != null && !IsUsablePath(options.DataDir)) return Fail($"--data-dir '{options.DataDir}': not a usable folder path");
            if (options.Screenshot != null && !IsUsablePath(options.Screenshot)) return Fail($"--screenshot '{options.Screenshot}': not a usable file path");
            if (ReplayOptionProblem(options, parse.GetValue(speed), parse.GetResult(seed) is { Implicit: false }) is string replayProblem) return Fail(replayProblem);
            return GameApp.Run(options);
        });

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            return Fail(string.Join("; ", result.Errors.Select(e => e.Message)));
        }
        return result.Invoke();
    }

    static bool IsUsablePath(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.IndexOfAny(Path.GetInvalidPathChars()) >= 0) return false;
        try { Path.GetFullPath(path); return true; }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }

    // A replay brings its own level, seed and input; its speed is one of the four a viewer offers.
    static string? ReplayOptionProblem(LaunchOptions options, float? speed, bool seedGiven)
    {
        if (options.Replay == null) return speed != null ? "--speed is for --replay" : null;
        if (!IsUsablePath(options.Replay)) return $"--replay '{options.Replay}': not a usable file path";
        if (options.Autoplay) return "--replay plays the recorded input; leave out --autoplay";
        if (options.Level != null) return "--replay plays the recorded level; leave out --level";
        if (seedGiven) return "--replay uses the recorded seed; leave out --seed";
        if (options.DocShot != null) return "--doc-shot cannot be combined with --replay";
        if (speed is float s && Array.IndexOf(ReplayViewer.Speeds, s) < 0) return $"--speed {s.ToString(System.Globalization.CultureInfo.InvariantCulture)}: must be 0.5, 1, 2 or 4";
        return null;
    }

    static int Fail(string reason)
    {
        Console.Error.WriteLine("towline: " + reason);
        return 2;
    }
}
