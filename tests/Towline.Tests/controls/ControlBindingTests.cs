/*
 * Rebinds keys and gamepad buttons through the Controls page, then plays the game scene to see
 * that the new ones act and the old ones do not. The nested Game owns the clean state and the
 * running level, and offers the steps a player takes: open the page, bind a slot, close the
 * settings, hold a key. Bindings live in ControlBindings and are stored in Preferences, so tests
 * that skip the page write the preferences directly, and GameStateReset must come before them.
 * Lane stepping, the first level's steering lesson and replays are checked against the same
 * settings.
 */
using Towline.Platform;

namespace Towline.Tests.Controls;

/// <summary>The Controls page and the lane step, played on the real scene: new keys steer, pause and name themselves.</summary>
[Collection("Engine")]
public class ControlBindingTests
{
    sealed class Game : IDisposable
    {
        public readonly GameStateReset Reset = new();
        /// <summary>
        /// Not readonly, because the restart test disposes the level and puts a new one here;
        /// Dispose then ends whichever is current.
        /// </summary>
        public PlayedLevel Level;

        /// <summary>
        /// Reset is made by its field initialiser, which runs before this body, so the level starts
        /// from the clean state.
        /// </summary>
        public Game(int level = 2) { Level = new PlayedLevel(level); }

        public HeadlessHost Host => Level.Host;
        public ScriptedInput Script => Level.Script;
        /// <summary>
        /// A node that is not found gives false just as a hidden one does.
        /// </summary>
        public bool Shown(string node) => Host.Scene.Find(node) is { ActiveInHierarchy: true };
        /// <summary>A settings page's content is shown (its controller node always is).</summary>
        public bool PageShown(string page) => Node(page).FindDeep("Panel") is { ActiveInHierarchy: true };
        /// <summary>
        /// Searches root by root and returns the first match. It throws instead of returning null,
        /// so a wrong name fails with that name in the message.
        /// </summary>
        public SceneNode Node(string name)
        {
            foreach (var root in Host.Scene.Roots) if (root.FindDeep(name) is SceneNode n) return n;
            throw new InvalidOperationException("no node " + name);
        }

        public T Widget<T>(string name) where T : UiWidget => Node(name).GetComponent<T>()!;
        /// <summary>
        /// Inactive labels are included, so a text can be read while its part of the screen is
        /// hidden.
        /// </summary>
        public string Text(string name) => Node(name).GetComponentInChildren<UiLabel>(includeInactive: true)!.Text;

        /// <summary>Settings, Accessibility, Controls, as the buttons open them.</summary>
        public void OpenControls()
        {
            ClickFirst("SettingsButton");
            Widget<UiButton>("AccessibilityButton").Click();
            Host.Step();
            Node("ControlsRow").GetComponentInChildren<UiButton>()!.Click();
            Host.Step();
            Assert.True(PageShown("KeyBindingSetting"));
        }

        /// <summary>
        /// The buttons here sit under a named holder node, so the match is on the parent's name.
        /// First throws when the scene has none.
        /// </summary>
        void ClickFirst(string holder)
        {
            var buttons = new List<UiButton>();
            Host.Scene.FindAll(buttons);
            buttons.First(b => b.Node.Parent?.Name == holder).Click();
            Host.Step();
        }

        /// <summary>Presses a slot of the Controls page and then the key, as a player does.</summary>
        public void Bind(string slot, Key key)
        {
            // The click makes the slot wait for a key, and the step comes before the tap so that
            // the slot is already listening. The second step after the tap separates it from
            // whatever the test presses next.
            Widget<UiKeyCapture>(slot).Click();
            Host.Step();
            Script.TapKey(key);
            Host.Step();
            Host.Step();
        }

        /// <summary>Presses a gamepad slot of the Controls page and then the button.</summary>
        public void BindPad(string slot, PadButton button)
        {
            // Same order as in Bind, with the tap coming from the gamepad.
            Widget<UiKeyCapture>(slot).Click();
            Host.Step();
            Script.TapButton(button);
            Host.Step();
            Host.Step();
        }

        public void CloseSettings()
        {
            // Innermost page first: Controls was opened from Accessibility. Calling Close directly
            // works whatever keys Back is bound to at this point.
            Host.Scene.FindFirst<KeyBindingSetting>()!.Close();
            Host.Scene.FindFirst<AccessibilitySetting>()!.Close();
            Host.Step();
            Widget<UiButton>("Close").Click();
            Host.Step();
            Assert.False(Shown("SettingsScreen"));
        }

