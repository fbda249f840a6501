/*
 * Checks the shipped level files against the scene built from them, and the game's start-up when
 * one level file is broken. The files are loaded once into a static list, and the theory walks
 * that list by index, since child N of the built levels comes from file N. In-process tests build
 * scenes, count components and cast rays. The start-up tests copy the game into a temporary
 * folder, replace level05.json, run that copy as a separate process and judge it by exit code and
 * stderr.
 */
using Towline.Platform;
using Velmora.StackRunner;

namespace Towline.Tests.Content;

[Collection("Engine")]
public class LevelBuilderTests
{
    /// <summary>
    /// Loaded when the class is first used, so a shipped file that fails to load breaks the tests
    /// here through the type initializer, not through an assertion.
    /// </summary>
    static readonly IReadOnlyList<LevelFile> Shipped = LevelFileLoader.LoadFolder(LevelFileLoader.DefaultFolder);

    /// <summary>
    /// Hands out indices rather than the files themselves, so one number picks both the plan in
    /// Shipped and the matching child node.
    /// </summary>
    public static TheoryData<int> LevelIndices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < Shipped.Count; i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// Counts inactive nodes too, so parts that start switched off still match the number in the
    /// file.
    /// </summary>
    static int Count<T>(SceneNode root) where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found.Count;
    }

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void EveryLevelBuildsWhatItsFileAsksFor_AndItsCaravansStandOnTheRoad(int index)
    {
        // Disposal runs in reverse order: host first, then the log capture, then the state reset.
        // The capture opens before the host exists, so messages from set-up and building reach the
        // checks at the end.
        using var reset = new GameStateReset();
        using var log = Log.Capture();
        using var host = new HeadlessHost(7);
        var scene = host.NewScene();
        var player = scene.CreateNode("Player");
        var head = player.AddComponent<StackPlayer>();
        var (levels, spawns) = LevelBuilder.Build(scene, head);
        var file = Shipped[index];

        Assert.Equal(Shipped.Count, levels.ChildCount);
        Assert.Equal(Shipped.Count, spawns.ChildCount);
        for (int i = 0; i < levels.ChildCount; i++)
        {
            Assert.Equal("Level" + (i + 1), levels.GetChild(i).Name);
            Assert.False(levels.GetChild(i).ActiveSelf);
        }

        // Levels are built inactive; the one under test is switched on and stepped for a few
        // frames before its parts are counted and its caravans' heights are read.
        var level = levels.GetChild(index);
        level.SetActive(true);
        host.RunFrames(5);

        Assert.Equal(file.CaravanTotal, Count<Stackable>(level));
        Assert.Equal(file.Gates.Count, Count<UpgradeGateManager>(level));
        // A gate entry in the file becomes one manager with three gates, so two entries give six.
        Assert.Equal(file.Gates.Count * 3, Count<UpgradeGate>(level));
        Assert.Equal(file.Police.Count, Count<PoliceCar>(level));
        Assert.Equal(file.Spawners.Count, Count<PoliceCarGenerator>(level));
        Assert.Equal(file.Spikes.Count, Count<PoliceSpikes>(level));
        Assert.Equal(file.Spikes.Count(s => s.Folding), Count<SpikesOpener>(level));
        Assert.Equal(file.Barriers.Count, Count<BarrelsAndBarriers>(level));
        Assert.Equal(file.Finish.Triggers, Count<FinalMomentumTriggers>(level));
        Assert.Equal(1, Count<FinishLine>(level));
        // Obstacles are recognised by tag among the level's direct children; nesting them under
        // another node would drop them from this count.
        Assert.Equal(file.Obstacles.Count, level.Children.Count(c => c.Tag == "Obstacle"));

        var ground = new List<MeshCollider>();
        level.GetComponentsInChildren(ground, includeInactive: true);
        Assert.Single(ground);
        Assert.Equal(Layers.Ground, ground[0].Node.Layer);

        // The road is where the file says, ramps included, and loose caravans settle on it.
        var profile = new TrackProfile(file.Road.Pieces);
        for (int i = 0; i < profile.PieceCount; i++)
        {
            // Samples the middle of the piece, away from its joints. The ray starts at height 50
            // and its mask holds the ground layer alone, so cars and caravans cannot be hit in
            // place of the road.
            float z = profile.PieceStartZ(i) + profile.Piece(i).Length * 0.5f;
            Assert.True(scene.Physics.Raycast(new Vec3(0f, 50f, z), Vec3.Down, out var hit, Physics.Unlimited, 1 << Layers.Ground, false), $"no road at z {z}");
            Assert.Equal(profile.HeightAt(z), hit.Point.y, 1);
        }
        var caravans = new List<Stackable>();
        level.GetComponentsInChildren(caravans);
        // A caravan rests with its node one unit above the road. Precision 0 compares heights
        // rounded to whole units, which leaves room for settling.
        foreach (var c in caravans)
            Assert.Equal(profile.HeightAt(c.Node.Position.z) + 1f, c.Node.Position.y, 0);

        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void EveryRunOutHasAPlaceForEachCaravanAndOneToSpare_AndFitsOnTheRoad()
    {
        // A trigger hands out two entries: 7 caravans make 8 entries and need 4 triggers, while 8
        // caravans make 9 and need 5.
        foreach (var file in Shipped)
        {
            // The trigger that finds nothing left to hand out completes the level: the vehicle's own entry
            // counts in the stack, so a full train needs caravans + 1 places.
            Assert.True(file.Finish.Triggers * 2 >= file.CaravanTotal + 1, $"{file.FileName}: {file.Finish.Triggers} triggers for {file.CaravanTotal} caravans");
            Assert.True(file.Finish.At + file.Finish.RunOutLength <= file.Road.Length, file.FileName);
        }
    }

    [Fact]
    public void ALevelCanBeCompletedByDrivingTheWholeRunOutWithAFullTrain()
    {
        // The longest train is the one simulated; the extra entry in the count is the vehicle
        // itself.
        var file = Shipped.OrderByDescending(f => f.CaravanTotal).First();
        int stacked = file.CaravanTotal + 1;
        int handedOut = 0, trigger = 0;
        bool complete = false;
        // What the run-out's triggers do in turn: two entries each, completing once none is left.
        for (; trigger < file.Finish.Triggers && !complete; trigger++)
            for (int k = 0; k < 2 && !complete; k++)
                complete = ++handedOut >= stacked;
        Assert.True(complete, $"{file.FileName}: the run-out ran out after {trigger} triggers with {stacked - handedOut} entries left");
    }

    [Fact]
    public void GateIconsArePaintedOnceAndRegisteredUnderTheirPaths()
    {
        // Registering twice must keep the first sprite instance, which Assert.Same checks by
        // reference.
        IconPainter.EnsureRegistered();
        var first = Resources.LoadSprite("Icons/Upgrade/Tire_1");
        IconPainter.EnsureRegistered();
        Assert.Same(first, Resources.LoadSprite("Icons/Upgrade/Tire_1"));
        foreach (var path in new[] { "Tire_1", "Tire_2", "Tire_3", "V_1", "V_2", "V_3" })
        {
            var sprite = Resources.LoadSprite("Icons/Upgrade/" + path)!;
            Assert.False(sprite.IsEmpty, path);
            // Pixels hold four bytes each with alpha last, so indices 3, 7, 11 and so on are
            // tested; one non-zero alpha is enough.
            Assert.True(sprite.Image!.Pixels.Where((b, i) => i % 4 == 3).Any(a => a > 0), path + " is blank");
        }
    }

    /// <summary>
    /// In the last case 8 caravans plus the vehicle make 9 entries, but 4 triggers place 8.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"Broken\", \"road\": { \"pieces\": [ { \"length\": 200 } ] }, \"gates\": [ { \"at\": 50, \"left\": \"Turbo\", \"right\": \"None\" } ], \"finish\": { \"at\": 100 } }", "gates[0].left")]
    [InlineData("{ \"name\": \"Broken\", \"road\": { \"pieces\": [ { \"length\": 200 } ] }, \"gates\": [ { \"at\": 50, \"left\": \"SwitchCar\", \"right\": \"SwitchCar\" } ], \"finish\": { \"at\": 100 } }", "gates[0].right")]
    [InlineData("{ \"name\": \"Broken\", \"road\": { \"pieces\": [ { \"length\": 200 } ] }, \"caravans\": [ { \"at\": 20, \"count\": 8 } ], \"finish\": { \"at\": 100, \"triggers\": 4 } }", "finish.triggers")]
    public async Task AMalformedLevelFileStopsStartUpNamingTheFileAndTheField(string json, string field)
    {
        var dir = GameWithBrokenLevel(json);
        try
        {
            // The data directory lies inside the temporary folder, so the run leaves the player's
            // own data alone and is cleaned up with it.
            var (code, stderr) = await RunGame(dir, "--headless", "--frames", "1", "--data-dir", Path.Combine(dir, "data"));
            Assert.NotEqual(0, code);
            // Exactly one non-empty line is allowed, so a stack trace after the message would fail
            // the test.
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"towline: level05.json: {field}: ", line);
        }
        finally
        {
            // A file still held open must not hide the test's own result, so an IOException during
            // clean-up is dropped.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public async Task AVerbThatReadsNoShippedLevelRunsBesideABrokenOne()
    {
        // Start-up reads the shipped level files before it knows what was asked for; a verb does not care.
        var dir = GameWithBrokenLevel("{ \"name\": \"Broken\" }");
        try
        {
            var (code, stderr) = await RunGame(dir, "road", "--path", "0,2,-2");
            Assert.Equal("", stderr);
            Assert.Equal(0, code);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // The game as shipped, in a folder of its own, with level05.json replaced by the given text.
    static string GameWithBrokenLevel(string json)
    {
        var dir = Path.Combine(Path.GetTempPath(), "towline-levels-" + Guid.NewGuid().ToString("N"));
        string bin = AppContext.BaseDirectory;
        Directory.CreateDirectory(Path.Combine(dir, "content", "levels"));
        // Takes the game's own files and the named libraries from the top folder, leaving the test
        // assembly out. A new library the game needs at start-up has to be added to this list.
        foreach (var f in Directory.GetFiles(bin).Where(f => Path.GetFileName(f) is var n &&
            (n.StartsWith("Towline.") && !n.StartsWith("Towline.Tests") || n is "Jitter2.dll" or "Raylib-cs.dll" or "System.CommandLine.dll")))
            File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        foreach (var f in Directory.GetFiles(Path.Combine(bin, "content", "levels")))
            File.Copy(f, Path.Combine(dir, "content", "levels", Path.GetFileName(f)));
        // Must come after the copy loop, which would otherwise find the file already there and
        // throw.
        File.WriteAllText(Path.Combine(dir, "content", "levels", "level05.json"), json);
        return dir;
    }

    static async Task<(int code, string stderr)> RunGame(string dir, params string[] args)
    {
        var (code, _, stderr) = await GameProcess.RunCopy(Path.Combine(dir, "Towline.dll"), 60, args);
        return (code, stderr);
    }
}
