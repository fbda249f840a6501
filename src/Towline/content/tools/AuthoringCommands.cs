using System.CommandLine;
using System.Globalization;
using Towline.Platform;
using Velmora.StackRunner;

/// <summary>
/// The level authoring operations as command-line verbs: build a road from a path list and read it back,
/// read a level file's road as a path list, and rename or drop onto the ground the children of a built level.
/// </summary>
public static class AuthoringCommands
{
    /// <summary>The verbs; <paramref name="dataDir"/> is the root's data-folder option, honoured by verbs that build the game scene.</summary>
    public static IEnumerable<Command> Create(Option<string?> dataDir)
    {
        _dataDir = dataDir;
        yield return RoadCommand();
        yield return RenameCommand();
        yield return RepositionCommand();
        yield return DebugLevelCommand();
    }

    /// <summary>A caravan built outside the scene, so the template's instance is created where it is placed.</summary>
    static SceneNode DetachedCaravan(Scene scene, int model)
    {
        var holder = new SceneNode("Holder");
        var caravan = CaravanBuilder.Build(scene, Vec3.Zero, model, holder);
        caravan.SetParent(null, false);
        return caravan;
    }

    static Command DebugLevelCommand()
    {
        var markers = CommandLineOptions.WholeNumber("--markers", "Number of marked positions (1..200), four metres apart along the road.",
            "a whole number, 1..200", 8, min: 1, max: 200);
        var seed = CommandLineOptions.WholeNumber("--seed", "Seed of the model choice.", "a whole number", 0);
        var command = new Command("debug-level", "Fill a try-out level's markers with randomly chosen caravan models and print them.") { markers, seed };
        command.SetAction(parse =>
        {
            int count = markers.ValueIn(parse);
            using var host = new HeadlessHost(seed.ValueIn(parse));
            using var running = host.Engine.Enter(); // the level is edited between frames
            var scene = host.NewScene("DebugLevel");
            // The try-out level's stand-in for the vehicle: caravans look for the train's head when they start.
            scene.CreateNode("Player").AddComponent<StackPlayer>();
            var parent = scene.CreateNode("Markers");
            for (int i = 0; i < count; i++) new SceneNode("m", parent).LocalPosition = new Vec3(i % 2 == 0 ? -2f : 2f, 1f, 10f + 4f * i);
            var templates = Enumerable.Range(0, 3)
                .Select(m => new NodeTemplate("Caravan model " + m, () => DetachedCaravan(scene, m)))
                .ToArray();
            var debug = scene.CreateNode("Level").AddComponent(new DebugLevel { postionParent = parent, templates = templates });
            debug.OnEdited();
            host.Step();
            for (int i = 0; i < count; i++)
            {
                var c = scene.Find("Caravan_" + i);
                if (c != null) Console.WriteLine(FormattableString.Invariant($"{c.Name} ({debug.Chosen[i].Name}) at {c.Position}"));
            }
            return 0;
        });
        return command;
    }

    static Option<string?>? _dataDir;

    static Command RoadCommand()
    {
        var path = CommandLineOptions.Text("--path", "Pieces in road order: 0 straight, +h a rise of h, -h a fall of h (e.g. 0,2,-2).", "a path list such as 0,2,-2");
        var scale = CommandLineOptions.PositiveNumber("--scale", "Length per unit of height for ramps, above 0 (the length is then held to 1..10).",
            "a number above 0, at most 1000", 1f, max: 1000f);
        var level = CommandLineOptions.Text("--level", "A level file whose road is printed as a path list.", "a level file path");
        var command = new Command("road", "Build a road from a path list and read its path back, or print a level file's road as a path list.")
        {
            path, scale, level,
        };
        command.SetAction(parse =>
        {
            string? p = parse.GetValue(path), file = parse.GetValue(level);
            if ((p == null) == (file == null)) return Fail("road: give exactly one of --path or --level");
            if (file != null)
                return CommandLinePaths.FileProblem("road --level", file) is string problem ? Fail(problem) : PrintLevelRoad(file);
            if (!TryParsePath(p!, out var pieces, out string? error)) return Fail("road --path: " + error);
            return BuildRoad(pieces, scale.ValueIn(parse));
        });
        return command;
    }

    static Command RenameCommand()
    {
        var level = LevelOption("Level number whose children are renamed.");
        var pattern = CommandLineOptions.Value("--pattern", "Name pattern; %d becomes the running number.", "a name pattern such as \"Level %d\"", "Level %d",
            (string text, out string value) =>
            {
                value = text;
                return text.Length > 0;
            });
        var zeros = CommandLineOptions.Choice("--zeros", "Leading zeros: Non_Zero, One_Zero or Two_Zero.", ChildRename.Zeros.Non_Zero);
        var command = new Command("rename", "Rename the children of a built level with running numbers and print them.") { level, pattern, zeros };
        command.SetAction(parse => WithLevel(parse, "rename", level.ValueIn(parse), node =>
        {
            var rename = node.AddComponent(new ChildRename { zeros = zeros.ValueIn(parse) });
            rename.Name = pattern.ValueIn(parse)!;
            rename.RenameAll();
            for (int i = 0; i < node.ChildCount; i++) Console.WriteLine(node.GetChild(i).Name);
        }));
        return command;
    }

    static Command RepositionCommand()
    {
        var level = LevelOption("Level number whose children are dropped onto the ground.");
        var command = new Command("reposition", "Drop the children of a built level onto the road below them and print where they land.") { level };
        command.SetAction(parse => WithLevel(parse, "reposition", level.ValueIn(parse), node =>
        {
            var reposition = node.AddComponent<RepositionChild>();
            reposition.RepositionAllChild();
            for (int i = 0; i < node.ChildCount; i++)
            {
                var c = node.GetChild(i);
                Console.WriteLine(FormattableString.Invariant($"{c.Name}: {c.Position}"));
            }
        }));
        return command;
    }

