/*
 * Checks what the responder components do when a game state is raised: the analytics and pulses
 * they send, the level they save, the panels they show and the player state they set. Some tests
 * call OnEventRaisedCallback directly, others raise a GameEvent that a listener passes on, and one
 * runs the registered game. GameStateReset supplies the recorded calls and the save path, while
 * HeadlessHost runs the frames that delays and per-frame components need. Where a test uses both,
 * the reset is made first and so disposed last.
 */
using Towline.Platform;

namespace Towline.Tests.Core;

[Collection("Engine")]
public class ResponderTests
{
    static object[] Args(GameState s) => GameStateArgument.Of(s);

    [Fact]
    public void CompletingLevel1_ReportsIt_SavesLevel2_BeforeTheSuccessPulse()
    {
        // Using declarations are disposed in reverse order: the engine is left first, then the
        // host goes, and the reset comes last.
        using var reset = new GameStateReset();
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        var startLevel = new IntVariable { _defaultValue = 1 };
        var responder = scene.CreateNode("lm").AddComponent(new LMLevelComplete { _startLevel = GenericReference<int>.To(startLevel) });
        string? fileAtPulse = null;
        // Reads the file at the moment of the pulse, so the assert on its text proves that the
        // save was already on disk. Reading it after the raise would only prove that it was
        // written at some point.
        reset.Calls.OnPulse = _ => fileAtPulse = File.ReadAllText(reset.SavePath);

        responder.OnEventRaisedCallback(Args(GameState.LevelComplete));

        // The reports name level 1, the one just completed, though the variable stands at 2 once
        // the callback returns. The whole list is compared, so an extra or reordered call fails as
        // well.
        Assert.Equal(new[] { "publisher completed 1", "progression Complete level-complete-1", "pulse Success" }, reset.Calls.Lines);
        Assert.Equal(2, startLevel.Value);
        // The stored value is JSON inside a JSON string, so its quotes are escaped in the file and
        // once more in this literal. The text looked for holds {"Value":[2]} with a backslash
        // before each inner quote.
        Assert.Contains("\"_value\": \"{\\\"Value\\\":[2]}\"", fileAtPulse);
        reset.Restart();
        // Goes through SaveLoad after the restart and not through startLevel, which only shows the
        // value in memory.
        Assert.Equal(2, SaveLoad.Fetch(SaveKeys._level));
    }

    [Fact]
    public void FailingLevel7_ReportsIt_AndSavesNothing()
    {
        using var reset = new GameStateReset();
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        var startLevel = new IntVariable { _defaultValue = 7 };
        var node = scene.CreateNode("lm");
        // All three responders share one reference, so a write to the level by any of them would
        // show in startLevel.
        var level = GenericReference<int>.To(startLevel);
        var fail = node.AddComponent(new LMLevelFail { startLevel = level });
        var complete = node.AddComponent(new LMLevelComplete { _startLevel = level });
        var start = node.AddComponent(new LMGameplay { _startLevel = level });

        // Every responder gets the same LevelFail raise. The complete and start responders must
        // ignore it, which the exact list of three calls below and the unchanged 7 show.
        foreach (IGenericCallback r in new IGenericCallback[] { fail, complete, start }) r.OnEventRaisedCallback(Args(GameState.LevelFail));

        Assert.Equal(new[] { "publisher failed 7", "progression Fail level-fail-7", "pulse Failure" }, reset.Calls.Lines);
        Assert.Equal(7, startLevel.Value);
        Assert.False(File.Exists(reset.SavePath));
    }

    [Fact]
    public void AGameplayRaise_StartsTheLevelInAnalytics_AndCaptionsThePanel()
    {
        using var reset = new GameStateReset();
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        var level = new GenericReference<int>(3);
        var panel = scene.CreateNode("panel");
        // Hidden first, so that finding it active later proves the raise switched it on.
        panel.SetActive(false);
        var caption = scene.CreateNode("caption").AddComponent<UiLabel>();
        var node = scene.CreateNode("responders");
        var um = node.AddComponent(new UMGameplay { _startLevel = level, _gameplay = new Gameplay { LevelText = "Level", levelNumber = caption, Panel = panel } });
        var lm = node.AddComponent(new LMGameplay { _startLevel = level });

        um.OnEventRaisedCallback(Args(GameState.Gameplay));
        lm.OnEventRaisedCallback(Args(GameState.Gameplay));

        // The text and the number are joined with nothing between them: "Level" and 3 give
        // "Level3".
        Assert.Equal("Level3", caption.Text);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(new[] { "publisher started 3", "progression Start level-start-3" }, reset.Calls.Lines);
    }

