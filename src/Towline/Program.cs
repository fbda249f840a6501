/*
 * Turns the command line into one launch of the game or of a verb, and its outcome into an exit
 * code. Main starts the warm-up from the raw arguments, declares the options, and then parses,
 * checks and invokes. The root action gathers the parsed values into one LaunchOptions, runs it
 * through the checks for conflicting options and unusable paths, and hands it to GameApp.Run only
 * when none objects. The problem helpers return null for no objection or one line of text, which
 * Fail prints. Warm-up, held collections and held log lines are process-wide state begun before
 * parsing, so a finally block closes them however Main ends.
 */
using System.CommandLine;
using Towline.Platform;

/// <summary>The command line: opens the game window, or runs it headless for a number of frames.</summary>
public static class Program
{
    /// <summary>
    /// Exit codes: 2 for a command line that is refused, 1 for a missing display or an exception
    /// caught here, otherwise whatever the invoked action returns.
    /// </summary>
    public static int Main(string[] args)
    {
        // Judged from the raw words, because parsing comes later. An authoring verb also counts as
        // a start here, so its warm-up has to be settled before the verb is invoked.
        bool startsGame = !AsksForHelpOrVersion(args);
        // First, before anything allocates: no collection until the first frame is out.
        if (startsGame) StartupCollections.HoldOff();
        GameDataFolder.Configure();
        GamePhysics.Configure();
        GameMixer.Configure();
        // Start-up work that no option changes begins now, beside the reading of the command line.
        // Whatever it logs before the log file opens is written there when it does.
        if (startsGame)
        {
            // Comes before the warm-up, which may log while no log file is open yet.
            Log.HoldUntilOpened();
            // No parse result exists yet, so the raw words are searched for the exact text
            // --headless; without it the warm-up prepares for a window.
            StartupWarmUp.BeginEarly(windowed: Array.IndexOf(args, "--headless") < 0);
        }
        var headless = CommandLineOptions.Flag("--headless", "Run without a window (use with --frames).");
        var frames = CommandLineOptions.WholeNumber("--frames", "Frames to run, then exit; 0 or left out: until the window closes (headless: 300 frames).",
            "a whole number of frames, 0 or more", 0, min: 0);
        var autoplay = CommandLineOptions.Flag("--autoplay", "Let the bot steer.");
        var debug = CommandLineOptions.Flag("--debug", "Developer keys: C completes and F fails the running level.");
        // Stays null when left out, and the conflict checks read null as not given; a typed
        // --level 1 therefore still clashes with --daily or --replay.
        var level = CommandLineOptions.OptionalWholeNumber("--level", "Start at this level number (1 or more).", "a level number, 1 or more", min: 1);
        var levelFile = CommandLineOptions.Text("--level-file", "Play this level file instead of the shipped levels.", "a level file path");
        var editor = CommandLineOptions.Text("--editor", "Open the level editor, on FILE when given (else on the last draft).", "a level file path, or nothing");
        // Lets --editor stand alone. Its presence and its value are then read separately:
        // GetResult tells that it was typed, GetValue gives the file or null.
        editor.Arity = ArgumentArity.ZeroOrOne;
        var seed = CommandLineOptions.WholeNumber("--seed", "Seed of the random source.", "a whole number", 0);
        var dataDir = CommandLineOptions.Text("--data-dir", "Folder for the save file, preferences and logs.", "a folder path");
        var window = CommandLineOptions.Text("--window", "Window size WIDTHxHEIGHT (default 540x960).", "WIDTHxHEIGHT, for example 540x960");
        var screenshot = CommandLineOptions.Text("--screenshot", "Write a PNG of the last frame to FILE (window mode; 120 frames unless --frames).", "a file path");
        var replay = CommandLineOptions.Text("--replay", "Play back a recorded attempt (a .replay file from the replays folder).", "a replay file path");
        var daily = DailyCommand.DateOption("--daily", "Play the daily road of this date (UTC), YYYY-MM-DD.");
        var endless = CommandLineOptions.Flag("--endless", "Play the endless run: the road goes on until the train is caught or empty.");
        // Nullable with no default, so that --speed without --replay can be refused; the 1x
        // default is filled in only when LaunchOptions is built.
        var speed = CommandLineOptions.Value<float?>("--speed", "Speed a replay starts at: 0.5, 1, 2 or 4.", "0.5, 1, 2 or 4", null, IsReplaySpeed);

        var renderProbe = CommandLineOptions.Text("--render-probe", "", "a file path");
        renderProbe.Hidden = true;
        var lang = CommandLineOptions.Value<Language?>("--lang", "Language of the game's texts for this run: en or de (default: as chosen in Settings).",
            "en or de", null, (string text, out Language? value) => { bool ok = Texts.TryParse(text, out var l); value = ok ? l : null; return ok; });
        var docShot = CommandLineOptions.Value<string?>("--doc-shot", "", "one of " + string.Join(", ", DocShots.Names), null, IsDocShot);
        docShot.Hidden = true;
        var unpaced = new Option<bool>("--unpaced") { Hidden = true };
        var reloadSoak = CommandLineOptions.OptionalWholeNumber("--reload-soak", "", "a number of reloads, 1 or more", min: 1);
        reloadSoak.Hidden = true;

        var root = new RootCommand("Towline: tow a train of caravans to the finish.")
        {
            headless, frames, autoplay, debug, level, levelFile, editor, seed, dataDir, window, screenshot, renderProbe, docShot, unpaced, reloadSoak, replay, speed, daily, endless, lang,
        };

        // The version of the game, not of whatever process hosts it.
        foreach (var option in root.Options) if (option is VersionOption version) version.Action = new PrintVersion();

        // Makes the option valid after a verb as well as on the root. The verbs get this same
        // object, which is how they and the check after parsing read one value.
        dataDir.Recursive = true;
        foreach (var command in AuthoringCommands.Create(dataDir)) root.Subcommands.Add(command);
        root.Subcommands.Add(DailyCommand.Create());

        // Runs during Invoke, for the game's own start only. The first objection is the one
        // reported, and the conflict checks come before the display is asked about, so a bad
        // command line gives 2 even on a machine without a display.
        root.SetAction(parse =>
        {
            if (parse.GetValue(renderProbe) is string probe)
            {
                // The probe shares the root action, which Main lets through without settling, so
                // it has to wait for the warm-up and release collections itself.
                StartupWarmUp.Settle();
                StartupCollections.Release();
                if (DisplayCheck.Problem() is string noDisplay) return NoWindow(noDisplay);
                return RenderProbe.Run(probe);
            }
            var options = new LaunchOptions
            {
                Headless = parse.GetValue(headless),
                Frames = frames.ValueIn(parse),
                Autoplay = parse.GetValue(autoplay),
                Debug = parse.GetValue(debug),
                Level = level.ValueIn(parse),
                LevelFile = parse.GetValue(levelFile),
                Editor = parse.GetResult(editor) != null,
                Seed = seed.ValueIn(parse),
                DataDir = parse.GetValue(dataDir),
                Screenshot = parse.GetValue(screenshot),
                DocShot = docShot.ValueIn(parse),
                Replay = parse.GetValue(replay),
                ReplaySpeed = speed.ValueIn(parse) ?? 1f,
                Unpaced = parse.GetValue(unpaced),
                ReloadSoak = reloadSoak.ValueIn(parse),
                Daily = daily.ValueIn(parse),
                Endless = parse.GetValue(endless),
                Language = lang.ValueIn(parse),
            };
            string? win = parse.GetValue(window);
            if (win != null)
            {
                // A null size means the text was refused and error holds the reason; 540x960 gives
                // w = 540 and h = 960.
                var size = LaunchOptions.ParseWindowSize(win, out string? error);
                if (size == null) return Fail(error!);
                options = options with { WindowWidth = size.Value.w, WindowHeight = size.Value.h, WindowSizeGiven = true };
            }
            if (options.Headless && options.Screenshot != null) return Fail("--screenshot needs a window; leave out --headless");
            if (options.Headless && options.DocShot != null) return Fail("--doc-shot needs a window; leave out --headless");
            if (options.DocShot != null && options.Screenshot == null) return Fail("--doc-shot needs --screenshot FILE to write the picture to");
            // The folder may be missing here, while a verb's data folder must already exist.
            if (options.DataDir != null && CommandLinePaths.DataFolderProblem("--data-dir", options.DataDir, mustExist: false) is string folderProblem) return Fail(folderProblem);
            if (options.Screenshot != null && CommandLinePaths.PictureProblem("--screenshot", options.Screenshot) is string fileProblem) return Fail(fileProblem);
            if (options.Daily != null && options.Level != null) return Fail("--daily plays the day's road; leave out --level");
            if (options.Endless && (options.Daily != null || options.Level != null)) return Fail("--endless plays its own road; leave out --daily and --level");
            if (options.Endless && options.Replay != null) return Fail("--replay plays the recorded road; leave out --endless");
            if (options.Daily != null && options.Replay != null) return Fail("--replay plays the recorded road; leave out --daily");
            if (options.LevelFile != null && (options.Daily != null || options.Endless)) return Fail("--level-file plays that file; leave out --daily and --endless");
            // The parsed seed is 0 both when left out and when typed as --seed 0. Only a result
            // that is not implicit shows it was typed, so --seed 0 with --replay is refused too.
            if (ReplayOptionProblem(options, speed.ValueIn(parse), parse.GetResult(seed) is { Implicit: false }) is string replayProblem) return Fail(replayProblem);
            // With --editor alone the value is null, this block is skipped and EditorFile stays
            // unset.
            if (options.Editor && parse.GetValue(editor) is string editorFile)
            {
                if (options.LevelFile != null) return Fail("--editor FILE opens that file; leave out --level-file");
                // Only a usable path is made absolute, since GetFullPath throws on some malformed
                // text. Any other is kept as typed and goes on to EditorOptionProblem, which
                // therefore has to run after this.
                options = options with { EditorFile = CommandLinePaths.IsUsable(editorFile) ? Path.GetFullPath(editorFile) : editorFile };
            }
            if (EditorOptionProblem(options) is string editorProblem) return Fail(editorProblem);
            if (LevelFileOptionProblem(options) is string levelProblem) return Fail(levelProblem);
            if (!options.Headless && DisplayCheck.Problem() is string noWindow) return NoWindow(noWindow);
            return GameApp.Run(options);
        });

        try
        {
            // Parsing runs no action; errors are read from the result first, so a refused line
            // never reaches the game or a verb.
            var result = root.Parse(args);
            if (result.Errors.Count > 0) return Fail(CommandLineOptions.Describe(result));
            // Help hides what else is on the line: a word it does not know is still refused.
            if (result.UnmatchedTokens.Count > 0) return Fail(CommandLineOptions.DescribeUnmatched(result));
            // Every verb takes the data-folder option: one that names no folder is refused whether the verb reads it or not.
            if (result.CommandResult.Command != root && result.GetValue(dataDir) is string verbFolder
                && CommandLinePaths.DataFolderProblem(result.CommandResult.Command.Name + " --data-dir", verbFolder, mustExist: true) is string verbProblem)
                return Fail(verbProblem);
            // Only the game's own start takes the warm-up while it runs; anything else waits for it, so no two threads
            // share the level files or pictures.
            if (result.Action != root.Action)
            {
                // Settled before collections resume, and both before the verb, help or version
                // action is invoked.
                StartupWarmUp.Settle();
                StartupCollections.Release();
            }
            // The library's own handler is turned off so that an exception from an action reaches
            // the catch below and is printed in this program's one-line form.
            return result.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
        }
        catch (Exception e)
        {
            // A fault in a verb: one line, as the game itself gives (GameApp keeps its own trace in the log).
            Console.Error.WriteLine($"towline: {e.GetType().Name}: {e.Message}");
            return 1;
        }
        finally
        {
            // Also reached by the early returns for a refused command line, when the warm-up may
            // still be running. Release does nothing the second time, so paths that already called
            // it are unaffected.
            StartupWarmUp.Settle();
            StartupCollections.Release();
            // Last, once the warm-up has settled and can add no more lines.
            Log.ForgetHeld();
        }
    }

