/*
 * Runs the level editor without a window and works it mostly as a player would, through taps,
 * drags, keys and the wheel. EditorBoot loads the editor scene; scripted input is taken up as the
 * host steps frames, and results are read from LevelEditor.Shown, the scene's nodes, the session
 * and the saved file. EditorSession.Open is static and carries the view and the undo history
 * across the change to the game scene and back, so EditorBoot clears it at both ends. Every test
 * makes the reset before the boot, so the host is gone when the reset is disposed.
 */
using Towline.Platform;

namespace Towline.Tests.Editor;

/// <summary>A level built in the editor scene by scripted input: items placed from the palette, one dragged, one step
/// undone, the level saved, read back from disk and played to the end panel by the bot, and the editor found as left.</summary>
[Collection("Engine")]
public class EditorSceneTests
{
    sealed class EditorBoot : IDisposable
    {
        public HeadlessHost Host { get; } = new(5);
        public ScriptedInput Script => Host.Engine.Input.Script;

        public EditorBoot()
        {
            // Cleared before the scene loads, so the editor does not pick up a session left open
            // earlier in the process.
            EditorSession.Open = null;
            GameContent.Register(Host.Engine, new LaunchOptions { Headless = true, Editor = true });
            Host.Engine.Scenes.LoadNow(GameContent.StartScene(new LaunchOptions { Editor = true }));
            Host.Step();
        }

        /// <summary>
        /// Looked up on each read, because playing a level and coming back replaces the scene and
        /// its editor. It throws while the game scene is showing.
        /// </summary>
        public LevelEditor Editor => Host.Scene.FindFirst<LevelEditor>() ?? throw new InvalidOperationException("no editor in the scene");

        /// <summary>
        /// Input is taken up as frames run, so two are stepped here and callers can assert straight
        /// afterwards.
        /// </summary>
        public void Click(Vec2 at)
        {
            Script.Tap(at);
            Host.Step();
            Host.Step();
        }

        /// <summary>
        /// Finds the button by its node name and not its caption, so it works in any language, then
        /// taps its centre on the screen.
        /// </summary>
        public void Click(string button) =>
            Click((Host.Scene.Find("UI")!.FindDeep(button) ?? throw new InvalidOperationException("no " + button)).GetComponent<UiButton>()!.ScreenCenter);

        /// <summary>
        /// Tests the condition before each frame, so nothing is stepped if it already holds, and
        /// once more at the end. With maxFrames 5 that is up to 5 frames and 6 tests, so done must
        /// be free to call repeatedly.
        /// </summary>
        public bool RunUntil(Func<bool> done, int maxFrames)
        {
            for (int i = 0; i < maxFrames && !done(); i++) Host.Step();
            return done();
        }

        public void Dispose()
        {
            // Comes before the host is disposed, since Script is reached through the host's
            // engine.
            Script.ReleaseAll();
            Host.Dispose();
            EditorSession.Open = null;
        }
    }