    /// <summary>
    /// Builds four panels, the responder for each and a mirror of the state, all behind one
    /// listener. A single raise on Channel therefore reaches all five callbacks, as one state
    /// change has to show one panel and hide others.
    /// </summary>
    sealed class Panels4
    {
        public readonly SceneNode Menu, Play, Complete, Fail;
        public readonly UMMainMenu UmMenu;
        public readonly UMGameplay UmPlay;
        public readonly UMLevelComplete UmComplete;
        public readonly UMLevelFail UmFail;
        public readonly GameStateVariable Mirror = new();
        public readonly GameEvent Channel = new();

        public Panels4(Scene scene)
        {
            Menu = scene.CreateNode("menu");
            Play = scene.CreateNode("play");
            Complete = scene.CreateNode("complete");
            Fail = scene.CreateNode("fail");
            var n = scene.CreateNode("responders");
            UmMenu = n.AddComponent(new UMMainMenu { _mainMenu = new MainMenu { Panel = Menu } });
            UmPlay = n.AddComponent(new UMGameplay { _gameplay = new Gameplay { levelNumber = n.AddComponent<UiLabel>(), Panel = Play } });
            UmComplete = n.AddComponent(new UMLevelComplete { _levelComplete = new LevelComplete { Panel = Complete } });
            UmFail = n.AddComponent(new UMLevelFail { _levelFail = new LevelFail { Panel = Fail } });
            // Copies the raised state into Mirror, so a test can tell that a raise got through to
            // the callbacks apart from what the panels show.
            var mirror = n.AddComponent(new UpdateGameStateVariable { _gameState = GenericReference<GameState>.To(Mirror) });
            n.AddComponent(new GameEventListener
            {
                Event = Channel,
                Response = new EventCallback().Add(UmMenu).Add(UmPlay).Add(UmComplete).Add(UmFail).Add(mirror),
            });
        }

        public bool[] Shown => new[] { Menu.ActiveSelf, Play.ActiveSelf, Complete.ActiveSelf, Fail.ActiveSelf };
    }

    [Fact]
    public void APauseInTheGame_HidesAllFourPanels_IsMirrored_AndSendsNoAnalytics()
    {
        using var reset = new GameStateReset();
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var assets = GameContent.Register(host.Engine, new LaunchOptions { Headless = true });
        host.Engine.Scenes.LoadNow(0);
        host.Step();
        host.Scene.FindFirst<PanelKeys>()!.Press(); // tap to play: the analytics responders are there and hear it
        host.Step();
        // ToList takes a copy of the calls made so far. A lazy query would run again at the
        // comparison below, take in calls made by the pause and so match whatever was sent. Pulses
        // are left out because only analytics count here.
        var analytics = reset.Calls.Lines.Where(l => !l.StartsWith("pulse")).ToList();
        // Shows that the analytics responders are live before the pause. Without this, silence
        // after the pause could also mean that nothing was listening.
        Assert.Contains("progression Start level-start-1", analytics);

        assets.gameStateEvent.Raise(Args(GameState.Pause));
        host.Step();

        Assert.Equal(analytics, reset.Calls.Lines.Where(l => !l.StartsWith("pulse")));
        Assert.Equal(GameState.Pause, assets.gameState.Value);
        // Scene.Find giving null is taken as hidden here, so each of the four names must find
        // nothing.
        foreach (var panel in new[] { "MainMenuPanel", "GameplayPanel", "LevelCompletePanel", "LevelFailedPanel" })
            Assert.Null(host.Scene.Find(panel));
    }

    [Fact]
    public void TheEndPanelAppearsAfterItsDelay_OncePerComponentLife()
    {
        using var reset = new GameStateReset();
        using var host = new HeadlessHost(); // 1/30 s frames
        var p = new Panels4(host.NewScene());
        p.Channel.Raise(Args(GameState.Gameplay));

        p.Channel.Raise(Args(GameState.LevelComplete));
        // At 1/30 s a frame this is about 42 frames, and the next run adds 6. The panel must be
        // hidden at 1.4 s and shown by 1.6 s, which brackets the delay from both sides.
        host.RunSeconds(1.4f);
        Assert.False(p.Complete.ActiveSelf);
        host.RunSeconds(0.2f);
        Assert.True(p.Complete.ActiveSelf);

        // Gives the sequence time to run out. A raise while it is still waiting is a different
        // case, covered for the fail panel by the next test.
        host.RunSeconds(1.4f);
        p.Channel.Raise(Args(GameState.Pause)); // hides it
        p.Channel.Raise(Args(GameState.LevelComplete)); // its sequence has finished: stays hidden
        // Longer than the 1.6 s within which the panel first appeared, so a delay started afresh
        // by the second raise would be caught.
        host.RunSeconds(2f);
        Assert.False(p.Complete.ActiveSelf);
    }