    // Help and the version print a line and stop: nothing to warm up for.
    static bool AsksForHelpOrVersion(string[] args)
    {
        // Whole words are compared, case and all, wherever they stand. The answer decides only
        // whether the early work begins; the parser still decides what runs.
        foreach (var a in args)
            if (a is "--help" or "-h" or "-?" or "/?" or "/h" or "--version") return true;
        return false;
    }

    /// <summary>
    /// Parsed with the invariant culture, so 0.5 reads the same on a system that writes decimals
    /// with a comma. The number is matched, not its spelling: 2.0 passes as 2, while 3 leaves speed
    /// null and returns false.
    /// </summary>
    static bool IsReplaySpeed(string text, out float? speed)
    {
        speed = float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float s)
            && Array.IndexOf(ReplayViewer.Speeds, s) >= 0 ? s : null;
        return speed != null;
    }

    /// <summary>
    /// The name must match an entry of DocShots.Names exactly, including case.
    /// </summary>
    static bool IsDocShot(string text, out string? moment)
    {
        moment = Array.IndexOf(DocShots.Names, text) >= 0 ? text : null;
        return moment != null;
    }

    /// <summary>
    /// Replaces the action of the root's built-in version option, and writes to the invocation's
    /// configured output rather than straight to the console.
    /// </summary>
    sealed class PrintVersion : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(GameVersion.Text);
            return 0;
        }
    }

    // A replay brings its own level, seed and input; its speed is one of the four a viewer offers.
    static string? ReplayOptionProblem(LaunchOptions options, float? speed, bool seedGiven)
    {
        // Without a replay only a typed speed can be wrong, even --speed 1, because null alone
        // means left out.
        if (options.Replay == null) return speed != null ? "--speed is for --replay" : null;
        if (CommandLinePaths.FileProblem("--replay", options.Replay) is string fileProblem) return fileProblem;
        if (options.Autoplay) return "--replay plays the recorded input; leave out --autoplay";
        if (options.Level != null) return "--replay plays the recorded level; leave out --level";
        if (seedGiven) return "--replay uses the recorded seed; leave out --seed";
        if (options.DocShot != null) return "--doc-shot cannot be combined with --replay";
        return null;
    }

    // A level file from anywhere passes the shipped levels' checks before anything starts; what is wrong is one line.
    static string? LevelFileOptionProblem(LaunchOptions options)
    {
        if (options.LevelFile is not string path) return null;
        if (CommandLinePaths.FileProblem("--level-file", path) is string fileProblem) return fileProblem;
        if (options.Level != null) return "--level-file plays its own level; leave out --level";
        if (options.Replay != null) return "--replay plays the recorded level; leave out --level-file";
        // Loaded only to see whether it passes; the result is dropped. A LevelFileException
        // becomes a refusal with exit code 2, while any other exception goes up to Main's catch
        // and gives 1.
        try { LevelFileLoader.LoadFile(path); }
        catch (LevelFileException e) { return "--level-file: " + e.Message; }
        return null;
    }

    static string? EditorOptionProblem(LaunchOptions options)
    {
        // The clashes with --replay and --level count even when no file was named; the file checks
        // after them need EditorFile.
        if (!options.Editor) return null;
        if (options.Replay != null) return "--editor cannot be combined with --replay";
        if (options.Level != null) return "--editor opens a level file; leave out --level";
        if (options.EditorFile is not string path) return null;
        if (CommandLinePaths.FileProblem("--editor", path) is string fileProblem) return fileProblem;
        try { LevelFileLoader.LoadFile(path); }
        catch (LevelFileException e) { return "--editor: " + e.Message; }
        return null;
    }

    // Asked before the window library is: it stops the process with a signal where no display answers.
    static int NoWindow(string problem)
    {
        // Written to standard error with exit code 1, since the command line itself was sound.
        Console.Error.WriteLine($"towline: the window could not be opened: {problem}; run it on a display, or with --headless");
        return 1;
    }

    /// <summary>
    /// Callers return its value directly, which ends the run with 2 before anything is launched.
    /// </summary>
    static int Fail(string reason)
    {
        Console.Error.WriteLine("towline: " + reason);
        return 2;
    }
}