        /// <summary>
        /// The key is down for the given number of steps and up for one more, so Hold(key, 10)
        /// advances the game by 11.
        /// </summary>
        public void Hold(Key key, int frames)
        {
            Script.PressKey(key);
            for (int i = 0; i < frames; i++) Host.Step();
            Script.ReleaseKey(key);
            Host.Step();
        }

        public void Dispose()
        {
            // Reverse order of creation: the level goes while the state it runs on is still there.
            Level.Dispose();
            Reset.Dispose();
        }
    }

    [Fact]
    public void AReboundKeySteersAndPauses_TheOldOneNoLonger_AndTheHintsNameTheNewKeys()
    {
        using var g = new Game();
        using var entered = g.Host.Engine.Enter();
        g.OpenControls();
        g.Bind("SteerRightKey1", Key.L);
        g.Bind("PauseKey1", Key.P);
        g.Bind("PlayKey1", Key.K);
        Assert.Equal(Key.L, ControlBindings.Of(GameAction.SteerRight).Keys[0]);
        // A slot's preference is its name with "bind" in front, and the value is the key's number.
        Assert.Equal((int)Key.L, Preferences.GetInt("bindSteerRightKey1"));
        Assert.Equal("L", g.Text("SteerRightKey1"));
        g.CloseSettings();

        Assert.Equal("or press K", g.Text("KeysHint"));
        // The shadow is a label of its own and must follow the rebinding too, or the old text
        // would show behind the new.
        Assert.Equal("or press K", g.Text("KeysHintShadow"));
        // The menu's Confirm keys still press its selected Tap to play; the Play key works where no menu has the keys.
        g.Host.Engine.Ui.SelectionShown = false;
        g.Level.Press(Key.K);
        Assert.True(UserPrefs.isGameStarted);

        float x = g.Level.Player.Position.x;
        g.Hold(Key.Right, 10); // the old key
        // Taken before and after the old key is held: the same x to two decimals means that it no
        // longer steers.
        Assert.Equal(x, g.Level.Player.Position.x, 2);
        g.Hold(Key.L, 10);
        Assert.True(g.Level.Player.Position.x > x + 0.5f, $"{x} -> {g.Level.Player.Position.x}");

        g.Level.Press(Key.Escape); // no longer Pause
        Assert.False(g.Shown("PausePanel"));
        g.Level.Press(Key.P);
        Assert.True(g.Shown("PausePanel"));
        Assert.Equal("P or B to resume", g.Node("PausePanel").FindDeep("Hint")!.GetComponent<UiLabel>()!.Text);
        // A step between the two presses of P, so that the second counts as a new press and
        // resumes.
        g.Host.Step();
        g.Level.Press(Key.P);
        Assert.False(g.Shown("PausePanel"));
    }

    [Fact]
    public void AKeyTakenFromAnotherActionIsExchanged_Said_AndDefaultsComeBack_AndTheBindingsOutliveARestart()
    {
        using var g = new Game();
        using var entered = g.Host.Engine.Enter();
        g.OpenControls();
        // Left belongs to Steer left and Esc to Pause, so taking Left has to hand Esc over;
        // otherwise Steer left would lose a key.
        g.Bind("PauseKey1", Key.Left);
        Assert.Equal(Key.Left, ControlBindings.Of(GameAction.Pause).Keys[0]);
        Assert.Equal(Key.Escape, ControlBindings.Of(GameAction.SteerLeft).Keys[0]); // exchanged
        Assert.Equal("Left was Steer left's key; Steer left now uses Esc", g.Text("Message"));
        // The replay's Left is another moment's key: it is not touched.
        Assert.Equal(Key.Left, ControlBindings.Of(GameAction.ReplaySlower).Keys[0]);
        // The action's own second key swaps with the first.
        g.Bind("SteerLeftKey1", Key.A);
        // Steer left held Esc and A after the exchange. Binding A to the first slot moves Esc to
        // the second, so neither is lost or doubled.
        Assert.Equal(new[] { Key.A, Key.Escape }, ControlBindings.Of(GameAction.SteerLeft).Keys);

        // A new process starts with what was stored.
        g.Level.Dispose();
        // The old level has to be gone before the restart, and the new one is made after it, so
        // that its bindings can come from the stored preferences alone.
        g.Reset.Restart();
        g.Level = new PlayedLevel(2);
        Assert.Equal(Key.Left, ControlBindings.Of(GameAction.Pause).Keys[0]);
        Assert.Equal("Left or B to resume", BindingHint.ResumeHint());

        g.OpenControls();
        g.Node("KeyBindingSetting").FindDeep("Reset")!.GetComponent<UiButton>()!.Click();
        g.Host.Step();
        foreach (var action in Enum.GetValues<GameAction>())
            Assert.Equal(ControlBindings.Default(action).Keys, ControlBindings.Of(action).Keys);
        // Reset removes the stored entry and does not write the default into it.
        Assert.False(Preferences.HasKey("bindPauseKey1"));
    }