    [Fact]
    public void ASecondRaiseWhileWaiting_ShowsTheFailPanelAtOnce()
    {
        using var reset = new GameStateReset();
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var p = new Panels4(host.NewScene());

        p.Channel.Raise(Args(GameState.LevelFail));
        host.RunSeconds(0.5f);
        // No frame runs between this raise and the assert, so the panel has to be switched on
        // inside the raise itself, 0.5 s into the wait.
        p.Channel.Raise(Args(GameState.LevelFail));

        Assert.True(p.Fail.ActiveSelf);
        Assert.Equal(GameState.LevelFail, p.Mirror.Value);
    }

    /// <summary>
    /// Each row is an argument list and the exact exception it must cause: an empty list is out of
    /// range, while a string or a double is a bad cast.
    /// </summary>
    [Theory]
    [InlineData(new object[0], typeof(ArgumentOutOfRangeException))]
    [InlineData(new object[] { "Gameplay" }, typeof(InvalidCastException))]
    [InlineData(new object[] { 2.0 }, typeof(InvalidCastException))]
    public void AMalformedArgumentList_FailsInTheResponder(object[] args, Type error)
    {
        using var reset = new GameStateReset();
        var responder = new UpdateGameStateVariable();
        // IsType wants exactly this type, not a derived one, and fails on the null that
        // Record.Exception gives when nothing is thrown. The responder and the reader must fail
        // alike, so the responder may not swallow or wrap the error.
        Assert.IsType(error, Record.Exception(() => responder.OnEventRaisedCallback(args)));
        Assert.IsType(error, Record.Exception(() => GameStateArgument.Read(args)));
        // The boxed int 2 is read as LevelComplete, whereas the boxed double 2.0 in the rows above
        // is refused although the number is equal.
        Assert.Equal(GameState.LevelComplete, GameStateArgument.Read(new object[] { 2 }));
    }

    [Fact]
    public void APanelThatIsNotSet_IsAMissingReference()
    {
        var responder = new UMMainMenu();
        var e = Assert.Throws<MissingReferenceException>(() => responder.OnEventRaisedCallback(Args(GameState.MainMenu)));
        // The message has to carry the path of the unset field, so whoever wires the scene can
        // find it.
        Assert.Contains("_mainMenu.Panel", e.Message);
    }

    [Fact]
    public void WritingTheSameStateTwice_NotifiesTwice_InSubscriptionOrder()
    {
        using var reset = new GameStateReset();
        var seen = new List<string>();
        // The event is static, so handlers can be added before any PlayerMovement exists and still
        // hear the one created below.
        PlayerMovement.OnPlayerStateChange += s => seen.Add("first " + s);
        PlayerMovement.OnPlayerStateChange += s => seen.Add("second " + s);
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var movement = host.NewScene().CreateNode("Player").AddComponent<PlayerMovement>();

        movement.PlayerState = PlayerState.Running;
        // Writing the value already held must notify again. A setter that returned early on an
        // equal value would leave two entries in the list instead of four.
        movement.PlayerState = PlayerState.Running;

        Assert.Equal(new[] { "first Running", "second Running", "first Running", "second Running" }, seen);
    }

    [Fact]
    public void ThePlayerStateFollowsTheGame_AndTheFinishLine()
    {
        using var reset = new GameStateReset();
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        var movement = scene.CreateNode("Player").AddComponent<PlayerMovement>();
        var driver = scene.CreateNode("driver").AddComponent(new PlayerStateDriver { playerMovement = movement });
        var seen = new List<PlayerState>();
        PlayerMovement.OnPlayerStateChange += seen.Add;

        driver.OnEventRaisedCallback(Args(GameState.MainMenu));
        UserPrefs.isAtFinalMomentum = true; // left over from the last attempt: not at the menu
        // Runs a frame with the flag set while at the menu. If the driver looked at the flag
        // alone, FinalMomentum would be recorded between MainMenu and Running.
        host.Step();
        UserPrefs.isAtFinalMomentum = false;
        driver.OnEventRaisedCallback(Args(GameState.Gameplay));
        host.Step();
        UserPrefs.isAtFinalMomentum = true; // the finish line
        // The flag stays set for three frames, yet the list below has FinalMomentum once, so the
        // driver must not write it again on each frame.
        host.RunFrames(3);
        driver.OnEventRaisedCallback(Args(GameState.Pause));
        driver.OnEventRaisedCallback(Args(GameState.LevelComplete));
        driver.OnEventRaisedCallback(Args(GameState.LevelFail));

        // Five entries for seven things done: the stale flag at the menu and the Pause raise add
        // none.
        Assert.Equal(new[] { PlayerState.MainMenu, PlayerState.Running, PlayerState.FinalMomentum, PlayerState.Complete, PlayerState.Fail }, seen);
    }
}