    static CommandLineOptions.ValueOption<int> LevelOption(string description) =>
        CommandLineOptions.WholeNumber("--level", description, "a level number, 1 or more", 1, min: 1);

    /// <summary>Parses "0,2,-2" into piece heights; a clear reason when it cannot.</summary>
    public static bool TryParsePath(string text, out float[] pieces, out string? error)
    {
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        pieces = new float[parts.Length];
        error = null;
        for (int i = 0; i < parts.Length; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out pieces[i]) || !float.IsFinite(pieces[i]))
            {
                error = $"entry {i + 1} (\"{parts[i]}\") is not a number";
                return false;
            }
            if (MathF.Abs(pieces[i]) > 100f)
            {
                error = $"entry {i + 1} ({pieces[i]}) is outside -100..100";
                return false;
            }
        }
        if (parts.Length == 0 || parts.Length > 500)
        {
            error = "give 1 to 500 entries";
            return false;
        }
        return true;
    }

    /// <summary>The generator's road: pieces chained end to end, then its path read back.</summary>
    public static int BuildRoad(float[] pieces, float scale)
    {
        using var host = new HeadlessHost();
        using var running = host.Engine.Enter(); // the road is generated between frames
        var scene = host.NewScene("Authoring");
        var generator = scene.CreateNode("TrackGenerator").AddComponent(new TrackGenerator
        {
            straight = Piece("Staright Path", 10f), liftUp = Piece("Lift up", 1f), liftDown = Piece("Lift down", 1f),
            path = pieces, xScaleRatio = scale,
        });
        generator.OnClickGenerate();
        var road = generator.currentRoad!;
        for (int i = 0; i < road.ChildCount; i++)
        {
            var piece = road.GetChild(i);
            Console.WriteLine(FormattableString.Invariant($"{piece.Name} at {piece.Position} scale {piece.LocalScale}"));
        }
        generator.LoadRoadData();
        Console.WriteLine("path: " + string.Join(", ", generator.path.Select(v => v.ToString(CultureInfo.InvariantCulture))));
        return 0;
    }

    /// <summary>A road piece template: the piece with its end anchor as child 1.</summary>
    public static NodeTemplate Piece(string name, float length) => new(name, () =>
    {
        var root = new SceneNode(name);
        new SceneNode("Surface", root);
        new SceneNode("End", root).LocalPosition = new Vec3(0f, name.StartsWith("Lift", StringComparison.Ordinal) ? (name == "Lift up" ? 1f : -1f) : 0f, length);
        return root;
    });

    static int PrintLevelRoad(string file)
    {
        try
        {
            var level = LevelFileLoader.LoadFile(file);
            Console.WriteLine("path: " + string.Join(", ", level.Road.Pieces.Select(p => p.Rise.ToString(CultureInfo.InvariantCulture))));
            Console.WriteLine("lengths: " + string.Join(", ", level.Road.Pieces.Select(p => p.Length.ToString(CultureInfo.InvariantCulture))));
            return 0;
        }
        catch (LevelFileException e) { return Fail(e.Message); }
    }

    /// <summary>
    /// Builds the game scene headless on level <paramref name="levelNumber"/>, then acts on that level's node. The
    /// scene runs on a private copy of the data folder (<see cref="AuthoringDataFolder"/>): without --data-dir the
    /// player's save is not touched at all, with it the named folder is read and never written. The game's own log
    /// lines stay off the console (they are about a game nobody plays); its warnings and errors are passed on.
    /// </summary>
    static int WithLevel(ParseResult parse, string verb, int levelNumber, Action<SceneNode> act)
    {
        string? dir = _dataDir == null ? null : parse.GetValue(_dataDir);
        if (dir != null && CommandLinePaths.DataFolderProblem(verb + " --data-dir", dir, mustExist: true) is string dirProblem) return Fail(dirProblem);
        bool console = Log.ToConsole;
        var told = new List<string>();
        AuthoringDataFolder? folder = null;
        try
        {
            folder = AuthoringDataFolder.Create(dir, out string? copyProblem);
            if (folder == null) return Fail($"{verb} --data-dir: {copyProblem}");
            SaveLoad.Reset();
            Preferences.Reload();
            DataFolder.Override(folder.Path);
            using var capture = Log.Capture();
            Log.ToConsole = false;
            try
            {
                using var host = new HeadlessHost();
                using var running = host.Engine.Enter(); // the tool acts on the level between frames
                GameContent.Register(host.Engine, new LaunchOptions { Level = levelNumber });
                host.Engine.Scenes.LoadNow(0);
                var levels = host.Scene.Find("Levels");
                var manager = LevelManager.instance;
                if (levels == null || manager == null) return Fail("the game scene has no levels");
                host.Step(); // poses settle in the physics world on the first step
                act(levels.GetChild(manager.currentLevel));
            }
            finally
            {
                Log.ToConsole = console;
                foreach (var (level, text) in capture.Lines)
                    if (level != LogLevel.Info) told.Add($"towline: {(level == LogLevel.Error ? "error" : "warning")}: {folder.Shown(text)}");
            }
            foreach (string line in told) Console.Error.WriteLine(line);
            return 0;
        }
        catch (Exception e) when (e is LevelFileException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return Fail($"{verb}: {(folder != null ? folder.Shown(e.Message) : e.Message)}");
        }
        finally
        {
            SaveLoad.Reset();
            Preferences.Reload();
            DataFolder.Override(null);
            folder?.Dispose();
        }
    }

    static int Fail(string reason)
    {
        Console.Error.WriteLine("towline: " + reason);
        return 2;
    }
}
