/*
 * Plays the game's panels on a headless engine: the start and end buttons, the keys, the pause,
 * the debug readout, the run readouts and the police tutorial card. Boot registers the content,
 * loads scene 0 and steps once; taps and scripted keys are then queued and read by the next step,
 * so checks on input come after a step. The time scale, UserPrefs and FinalMomentumTriggers.count
 * are reached statically, so each test opens with a GameStateReset, and some also put a value back
 * by hand.
 */
using Towline.Platform;
using Velmora.StackRunner;

namespace Towline.Tests.Content;

[Collection("Engine")]
public class GamePanelsTests
{
    /// <summary>
    /// The caller creates its GameStateReset first and disposes the returned host. The one step
    /// after the load runs the first frame, so widgets have a place on screen before a test taps
    /// them.
    /// </summary>
    static HeadlessHost Boot(out GameAssets assets)
    {
        var host = new HeadlessHost();
        assets = GameContent.Register(host.Engine, new LaunchOptions { Headless = true, Debug = true });
        host.Engine.Scenes.LoadNow(0);
        host.Step();
        return host;
    }

    /// <summary>Taps a widget where a player would: at its centre on screen.</summary>
    static void Tap(HeadlessHost host, UiWidget widget)
    {
        // Press and release get a step each, so the pointer is down in one frame and up in the
        // next. The centre is read at the press, so the widget must be laid out by then.
        var script = host.Engine.Input.Script;
        script.PointerDown(widget.ScreenCenter);
        host.Step();
        script.Release();
        host.Step();
    }

    [Fact]
    public void TappingBelowTheTitle_StartsTheRun_AndTheEndButtonsReloadTheScene()
    {
        using var reset = new GameStateReset();
        using var host = Boot(out var assets);
        // The using declarations unwind in reverse: the engine is left first, then the host is
        // disposed, and the state is reset last.
        using var entered = host.Engine.Enter();
        var menu = host.Scene.Find("TapToPlay")!.GetComponent<UiButton>()!;
        Assert.True(menu.IsShown);
        // The title card is not part of the tap area: a tap there leaves the menu up.
        Tap(host, host.Scene.Find("TitleCard")!.GetComponent<UiWidget>()!);
        Assert.Equal(GameState.MainMenu, assets.gameState.Value);

        Tap(host, menu);
        Assert.Equal(GameState.Gameplay, assets.gameState.Value);
        Assert.True(UserPrefs.isGameStarted);
        Assert.False(Ui.PressTaken && Input.PointerHeld); // the tap was not a held swipe

        // The developer keys, on because Boot passes Debug = true, end the level: C completes it
        // and F fails it. Each round leaves a reloaded scene for the next one.
        foreach (var (end, button) in new[] { ("C", "NextButton"), ("F", "RetryButton") })
        {
            var scene = host.Scene;
            // The second round begins at the reloaded scene's menu, and the developer keys end
            // only a running level, so the menu is tapped first when it is there.
            if (scene.Find("TapToPlay") is { } again) Tap(host, again.GetComponent<UiButton>()!);
            host.Engine.Input.Script.TapKey(end == "C" ? Key.C : Key.F);
            // Long enough for either end panel to appear, yet short enough that the failed level
            // has not restarted by itself.
            host.RunSeconds(4f);
            var b = scene.Find(button)!.GetComponent<UiButton>()!;
            Assert.True(b.IsShown, button);
            Tap(host, b);
            // A reload makes a new Scene object, so a changed identity proves that the button
            // worked.
            Assert.NotSame(scene, host.Scene);
            Assert.NotNull(host.Scene.Find("MainMenuPanel"));
            host.Step(); // the new scene lays its widgets out
        }
    }

    [Fact]
    public void SpaceOrEnter_PressesTheShownPanelsMainButton()
    {
        using var reset = new GameStateReset();
        using var host = Boot(out var assets);
        using var entered = host.Engine.Enter();
        host.Engine.Input.Script.TapKey(Key.Enter);
        host.Step();
        Assert.Equal(GameState.Gameplay, assets.gameState.Value);
        host.Engine.Input.Script.TapKey(Key.Space); // nothing to press in play: the run goes on
        host.Step();
        Assert.Equal(GameState.Gameplay, assets.gameState.Value);
    }