    [Fact]
    public void PlaceThree_MoveOne_UndoOne_Save_ReadBack_PlayToTheEnd_AndComeBack()
    {
        using var reset = new GameStateReset();
        using var boot = new EditorBoot();
        using var entered = boot.Host.Engine.Enter();
        var editor = boot.Editor;
        var road = editor.Shown.Road;
        float lane = (road.Right - road.Left) / road.Lanes;

        // Three items from the palette, each placed by a tap on the road (snapped to its lane and to 5 m).
        foreach (var (kind, at, x) in new[] { ("Gates", 93f, 0f), ("Caravans", 127f, -lane), ("Barriers", 61f, lane) })
        {
            boot.Click("Place" + kind);
            boot.Click(boot.Editor.ToScreen(at, x));
        }
        // Read again after the taps, since this is where the edited level is found.
        var level = boot.Editor.Shown;
        // The taps snap to the nearest 5 m: 93 to 95, 127 to 125 and 61 to 60. The new caravan is
        // at index 1 because the starting level already has one, while gates and barriers start
        // empty.
        Assert.Equal(95f, Assert.Single(level.Gates).At);
        Assert.Equal((125f, -lane), (level.Caravans[1].At, level.Caravans[1].X));
        Assert.Equal((60f, lane), (level.Barriers[0].At, level.Barriers[0].X));

        // The barrier dragged a lane across and 20 m along, then the caravans' step undone.
        boot.Script.PointerDown(boot.Editor.ToScreen(60f, lane));
        // Press, move and release each get a frame of their own, so the editor sees a drag and not
        // just its end.
        boot.Host.Step();
        boot.Script.MoveTo(boot.Editor.ToScreen(80f, 0f));
        boot.Host.Step();
        boot.Script.Release();
        boot.Host.Step();
        Assert.Equal((80f, 0f), (boot.Editor.Shown.Barriers[0].At, boot.Editor.Shown.Barriers[0].X));
        // Counted after the drag and before the undo, to be compared with the history once the
        // level has been played.
        int steps = EditorSession.Open!.History.UndoCount;
        // Control is held while Z is tapped and let go only after the frame, so both are down
        // together. The undo takes back the latest step, the whole drag: the barrier returns from
        // 80 m to 60 m and to its old lane.
        boot.Script.PressKey(Key.LeftControl).TapKey(Key.Z);
        boot.Host.Step();
        boot.Script.ReleaseKey(Key.LeftControl);
        Assert.Equal((60f, lane), (boot.Editor.Shown.Barriers[0].At, boot.Editor.Shown.Barriers[0].X));
        Assert.Empty(boot.Editor.Faults);

        boot.Click("SaveButton");
        string file = Path.Combine(reset.DataDir, "levels", "My level.json");
        // Loads the written file, so the asserts cover what is on disk and not the editor's
        // memory. The barrier is at 60 because the drag was undone before saving.
        var saved = LevelFileLoader.LoadFile(file);
        Assert.Equal(2, saved.Caravans.Count);
        Assert.Equal(95f, Assert.Single(saved.Gates).At);
        Assert.Equal(60f, Assert.Single(saved.Barriers).At);

        // Play at once: the real game scene of the edited level, played to the end panel by the bot.
        AutoplayBot.Install(boot.Host.Engine);
        boot.Click("PlayButton");
        Assert.True(boot.RunUntil(() => boot.Host.Scene.Name == GameContent.GameSceneName, 5));
        // Ties the running game to the edited level through its caravan total.
        Assert.Equal(saved.CaravanTotal, LevelInfo.Current()!.caravanTotal);
        // The bot may win or lose; either end panel will do. A missing UI or panel counts as not
        // shown, because the pattern does not match null.
        var complete = () => boot.Host.Scene.Find("UI")?.FindDeep("LevelCompletePanel") is { ActiveInHierarchy: true };
        var failed = () => boot.Host.Scene.Find("UI")?.FindDeep("LevelFailedPanel") is { ActiveInHierarchy: true };
        Assert.True(boot.RunUntil(() => complete() || failed(), 3000));

        // The end panel's button goes back to the editor, history and all.
        var next = boot.Host.Scene.Find("UI")!.FindDeep(complete() ? "NextButton" : "RetryButton")!.GetComponent<UiButton>()!;
        // The panel can be up before its button takes presses, so the click waits until it is both
        // shown and interactable.
        Assert.True(boot.RunUntil(() => next.IsShown && next.Interactable, 200));
        boot.Click(next.ScreenCenter);
        Assert.True(boot.RunUntil(() => boot.Host.Scene.Name == EditorScene.SceneName, 5));
        // The session outlived the game scene with the undo still in it: had there been 4 steps
        // before it, 3 would be left to undo and 1 to redo.
        Assert.Equal((steps - 1, 1), (EditorSession.Open!.History.UndoCount, EditorSession.Open.History.RedoCount));
        Assert.True(boot.Editor.Redo()); // the undone move comes back
        Assert.Equal(80f, boot.Editor.Shown.Barriers[0].At);
    }