    [Fact]
    public void ADamagedBindingGivesAWarningAndTheDefault()
    {
        using var reset = new GameStateReset();
        Preferences.SetInt("bindSteerLeftKey1", 9999);
        Preferences.SetInt("bindPausePad", 77);
        using var log = Log.Capture();
        // The values went straight into Preferences, past the page, so the bindings have to be
        // read again. The log is captured first, because this call gives the warnings.
        ControlBindings.EnsureCurrent(force: true);
        Assert.Equal(Key.Left, ControlBindings.Of(GameAction.SteerLeft).Keys[0]);
        Assert.Equal(PadButton.Start, ControlBindings.Of(GameAction.Pause).Buttons[0]);
        Assert.Contains("Preference bindSteerLeftKey1 holds 9999, which is no key the game knows; Steer left uses Left", log.Warnings);
        Assert.Contains("Preference bindPausePad holds 77, which is no gamepad button; Pause uses Start", log.Warnings);
    }

    [Fact]
    public void ConfirmAndBackFollowTheirBindingsInTheMenus()
    {
        using var g = new Game();
        using var entered = g.Host.Engine.Enter();
        g.OpenControls();
        g.Bind("ConfirmKey1", Key.K);
        // Both slots are replaced, so neither of the earlier Confirm keys is left to work by the
        // second slot.
        g.Bind("ConfirmKey2", Key.J); // Space gone from Confirm
        Assert.Equal(new[] { Key.K, Key.J }, ControlBindings.Of(GameAction.Confirm).Keys);
        g.Level.Press(Key.Escape); // Back closes the Controls page
        g.Host.Step();
        Assert.False(g.PageShown("KeyBindingSetting"));
        Assert.True(g.PageShown("AccessibilitySetting"));
        var ui = g.Host.Engine.Ui;
        // Puts the selection on the row that leads to the Controls page, so that a working Confirm
        // shows itself by opening that page.
        ui.Select(ui.ActiveGroup!.Items.First(w => w.Node.Parent?.Name == "ControlsRow"));
        // The pointer bound the keys and hid the ring: the first Confirm only shows it, on the Controls row.
        g.Level.Press(Key.K);
        g.Host.Step();
        Assert.False(g.PageShown("KeyBindingSetting"));
        // The ring is visible by now, so a page that stays closed means Enter is unbound and not
        // that the press was spent on showing the ring.
        g.Level.Press(Key.Enter); // no longer Confirm
        g.Host.Step();
        Assert.False(g.PageShown("KeyBindingSetting"));
        g.Level.Press(Key.K);
        g.Host.Step();
        Assert.True(g.PageShown("KeyBindingSetting"));
    }

    [Theory]
    [InlineData(Key.Right, +1)]
    [InlineData(Key.Left, -1)]
    public void LaneStepMovesOneLaneAPress_AndSettlesThere(Key key, int direction)
    {
        using var g = new Game(level: 2);
        AccessibilityPrefs.LaneStep = true;
        g.Level.TapToPlay();
        var lanes = LevelProperties.instance!.lanePositions!;
        var step = g.Level.Player.GetComponent<LaneStep>()!;
        g.Host.Step();
        int start = step.TargetLane;
        // A neighbouring lane must exist on the side tested, or the index into lanes below would
        // be out of range. From lane 1, Right expects lane 2 and Left lane 0.
        Assert.InRange(start + direction, 0, lanes.Length - 1);

        g.Level.Press(key);
        float goal = lanes[start + direction];
        Assert.True(g.Host.RunUntil(() => MathF.Abs(g.Level.Player.Position.x - goal) < 0.05f, 90));
        for (int i = 0; i < 45; i++) g.Host.Step(); // it stays in the lane, it does not drift on
        Assert.Equal(goal, g.Level.Player.Position.x, 1);
        Assert.Equal(start + direction, step.TargetLane);

        // Held down, a key is still one press: one lane.
        g.Hold(key == Key.Right ? Key.Left : Key.Right, 40);
        // The opposite key leads back by one lane. If holding it for 40 steps repeated the press,
        // the player would go past the start lane or the far edge and not be found here.
        Assert.True(g.Host.RunUntil(() => MathF.Abs(g.Level.Player.Position.x - lanes[start]) < 0.05f, 90));
    }