    [Theory]
    [InlineData(1f)]    // plain running
    [InlineData(0.5f)]  // a tutorial's slow motion
    [InlineData(0f)]    // the settings screen's stop
    public void PauseAndResume_PutBackTheTimeScaleTheyFound(float before)
    {
        using var reset = new GameStateReset();
        using var host = Boot(out _);
        using var entered = host.Engine.Enter();
        var pause = host.Scene.FindFirst<PauseMenu>()!;
        host.Engine.Input.Script.TapKey(Key.Escape);
        host.Step();
        Assert.False(pause.IsPaused); // at the menu there is no run to pause

        // Pausing needs a run, so one is started here. The time scale is set only after the
        // following step, so that starting the run cannot overwrite it.
        host.Scene.FindFirst<PanelKeys>()!.Press();
        host.Step();
        Time.TimeScale = before;
        host.Engine.Input.Script.TapKey(Key.Escape);
        host.Step();
        // In the case that starts from 0 the time scale is the same before and after, so IsPaused
        // is what tells the two apart.
        Assert.True(pause.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        // The pause panel gets another frame before its button is looked up and tapped at its
        // place on screen.
        host.Step();
        Assert.True(host.Scene.Find("ResumeButton")!.GetComponent<UiButton>()!.IsShown);

        pause.OnWindowFocus(false); // losing the focus while paused changes nothing
        Tap(host, host.Scene.Find("ResumeButton")!.GetComponent<UiButton>()!);
        Assert.False(pause.IsPaused);
        // Had the focus loss paused a second time, the scale remembered would be 0, and the 1 and
        // 0.5 cases would fail here.
        Assert.Equal(before, Time.TimeScale);
        Assert.Null(host.Scene.Find("PausePanel"));

        // Losing the focus pauses within the call itself, so no step comes before the check.
        pause.OnWindowFocus(false);
        Assert.True(pause.IsPaused);
        pause.OnWindowFocus(true); // back in the window: still paused until the player resumes
        Assert.True(pause.IsPaused);
        host.Engine.Input.Script.TapKey(Key.Escape);
        host.Step();
        Assert.Equal(before, Time.TimeScale);
        // The 0.5 and 0 cases end with the clock slowed or stopped, so normal speed is put back.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void TheDebugReadout_IsOffAtStart_AndF3TogglesIt()
    {
        using var reset = new GameStateReset();
        using var host = Boot(out _);
        using var entered = host.Engine.Enter();
        var debug = host.Scene.FindFirst<DebugHud>()!;
        Assert.False(debug.Visible);
        Assert.Null(host.Scene.Find("DebugPanel"));

        host.Engine.Input.Script.TapKey(Key.F3);
        host.RunFrames(3);
        Assert.True(debug.Visible);
        var text = host.Scene.Find("Readout")!.GetComponent<UiLabel>()!.Text;
        // Only the labels are matched, since the numbers after them vary. The caravans are the
        // exception: at the menu none is in tow, so their count is known.
        foreach (var part in new[] { "frame ", "physics steps ", "draw calls ", "alloc/frame ", "caravans 0", "haptic pulses " })
            Assert.Contains(part, text);

        host.Engine.Input.Script.TapKey(Key.F3);
        host.Step();
        Assert.False(debug.Visible);
        Assert.Null(host.Scene.Find("DebugPanel"));
    }

    [Fact]
    public void TheRunReadouts_FollowTheStackTheDistanceAndTheEngineLoad()
    {
        using var reset = new GameStateReset();
        using var log = Log.Capture();
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        // A small scene built by hand instead of the booted game: the spawn lies at z 10 and the
        // finish at z 110, so progress is measured over 100 units.
        var scene = host.NewScene();
        var levels = scene.CreateNode("Levels");
        var level = new SceneNode("Level1", levels);
        new SceneNode("Finish", level) { LocalPosition = new Vec3(0, 0, 110) }.AddComponent<FinishLine>();
        var spawns = scene.CreateNode("SpawnPoints");
        new SceneNode("Spawn1", spawns) { LocalPosition = new Vec3(0, 0, 10) };
        var player = VehicleBuilder.Build(scene, new SimpleFollow());
        var stack = player.GetComponent<StackPlayer>()!;
        var controller = player.GetComponent<PlayerController>()!;
        // The references are filled in before the component is attached, so it has them from the
        // start.
        scene.CreateNode("LevelManager").AddComponent(new LevelManager
        {
            Levels = levels, SpawnPoints = spawns, Camera = scene.CreateNode("Rig"), Player = player,
        });
        // No run is started in this scene, so the gameplay panel is switched on by hand.
        var panels = GamePanels.Build(scene);
        panels.Gameplay.SetActive(true);
        host.Step();

        var count = scene.Find("CaravanCount")!.GetComponent<UiLabel>()!;
        var fill = scene.Find("ProgressFill")!.GetComponent<UiImage>()!;
        var caption = scene.Find("LoadCaption")!.GetComponent<UiLabel>()!;
        int capacity = controller.currentVehicle.maxLoad;
        // (caravans, player z) → (count text, progress, overloaded); the load is read from the caravans in tow.
        var cases = new (int caravans, float z, string text, float progress, bool over)[]
        {
            (0, 10f, "0", 0f, false),
            (3, 60f, "3", 0.5f, false),
            (capacity + 1, 200f, (capacity + 1).ToString(), 1f, true),   // past the line: the bar stays full
            (1, 5f, "1", 0f, false),  // behind the spawn: empty, not negative
        };
        // The first entry of the stack is not counted as a caravan, so each case trims the stack
        // to that one and adds its own. Three caravans at z 60 read "3" and (60 - 10) / 100 = 0.5.
        foreach (var c in cases)
        {
            while (stack.StackedCount() > 1) stack._stackedObjects.RemoveAt(stack._stackedObjects.Count - 1);
            for (int i = 0; i < c.caravans; i++) stack._stackedObjects.Add(new SceneNode("Caravan", levels));
            player.Position = new Vec3(0, 0, c.z);
            host.Step();
            // The first caravan adds no load: capacity + 1 caravans give exactly 1, and none gives
            // -1 / capacity, which is clamped to 0.
            Assert.Equal(MathUtil.Clamp01((c.caravans - 1f) / capacity), panels.Hud.Load, 3);
            Assert.Equal(c.text, count.Text);
            Assert.Equal(c.progress, panels.Hud.Progress, 3);
            // The full bar is 560 wide, so a progress of 0.5 makes the fill 280.
            Assert.Equal(c.progress * 560f, fill.Size.x, 1);
            Assert.Equal(c.over, panels.Hud.Overloaded);
            Assert.Equal(c.over ? RunHud.OverloadText : RunHud.LoadText, caption.Text);
        }

        // In the run-out the count falls as the triggers hand caravans to their drop points.
        UserPrefs.isAtFinalMomentum = true;
        FinalMomentumTriggers.count = 3; // 8 caravans towed, three handed out
        while (stack.StackedCount() < 9) stack._stackedObjects.Add(new SceneNode("Caravan", levels));
        host.Step();
        Assert.Equal("5", count.Text);
        // Nine handed out of eight would be -1; the readout must stop at 0.
        FinalMomentumTriggers.count = 9;
        host.Step();
        Assert.Equal("0", count.Text);
        // This count is static, so it is cleared before another test reads it.
        FinalMomentumTriggers.count = 0;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    public void TheHitPoliceTutorial_ShowsOnThePursuersSide(int direction, bool right)
    {
        using var reset = new GameStateReset();
        using var host = Boot(out _);
        using var entered = host.Engine.Enter();
        TutorialManager.instance!.ShowHitPoliceTutorial(direction);
        host.Step();
        var card = host.Scene.Find("HitPolicePanel")!.GetChild(0).GetComponent<UiWidget>()!;
        var hand = host.Scene.Find("HitPolicePanel")!.GetComponentInChildren<WidgetWobble>()!.widget!;
        float middle = card.Canvas!.Bounds.Width / 2f;
        foreach (var w in new[] { card, hand })
        {
            Assert.True(w.IsShown);
            // Rect.X is the left edge: on the right the whole widget lies past the middle, while
            // on the left only its start has to lie before it.
            Assert.Equal(right, w.Rect.X > middle);
            Assert.True(w.Rect.X >= 0f && w.Rect.Right <= card.Canvas.Bounds.Width, $"{w.Node.Name} {w.Rect} is off screen");
        }
        // A tutorial slows the game, so normal speed is put back.
        Time.TimeScale = 1f;
    }
}