    [Fact]
    public void TheEndPanelsCountdown_GoesBackToTheEditor_WhenTheLevelCameFromIt()
    {
        using var reset = new GameStateReset();
        using var boot = new EditorBoot();
        using var entered = boot.Host.Engine.Enter();
        // Nothing is edited in this test, so the same count must be found after the round trip.
        int steps = EditorSession.Open!.History.UndoCount;
        boot.Click("PlayButton");
        Assert.True(boot.RunUntil(() => boot.Host.Scene.Name == GameContent.GameSceneName, 5));
        // No bot: it would press the panel's button. The run is started and ended by hand.
        boot.Host.RunFrames(3);
        boot.Click("TapToPlay");
        Assert.True(boot.RunUntil(() => UserPrefs.isGameStarted, 30));
        boot.Host.RunSeconds(1f);
        LevelController.instance!.LevelComplete();
        // Gives the end panel that is visible, or null while neither is. It searches again on each
        // call, so it can serve as a condition to wait on.
        SceneNode? Panel() => boot.Host.Scene.Find("UI")?.FindDeep("LevelCompletePanel") is { ActiveInHierarchy: true } c ? c
            : boot.Host.Scene.Find("UI")?.FindDeep("LevelFailedPanel") is { ActiveInHierarchy: true } f ? f : null;
        Assert.True(boot.RunUntil(() => Panel() != null, 3000));
        Assert.StartsWith("Back to the editor in ", Panel()!.Find("Countdown")!.GetComponent<UiLabel>()!.Text);
        // No button pressed: the countdown alone takes the player back.
        Assert.True(boot.RunUntil(() => boot.Host.Scene.Name == EditorScene.SceneName, 30 * 12));
        Assert.Equal(steps, EditorSession.Open!.History.UndoCount);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void ATapInTheMiddleOfTheFreeSpace_PlacesOnTheRoadsMiddle_WhateverTheWindowShape(int width, int height)
    {
        using var reset = new GameStateReset();
        using var boot = new EditorBoot();
        using var entered = boot.Host.Engine.Enter();
        // The size is set before a step, so the layout and the view can follow it before any
        // rectangle is read.
        boot.Host.Engine.Input.ScreenWidth = width;
        boot.Host.Engine.Input.ScreenHeight = height;
        boot.Host.Step();
        var ui = boot.Host.Scene.Find("UI")!;
        // The free space runs from the palette's right edge to the side panel's left edge.
        float palette = ui.FindDeep("Palette")!.GetComponent<UiWidget>()!.ScreenRect.Right;
        float panel = ui.FindDeep("SidePanel")!.GetComponent<UiWidget>()!.ScreenRect.X;
        var session = EditorSession.Open!;
        var road = boot.Editor.Shown.Road;
        float lane = (road.Right - road.Left) / road.Lanes, middle = (road.Left + road.Right) * 0.5f;

        // The road's middle shows midway between the palette and the side panel, and a tap a little off it, at the
        // screen's middle height (the view's place), lands there once snapped.
        var shown = boot.Editor.ToScreen(session.ViewAt, middle);
        // The float 2f is a tolerance, here two pixels, unlike the int 2 in other asserts, which
        // is a number of decimals.
        Assert.Equal((palette + panel) * 0.5f, shown.x, 2f);
        // Scale across the road, from two points at the same distance along it: 200 pixels over 4
        // m would give 50.
        float pixelsPerMetre = (shown.x - boot.Editor.ToScreen(session.ViewAt, road.Left).x) / (middle - road.Left);
        boot.Click("PlaceBarriers");
        // 0.3 of a lane is less than half, so snapping must bring the barrier back to the middle.
        // A tap exactly on the middle would not show that it snaps.
        boot.Click(new Vec2(shown.x + 0.3f * lane * pixelsPerMetre, height * 0.5f));
        var barrier = Assert.Single(boot.Editor.Shown.Barriers);
        // The expected distance is the view's place rounded to whole snaps: with 5 m snaps, 93 / 5
        // = 18.6 rounds to 19 and gives 95.
        Assert.Equal((MathF.Round(session.ViewAt / LevelEdit.SnapMetres) * LevelEdit.SnapMetres, middle), (barrier.At, barrier.X));
    }

    [Fact]
    public void AnItemPlacedAtARampsFoot_StandsOnTheDrawnRoad_AsTheAuthoringVerbDropsIt()
    {
        using var reset = new GameStateReset();
        using var boot = new EditorBoot();
        using var entered = boot.Host.Engine.Enter();
        var level = boot.Editor.Shown;
        // The first piece is 200 m long, so the ramp's foot, and the corner under test, lies at
        // 200 m.
        var road = level.Road with { Pieces = [new RoadPiecePlan(200f, 0f), new RoadPiecePlan(200f, 20f), new RoadPiecePlan(200f, 0f)] };
        boot.Editor.Edit(level with { Road = road });
        boot.Host.Step();
        boot.Click("PlaceBarriers");
        boot.Click(boot.Editor.ToScreen(200f, 0f));
        var barrier = Assert.Single(boot.Editor.Shown.Barriers);
        Assert.Equal(200f, barrier.At);

        // The corner is rounded on the drawn road: the barrier stands on that curve, above the pieces' straight chain.
        float surface = RoadBuilder.Build(new SceneNode("Probe"), road, new LevelMaterials()).HeightAt(200f);
        // Makes sure the two heights differ by more than 5 cm. Were they equal, the next assert
        // could not tell whether the barrier stands on the drawn curve or on the straight chain.
        Assert.True(surface > RoadPath.HeightAt(road, 200f) + 0.05f, $"the road's corner at {surface}");
        var shown = boot.Host.Scene.Find("EditorView")!.FindDeep("barriers[0]")!;
        // The node's origin is expected 0.9 above the surface, compared to two decimals, which is
        // finer than the 5 cm gap checked above.
        Assert.Equal(surface + 0.9f, shown.Position.y, 2);
    }

    [Fact]
    public void FarAlongARoadThatFalls_TheFieldStillFillsAWideViewFromBelowTheRoad()
    {
        using var reset = new GameStateReset();
        using var boot = new EditorBoot();
        using var entered = boot.Host.Engine.Enter();
        boot.Host.Engine.Input.ScreenWidth = 1920;
        boot.Host.Engine.Input.ScreenHeight = 720;
        var level = boot.Editor.Shown;
        // The last piece starts at 600 m and ends at 3600 m, so the view at 3000 m is well past
        // the fall.
        var road = level.Road with { Pieces = [new RoadPiecePlan(200f, 0f), new RoadPiecePlan(400f, -30f), new RoadPiecePlan(3000f, 0f)] };
        boot.Editor.Edit(level with { Road = road });
        var session = EditorSession.Open!;
        session.ViewAt = 3000f;
        boot.Editor.Zoom(10f); // as far out as it goes
        boot.Host.Step();

        // Every corner of the view lands on the field, and the field lies below the road there.
        var field = boot.Host.Scene.Find("EditorField")!;
        // Half the scale is used as the field's reach on each side of its centre, which bounds
        // both the corner checks and its top.
        var (centre, half) = (field.Position, field.LocalScale * 0.5f);
        foreach (var corner in new[] { new Vec2(0f, 0f), new Vec2(1920f, 0f), new Vec2(0f, 720f), new Vec2(1920f, 720f) })
        {
            // ToRoad gives a point on the ground plane: its x is across the road and its y is the
            // distance along, so y is compared with the field's z.
            var p = boot.Editor.ToRoad(corner);
            Assert.InRange(p.x, centre.x - half.x, centre.x + half.x);
            Assert.InRange(p.y, centre.z - half.z, centre.z + half.z);
        }
        // The field's top, not its centre, has to be below the road, or it would cover the road
        // there.
        Assert.True(centre.y + half.y < RoadPath.HeightAt(road, 3000f), $"the field's top at {centre.y + half.y}");
    }

    [Fact]
    public void InGerman_TheEditorSpeaksGerman_ButItsNodesKeepTheirNames()
    {
        using var reset = new GameStateReset();
        // Forced before the boot, so the editor scene is built with German already in use.
        Texts.Force(Language.German);
        using var boot = new EditorBoot();
        using var entered = boot.Host.Engine.Enter();
        var labels = new List<UiLabel>();
        boot.Host.Scene.Find("UI")!.GetComponentsInChildren(labels, includeInactive: true);
        // Finds the label directly under the named button. Single makes the test fail if there is
        // none or more than one.
        string Caption(string button) => labels.Single(l => l.Node.Parent?.Name == button).Text;
        Assert.Equal(("Speichern", "Wohnwagen", "Level"), (Caption("SaveButton"), Caption("PlaceCaravans"), labels.Single(l => l.Node.Name == "PanelTitle").Text));
        boot.Click("PlaceCaravans");
        // The labels were gathered before the click, so the status line must change its text in
        // the same label.
        Assert.Equal("Auf die Straße tippen: Wohnwagen platzieren", labels.Single(l => l.Node.Name == "Status").Text);
    }

    [Fact]
    public void TheMouseWheel_ZoomsTheView_ButNotOverThePanels()
    {
        using var reset = new GameStateReset();
        using var boot = new EditorBoot();
        using var entered = boot.Host.Engine.Enter();
        var session = EditorSession.Open!;
        var road = boot.Editor.ToScreen(session.ViewAt, 0f);
        float height = session.Height;
        boot.Script.MoveTo(road).Scroll(2f);
        boot.Host.Step();
        // Each notch inwards multiplies the height by 0.8, so two give 0.8 * 0.8 = 0.64. The notch
        // back out below divides by 0.8 and leaves 0.8.
        Assert.Equal(height * 0.64f, session.Height, 2);
        boot.Script.Scroll(-1f);
        boot.Host.Step();
        Assert.Equal(height * 0.8f, session.Height, 2);
        // Over the side panel the wheel does nothing to the view.
        boot.Script.MoveTo(boot.Host.Scene.Find("UI")!.FindDeep("FieldPlus0")!.GetComponent<UiButton>()!.ScreenCenter).Scroll(3f);
        boot.Host.Step();
        boot.Host.Step();
        // Still 0.8 after three notches over the panel; had they reached the view, the height
        // would be down to about 0.41.
        Assert.Equal(height * 0.8f, session.Height, 2);
    }
}
