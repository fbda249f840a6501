/*
 * Checks how the level manager picks, shows and sets up a level from the stored number. A small
 * hand-built scene stands in for the game's, and the manager does its work while it is being added
 * to that scene. Saved state, log capture and scene nodes must therefore all be in place before
 * Boot is called, and results can be read straight after it without stepping a frame. The engine
 * scope is entered first wherever a scene is built. The lane tests at the end need neither scene
 * nor host.
 */
using Towline.Platform;
using Velmora.StackRunner;

namespace Towline.Tests.LevelFlow;

[Collection("Engine")]
public class LevelBootstrapTests
{
    /// <summary>
    /// Each level gets its own track width, lane multiplier and spawn position, so an assertion on
    /// any of these also shows which level was applied.
    /// </summary>
    sealed class World
    {
        public readonly SceneNode Levels, Spawns, Camera, Player;
        public readonly StackPlayer Head;
        public readonly IntVariable StartLevel = new() { _defaultValue = 1 };
        public readonly IntVariable CurrentLevel = new();
        public readonly List<LevelProperties> Properties = new();
        public LevelManager Manager = null!;

        /// <summary>
        /// Creates the levels hidden, then shows those whose zero-based indexes are in
        /// authoredActive, as if they had been left visible in the scene. An index at or beyond
        /// levelCount has no matching level.
        /// </summary>
        public World(Scene scene, int levelCount, params int[] authoredActive)
        {
            Player = scene.CreateNode("Player");
            Head = Player.AddComponent<StackPlayer>();
            Camera = scene.CreateNode("CameraRig");
            Levels = scene.CreateNode("Levels");
            Spawns = scene.CreateNode("SpawnPoints");
            for (int i = 0; i < levelCount; i++)
            {
                var level = new SceneNode("Level" + (i + 1), Levels);
                level.SetActive(false);
                var props = level.AddComponent(new LevelProperties
                {
                    player = Head,
                    trackWidth = new Vec2(-i - 1, i + 1),
                    laneMultiplier = 1f + i,
                    tutorialArrows = new SceneNode("Arrows", level),
                    showOnRepeate = new SceneNode("Repeat", level),
                });
                // Starts hidden while the arrows start shown, so a repeated level has to flip both
                // and a first play has to leave both alone.
                props.showOnRepeate!.SetActive(false);
                Properties.Add(props);
                // Level index 2 spawns at (20, 0, 5): no two spawn points share a position.
                new SceneNode("Spawn" + i, Spawns).LocalPosition = new Vec3(10 * i, 0, 3 + i);
            }
            foreach (int i in authoredActive) Levels.GetChild(i).SetActive(true);
        }

        /// <summary>
        /// The references are set in the initializer, before AddComponent runs the manager's
        /// start-up code, which throws if Levels is missing.
        /// </summary>
        public LevelManager Boot(Scene scene) => Manager = scene.CreateNode("LevelManager").AddComponent(new LevelManager
        {
            Levels = Levels,
            SpawnPoints = Spawns,
            Camera = Camera,
            Player = Player,
            _startLevel = GenericReference<int>.To(StartLevel),
            _currentLevel = GenericReference<int>.To(CurrentLevel),
        });
    }

    /// <summary>
    /// Past the fifth level the choice wraps round: stored 7 gives (7 - 1) % 5 = 1, the second
    /// child, and counts as repeating. Stored 5 gives child 4 and is still a first play. With
    /// nothing stored, level 1 is played.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 0, false)]
    [InlineData(5, 5, 4, false)]
    [InlineData(6, 6, 0, true)]
    [InlineData(7, 7, 1, true)]
    [InlineData(11, 11, 0, true)]
    [InlineData(0, 1, 0, false)]   // below 1 is played as level 1
    [InlineData(-3, 1, 0, false)]
    public void TheStoredLevelMapsOntoOneOfFiveLevels(int? stored, int startLevel, int child, bool repeating)
    {
        using var reset = new GameStateReset();
        // Written out and followed by a restart, so the manager meets the number as a new session
        // would, from the save and not from memory.
        if (stored is int s) { SaveLoad.Save("Level", s); SaveLoad.SaveProgress(); reset.Restart(); }
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        var world = new World(scene, 5);

        var manager = world.Boot(scene);

        Assert.Same(manager, LevelManager.instance);
        Assert.Equal((startLevel, child, repeating), (manager.startLevel, manager.currentLevel, manager.isRepeatingLevels()));
        Assert.Equal((startLevel, child), (world.StartLevel.Value, world.CurrentLevel.Value));
        // Collects all visible levels, so a second one left on fails the test just as a wrong one
        // does.
        var active = Enumerable.Range(0, 5).Where(i => world.Levels.GetChild(i).ActiveSelf).ToArray();
        Assert.Equal(new[] { child }, active);
        var shown = world.Properties[child];
        Assert.Same(shown, LevelProperties.instance);
        Assert.Equal(shown.trackWidth, world.Head.xAxisLimmits);
        Assert.Equal(shown.laneMultiplier, PlayerController.roadLaneMultiplier);
        Assert.Equal((!repeating, repeating), (shown.tutorialArrows!.ActiveSelf, shown.showOnRepeate!.ActiveSelf));
        var spawn = world.Spawns.GetChild(child).Position;
        Assert.Equal(spawn, world.Camera.Position);
        Assert.Equal(spawn, world.Player.Position);
    }