    [Fact]
    public void ARunWithReboundKeysAndLaneStep_ReplaysToItsEnd_AfterThePlayerChangedThemBack()
    {
        using var reset = new GameStateReset();
        // Both settings are made before the run is created, so the attempt is recorded with them
        // from its first frame.
        Preferences.SetInt("bindSteerRightKey1", (int)Key.L);
        AccessibilityPrefs.LaneStep = true;
        Replay recorded;
        using (var run = new Replays.RecordedRun(seed: 3, level: 2, bot: false))
        {
            var host = run.Host;
            host.RunFrames(10);
            run.Script.TapKey(Key.Space);
            host.RunFrames(20);
            // One lane right, two left and one right again: from lane 1 that is 2, 1, 0, 1. The 25
            // frames after each tap leave time for the move.
            foreach (var key in new[] { Key.L, Key.Left, Key.Left, Key.L })
            {
                run.Script.TapKey(key);
                host.RunFrames(25);
            }
            // The recorder is closed before its last replay is taken, and both happen before the
            // run is disposed.
            run.Recorder.Close();
            recorded = run.Recorder.Last!;
        }
        // The player goes back to the defaults; the replay still plays with what the attempt had.
        Preferences.DeleteKey("bindSteerRightKey1");
        AccessibilityPrefs.LaneStep = false;
        var player = Replays.RecordedRun.PlayFresh(recorded, reset);
        Assert.True(player.Matches, player.Difference);
        // Playback uses the attempt's settings, and these two lines check that it does not leave
        // them behind as the player's own.
        Assert.False(AccessibilityPrefs.LaneStep);
        Assert.Equal(Key.Right, ControlBindings.Of(GameAction.SteerRight).Keys[0]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFirstLevelsHoldToSteerLesson_RunsOutByItselfWithLaneStep_AndWaitsForAHoldWithout(bool laneStep)
    {
        using var reset = new GameStateReset();
        AccessibilityPrefs.LaneStep = laneStep;
        using var level = new PlayedLevel(1);
        level.TapToPlay();
        var swirl = level.Tutorial(0);
        Assert.True(swirl.IsShown);
        // RunUntil returns whether the lesson closed within the limit of 240. No steering key is
        // pressed meanwhile, so a close has to come from the lesson itself.
        bool closed = level.Host.RunUntil(() => !swirl.IsShown, 30 * 8);
        Assert.Equal(laneStep, closed);
    }

    [Fact]
    public void AReboundGamepadButtonSteersAndPauses_AndAButtonTakenIsExchanged()
    {
        using var g = new Game();
        using var entered = g.Host.Engine.Enter();
        g.OpenControls();
        g.BindPad("SteerRightPad", PadButton.DpadRight);
        g.BindPad("PausePad", PadButton.Y);
        g.BindPad("BackPad", PadButton.X);
        Assert.Equal(PadButton.DpadRight, ControlBindings.Of(GameAction.SteerRight).Buttons[0]);
        Assert.Equal("Y", g.Text("PausePad"));
        // A is Confirm's; taken for Back, Back's X goes to Confirm.
        g.BindPad("BackPad", PadButton.A);
        // Back had X from the binding above. It takes A, and Confirm receives the X that Back gave
        // up.
        Assert.Equal(PadButton.X, ControlBindings.Of(GameAction.Confirm).Buttons[0]);
        Assert.Equal("A was Confirm's button; Confirm now uses X", g.Text("Message"));
        g.BindPad("BackPad", PadButton.B);
        // Back moves from A to B first, then Confirm takes A again, so it does not stay on X for
        // the rest of the test.
        g.BindPad("ConfirmPad", PadButton.A);
        g.CloseSettings();

        g.Level.TapToPlay();
        float x = g.Level.Player.Position.x;
        // Held for ten steps, because steering acts for as long as the button is down and a single
        // tap might not move the player by 0.5.
        g.Script.PressButton(PadButton.DpadRight);
        for (int i = 0; i < 10; i++) g.Host.Step();
        g.Script.ReleaseButton(PadButton.DpadRight);
        Assert.True(g.Level.Player.Position.x > x + 0.5f, $"{x} -> {g.Level.Player.Position.x}");

        g.Script.TapButton(PadButton.Start); // no longer Pause
        g.Host.Step();
        Assert.False(g.Shown("PausePanel"));
        // The same panel that Start left hidden opens with Y, so the earlier check did not pass
        // just because pausing was impossible.
        g.Script.TapButton(PadButton.Y);
        g.Host.Step();
        Assert.True(g.Shown("PausePanel"));
    }
}

