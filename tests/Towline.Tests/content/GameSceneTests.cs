/*
 * Plays the registered game scene from menu to level end: a completion advances the saved level, a
 * failure keeps it, and only the level in play has its content built. Boot registers the content,
 * loads scene 0 and steps once; DebugControls then acts for the player by pressing the visible
 * button or ending the level. A test that needs a certain level saves it before Boot, since the
 * start level is taken from the save. The GameStateReset outlives each host and gives the tests
 * the save path and the recorded service calls.
 */
using Towline.Platform;

namespace Towline.Tests.Content;

[Collection("Engine")]
public class GameSceneTests
{
    static HeadlessHost Boot(GameStateReset reset, out GameAssets assets)
    {
        var host = new HeadlessHost();
        assets = GameContent.Register(host.Engine, new LaunchOptions { Headless = true, Debug = true });
        host.Engine.Scenes.LoadNow(0);
        host.Step();
        return host;
    }

    /// <summary>
    /// A panel counts as shown when Find returns a node at all; for one that is not up the tests
    /// expect null.
    /// </summary>
    static bool Shown(Scene scene, string panel) => scene.Find(panel) != null;

    static DebugControls Controls(Scene scene) => scene.FindFirst<DebugControls>()!;

    [Fact]
    public void APlaythrough_ShowsTheMenu_StartsTheLevel_AndACompletionAdvancesItAcrossARestart()
    {
        using var reset = new GameStateReset();
        var seen = new List<PlayerState>();
        // Subscribed before the boot, so that the first MainMenu state is recorded too.
        PlayerMovement.OnPlayerStateChange += seen.Add;
        using (var host = Boot(reset, out var assets))
        {
            using var entered = host.Engine.Enter();
            var scene = host.Scene;
            Assert.True(Shown(scene, "MainMenuPanel"));
            Assert.False(Shown(scene, "GameplayPanel"));
            Assert.Equal(GameState.MainMenu, assets.gameState.Value);
            Assert.True(scene.Find("Level1")!.ActiveSelf);

            Assert.True(Controls(scene).PressVisibleButton()); // Tap to play
            host.Step();
            Assert.False(Shown(scene, "MainMenuPanel"));
            Assert.Equal("Level 1", scene.Find("LevelNumber")!.GetComponent<UiLabel>()!.Text);
            Assert.True(UserPrefs.isGameStarted);
            float z0 = scene.Find("Player")!.Position.z;
            host.RunFrames(10);
            Assert.True(scene.Find("Player")!.Position.z > z0); // it rolls while running

            Controls(scene).Complete();
            // The next level is set at the moment of completion, before the panel appears or its
            // button is pressed.
            Assert.Equal(2, assets.startLevel.Value);
            Assert.True(scene.Find("Confetti")!.GetComponent<ParticleEffect>()!.IsPlaying); // confetti at once
            host.RunSeconds(3.2f); // level 1's tutorial still runs the game at half speed
            Assert.True(Shown(scene, "LevelCompletePanel"));

            Assert.True(Controls(scene).PressVisibleButton()); // Next level: reload
            host.Step();
            Assert.NotSame(scene, host.Scene);
            Assert.True(host.Scene.Find("Level2")!.ActiveSelf);
            Assert.True(Shown(host.Scene, "MainMenuPanel"));
        }
        // The second MainMenu comes from the reload. The list is checked here, before another boot
        // could add states of its own.
        Assert.Equal(new[] { PlayerState.MainMenu, PlayerState.Running, PlayerState.Complete, PlayerState.MainMenu }, seen);

        // The save outlives the restart, which is how the new host below still starts at level 2.
        reset.Restart(); // the program starts again
        using (var host = Boot(reset, out var assets))
        {
            using var entered = host.Engine.Enter();
            Assert.Equal(2, assets.startLevel.Value);
            Assert.True(host.Scene.Find("Level2")!.ActiveSelf);
        }
    }

    [Fact]
    public void AFailureKeepsTheLevel_AndTheDebugKeysOnlyEndARunningLevel()
    {
        using var reset = new GameStateReset();
        SaveLoad.Save("Level", 4);
        using var host = Boot(reset, out var assets);
        using var entered = host.Engine.Enter();
        var scene = host.Scene;
        Controls(scene).Complete(); // at the menu: ignored
        Assert.Equal(4, assets.startLevel.Value);
        Assert.True(scene.Find("Level4")!.ActiveSelf); // one authored level per file: level 4 is the fourth

        Controls(scene).PressVisibleButton();
        Controls(scene).Fail();
        Controls(scene).Fail(); // already over
        host.RunSeconds(1.6f);

        Assert.True(Shown(scene, "LevelFailedPanel"));
        // The whole sequence is compared in order, so a second "publisher failed 4" from the
        // repeated Fail would break it.
        Assert.Equal(new[] { "init", "init", "publisher started 4", "progression Start level-start-4",
            "publisher failed 4", "progression Fail level-fail-4", "pulse Failure" },
            reset.Calls.Lines.Where(l => l != "pulse Medium")); // the towing pulses of caravans the vehicle rolls into aside
        // The key given to SaveLoad.Save must not stand in the file as plain text.
        Assert.DoesNotContain("\"Level\"", File.ReadAllText(reset.SavePath));

        // Nobody presses Retry: the next attempt starts by itself.
        host.RunSeconds(GameScene.EndPanelReloadDelay - 0.5f);
        // The restart is bounded from both sides: at the delay plus 1.1 s after the failure the
        // scene still stands, and at the delay plus 2.1 s it has been replaced.
        Assert.Same(scene, host.Scene);
        host.RunSeconds(1f);
        Assert.NotSame(scene, host.Scene);
        Assert.True(Shown(host.Scene, "MainMenuPanel"));
    }

    [Fact]
    public void OnlyTheLevelBeingPlayedIsBuilt_TheOthersStayEmptyUntilShown()
    {
        using var reset = new GameStateReset();
        // Level numbers past the last authored level go round again, so 13 lands on index 2.
        SaveLoad.Save("Level", 13); // the third authored level, played as a repeat
        using var host = Boot(reset, out _);
        using var entered = host.Engine.Enter();
        var levels = host.Scene.Find("Levels")!;
        for (int i = 0; i < levels.ChildCount; i++)
        {
            var level = levels.GetChild(i);
            Assert.Equal(i == 2, level.ActiveSelf);
            // Building uses up a level's pending content: the active one has children and nothing
            // left to build, the others have the reverse.
            Assert.Equal(i != 2, level.HasContentToBuild);
            Assert.Equal(i == 2, level.ChildCount > 0);
        }
        Assert.Same(levels.GetChild(2).GetComponent<LevelProperties>(), LevelProperties.instance);
        Assert.False(levels.GetChild(2).Find("TutorialArrows") != null);

        // The first level, shown by hand, gets its content then, repeat badge included.
        levels.GetChild(2).SetActive(false);
        // Activation itself builds the content, so the road is there on the next line without a
        // step, and LevelProperties.instance moves to this level.
        levels.GetChild(0).SetActive(true);
        Assert.NotNull(levels.GetChild(0).Find("Road"));
        Assert.True(levels.GetChild(0).Find("RepeatBadge")!.ActiveSelf);
        Assert.Same(levels.GetChild(0).GetComponent<LevelProperties>(), LevelProperties.instance);
    }
}