    [Fact]
    public void ALevelBelowOne_IsReported()
    {
        using var reset = new GameStateReset();
        SaveLoad.Save("Level", 0);
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        // Capture has to begin before Boot, because the warning is logged while the manager is
        // being added.
        using var log = Log.Capture();
        new World(scene, 2).Boot(scene);
        Assert.Equal(new[] { "Stored level 0 is below 1; playing level 1" }, log.Warnings);
    }

    [Fact]
    public void LevelsLeftShownInTheScene_AreHidden_ButTheChosenOne()
    {
        using var reset = new GameStateReset();
        SaveLoad.Save("Level", 2);
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        // Stored level 2 is index 1, which is not among the shown indexes 0, 2 and 3, so the
        // manager must both hide three levels and show a hidden one.
        var world = new World(scene, 4, 0, 2, 3);
        world.Boot(scene);
        Assert.Equal(new[] { false, true, false, false }, Enumerable.Range(0, 4).Select(i => world.Levels.GetChild(i).ActiveSelf));
    }

    [Fact]
    public void TheBootstrapInitialisesHapticsAndAnalytics_AndTapToPlayNeedsTheTutorials()
    {
        using var reset = new GameStateReset();
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        var manager = new World(scene, 3).Boot(scene);
        Assert.Equal(new[] { "init", "init" }, reset.Calls.Lines);

        // No tutorial manager exists in the scene yet, so the tap throws; the same manager works
        // once one is added below.
        Assert.Throws<MissingReferenceException>(manager.OnClickTapToPlay);
        var panels = new[] { scene.CreateNode("SwirlPanel"), scene.CreateNode("PolicePanel") };
        foreach (var p in panels) p.SetActive(false);
        var tutorials = scene.CreateNode("Tutorials").AddComponent(new TutorialManager
        {
            tutorials = new[] { new Tutorial { name = "Swirl", tutorialPanel = panels[0] }, new Tutorial { name = "HitPolice", tutorialPanel = panels[1] } },
        });
        // Level 1 is the stored level: tap to play opens its tutorial, and does so again on a second tap.
        for (int tap = 0; tap < 2; tap++)
        {
            manager.OnClickTapToPlay();
            Assert.Equal((true, false), (panels[0].ActiveSelf, panels[1].ActiveSelf));
            Assert.Same(tutorials.tutorials[0], tutorials.currentTutorial);
            // Closed by hand so that the second pass proves the tap opens the panel again, not
            // that it was left open.
            panels[0].SetActive(false);
        }
    }

    [Fact]
    public void MissingSceneReferences_AreNamed()
    {
        using var reset = new GameStateReset();
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        var e = Assert.Throws<MissingReferenceException>(() => scene.CreateNode("lm").AddComponent(new LevelManager()));
        Assert.Equal("LevelManager on 'lm': Levels is not set", e.Message);
        // Only Levels is set here, and the error is about its children, so that check comes before
        // any complaint about the other references.
        var noLevels = Assert.Throws<InvalidOperationException>(() =>
            scene.CreateNode("lm2").AddComponent(new LevelManager { Levels = scene.CreateNode("Empty") }));
        Assert.Contains("has no level children", noLevels.Message);
    }

    /// <summary>
    /// Lanes are spaced by the width over the number of gaps: four lanes across 12 units lie 12 / 3
    /// = 4 apart, from -6 to 6. A single lane has no gap to divide by and goes to the centre, 0.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { -6f, 0f, 6f })]
    [InlineData(4, new[] { -6f, -2f, 2f, 6f })]
    [InlineData(2, new[] { -6f, 6f })]
    [InlineData(1, new[] { 0f })]
    public void LanesSpreadEvenlyFromTheLeftLimitToTheRight(int lanes, float[] expected)
    {
        var head = new StackPlayer();
        var props = new LevelProperties { player = head };
        props.UpdateTrackLimmits(new Vec2(-6, 6), lanes);
        Assert.Equal(expected, props.lanePositions);
        // The new limits must reach both the stack head, which was given its own copy at boot, and
        // the level's own track width.
        Assert.Equal(new Vec2(-6, 6), head.xAxisLimmits);
        Assert.Equal(new Vec2(-6, 6), props.trackWidth);
    }

    [Fact]
    public void TrackCentre_AndNoLanes()
    {
        // The centre is the midpoint of the limits, (-4 + 8) / 2 = 2, and an uneven pair is used
        // so that a constant 0 would fail.
        var props = new LevelProperties { player = new StackPlayer(), trackWidth = new Vec2(-4, 8) };
        Assert.Equal(2f, props.GetTrackCenter());
        Assert.Throws<ArgumentOutOfRangeException>(() => props.UpdateTrackLimmits(new Vec2(-6, 6), 0));
    }
}
