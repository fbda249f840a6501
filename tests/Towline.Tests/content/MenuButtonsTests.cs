/*
 * Drives the real game scene without a window, through scripted keys, pad buttons and pointer
 * presses, and checks where the selection goes, which panels show and what their labels read. Each
 * test makes its own Game, which registers the content, loads scene 0 and steps it, then
 * alternates the input helpers with looks at nodes found by name. The helpers step the host
 * themselves, so a test can assert straight after a press. Some of the state touched is static,
 * such as PauseItems.QuitGame and DisplayPrefs.FullScreen, so it has to be put back before another
 * test runs.
 */
using Towline.Platform;

namespace Towline.Tests.Content;

/// <summary>The main menu's Quit, the end panels' countdown and the settings' Advanced page, used through scripted
/// keys, a gamepad and the pointer on the real game scene.</summary>
[Collection("Engine")]
public class MenuButtonsTests
{
    sealed class Game : IDisposable
    {
        /// <summary>
        /// Field initialisers run in the order written, so the state is reset before the host is
        /// made; Dispose takes the two down in reverse.
        /// </summary>
        readonly GameStateReset _reset = new();
        public readonly HeadlessHost Host = new();
        public readonly GameAssets Assets;
        /// <summary>
        /// A count rather than a flag, so a press that quits twice, or not at all, shows up after
        /// each kind of input.
        /// </summary>
        public int Quits;

        /// <param name="window">Whether the game has a window to close (Quit is hooked up).</param>
        public Game(bool window = true, int level = 2)
        {
            // Hooked up before the content is registered and the scene loaded, because the menu
            // shows its Quit only when there is something to call.
            if (window) PauseItems.QuitGame = () => Quits++;
            Assets = GameContent.Register(Host.Engine, new LaunchOptions { Headless = true, Debug = true, Level = level });
            Host.Engine.Scenes.LoadNow(0);
            Host.Step();
            Host.Step();
        }

        public ScriptedInput Script => Host.Engine.Input.Script;
        public string? Selected => Host.Engine.Ui.Selected?.Node.Name;
        /// <summary>
        /// False for a node that is missing as well as for one that is inactive, itself or through
        /// a parent.
        /// </summary>
        public bool Shown(string node) => Host.Scene.Find(node) is { ActiveInHierarchy: true };
        public UiButton Button(string node) => Host.Scene.Find(node)!.GetComponent<UiButton>()!;
        public string Text(string panel, string node) => Host.Scene.Find(panel)!.Find(node)!.GetComponent<UiLabel>()!.Text;

        /// <summary>
        /// Steps the host twice after each tap, so repeats arrive as separate presses and the
        /// caller reads Selected and Shown with the last one already handled.
        /// </summary>
        public void Key(Key k, int times = 1)
        {
            for (int i = 0; i < times; i++) { Script.TapKey(k); Host.Step(); Host.Step(); }
        }

        public void Pad(PadButton b, int times = 1)
        {
            for (int i = 0; i < times; i++) { Script.TapButton(b); Host.Step(); Host.Step(); }
        }

        /// <summary>
        /// Clicks through the pointer path instead of calling Click: the press lands on the
        /// button's screen centre and the release comes a frame later. The button has to be on
        /// screen, or the position would mean nothing.
        /// </summary>
        public void Tap(string node)
        {
            var b = Button(node);
            Assert.True(b.IsShown, node + " is not on screen");
            Script.PointerDown(b.ScreenCenter);
            Host.Step();
            Script.Release();
            Host.Step();
            Host.Step(); // what the press opened is laid out
        }

        /// <summary>
        /// The static hook is cleared first, as its closure holds this Game and would go on
        /// counting for a disposed one.
        /// </summary>
        public void Dispose()
        {
            PauseItems.QuitGame = null;
            Host.Dispose();
            _reset.Dispose();
        }
    }

    [Fact]
    public void TheMenusQuit_ComesAfterSettingsInTheKeyOrder_AndQuitsFromKeysPadAndPointer()
    {
        using var g = new Game();
        // Usings unwind in reverse order, so this scope ends before the Game is disposed.
        using var entered = g.Host.Engine.Enter();
        g.Key(Key.Down); // shows the ring on Tap to play
        var order = new List<string> { g.Selected! };
        // The menu has seven stops, so seven presses after the first bring the ring round to where
        // it began: eight names, the last equal to the first.
        for (int i = 0; i < 7; i++) { g.Key(Key.Down); order.Add(g.Selected!); }
        Assert.Equal(new[] { "TapToPlay", "Button", "MenuQuitButton", "DailyButton", "EndlessButton", "MenuCreateButton", "MenuMyLevelsButton", "TapToPlay" }, order);

        // Up from Tap to play wraps to the end of the list: My Levels, Create, Endless, Daily and,
        // on the fifth press, Quit.
        for (int i = 0; i < 5; i++) g.Key(Key.Up);
        Assert.Equal("MenuQuitButton", g.Selected);
        g.Key(Key.Enter);
        Assert.Equal(1, g.Quits);
        g.Pad(PadButton.A);
        Assert.Equal(2, g.Quits);
        g.Tap("MenuQuitButton");
        Assert.Equal(3, g.Quits);
        Assert.Equal(GameState.MainMenu, g.Assets.gameState.Value); // a press on Quit never starts the run
    }

    [Fact]
    public void WithoutAWindow_TheMenuHasNoQuit()
    {
        using var g = new Game(window: false);
        using var entered = g.Host.Engine.Enter();
        Assert.False(g.Shown("MenuQuitButton"));
        // The first Down only brings up the ring on Tap to play; the second moves it to the
        // settings button, whose node is named just "Button".
        g.Key(Key.Down);
        g.Key(Key.Down);
        Assert.Equal("Button", g.Selected);
        g.Key(Key.Down);
        Assert.Equal("DailyButton", g.Selected); // past the hidden Quit
        // Without Quit the cycle has six stops, so four presses from Daily pass Endless, Create
        // and My Levels and wrap to the top.
        for (int i = 0; i < 4; i++) g.Key(Key.Down);
        Assert.Equal("TapToPlay", g.Selected);
    }

    [Theory]
    [InlineData(Key.C, "LevelCompletePanel", "Next level in ")]
    [InlineData(Key.F, "LevelFailedPanel", "Trying again in ")]
    public void AnEndPanel_CountsDownTheSecondsToTheNextAttempt_AndItStartsAtZero(Key end, string panel, string caption)
    {
        using var g = new Game();
        using var entered = g.Host.Engine.Enter();
        g.Key(Key.Space);
        Assert.Equal(GameState.Gameplay, g.Assets.gameState.Value);
        g.Host.RunSeconds(1f);
        g.Key(end); // the developer key ends the level at once
        Assert.True(g.Host.RunUntil(() => g.Shown(panel), 30 * 5));
        var scene = g.Host.Scene;
        var seen = new List<string>();
        // NaN stays if the scene is not reloaded within the loop, and the range check below then
        // fails.
        float shownAt = Time.Elapsed, reloadedAt = float.NaN;
        for (int i = 0; i < 30 * 12; i++)
        {
            string text = g.Text(panel, "Countdown");
            // The label is read every frame but stored only when it changes, so each second leaves
            // one entry however many frames it lasts.
            if (seen.Count == 0 || seen[^1] != text) seen.Add(text);
            g.Host.Step();
            // A reload puts a new Scene object in place, so a changed reference marks the moment
            // the next attempt starts.
            if (!ReferenceEquals(scene, g.Host.Scene)) { reloadedAt = Time.Elapsed; break; }
        }
        // Runs from 10 down to 1, as in "Next level in 10 s" to "Next level in 1 s". Take(10)
        // leaves out whatever the label read after that.
        var expected = Enumerable.Range(1, 10).Reverse().Select(s => caption + s + " s").ToList();
        Assert.Equal(expected, seen.Take(10));
        Assert.InRange(reloadedAt - shownAt, GameScene.EndPanelReloadDelay - 0.1f, GameScene.EndPanelReloadDelay + 0.1f);
        Assert.True(g.Shown("MainMenuPanel"));
    }

    [Fact]
    public void TheTuningRows_WaitBehindAdvanced_AndBackLeadsOutOneStepAtATime()
    {
        using var g = new Game(window: false);
        using var entered = g.Host.Engine.Enter();
        g.Pad(PadButton.DpadDown); // the ring on Tap to play
        g.Pad(PadButton.DpadDown);
        Assert.Equal("Button", g.Selected);
        g.Pad(PadButton.A);
        Assert.True(g.Shown("SettingsMenu"));
        Assert.Null(g.Host.Scene.Find("SettingsMenu")!.Find("CameraButton")); // no tuning on the first page

        var order = new List<string> { g.Selected! };
        // Ten stops, so the tenth press is back on the first; the order also shows that Advanced
        // sits between Display and Accessibility.
        for (int i = 0; i < 10; i++) { g.Pad(PadButton.DpadDown); order.Add(g.Selected!); }
        Assert.Equal(new[] { "VolumeButton", "DisplayButton", "AdvancedButton", "AccessibilityButton", "MuteToggle", "VibrationToggle", "SmoothedgesToggle", "LevelInput",
            "ResetProgress", "Close", "VolumeButton" }, order);

        while (g.Selected != "AdvancedButton") g.Pad(PadButton.DpadDown);
        g.Pad(PadButton.A);
        Assert.True(g.Shown("AdvancedMenu"));
        Assert.False(g.Shown("SettingsMenu"));
        order = new List<string> { g.Selected! };
        for (int i = 0; i < 3; i++) { g.Pad(PadButton.DpadDown); order.Add(g.Selected!); }
        Assert.Equal(new[] { "CameraButton", "ControlsButton", "AdvancedBack", "CameraButton" }, order);

        // Camera: its rows (Pos X first), then B comes back to the Advanced page, not the menu.
        g.Pad(PadButton.A);
        var camera = g.Host.Scene.FindFirst<CameraSetting>()!;
        Assert.True(camera.panel!.ActiveInHierarchy);
        Assert.Equal("Pos X", camera.PositionX.slider!.nameText!.Text);
        Assert.Equal("Slider", g.Selected);
        g.Pad(PadButton.B);
        Assert.False(camera.panel.ActiveInHierarchy);
        Assert.True(g.Shown("AdvancedMenu"));
        // Closing a page gives the selection back to the button that opened it, so a pad player
        // carries on from the same row.
        Assert.Equal("CameraButton", g.Selected);

        // Controls by the pointer, Back by the pointer.
        g.Tap("ControlsButton");
        var controls = g.Host.Scene.FindFirst<ControlSetting>()!;
        Assert.True(controls.panel!.ActiveInHierarchy);
        g.Pad(PadButton.B);
        Assert.True(g.Shown("AdvancedMenu"));
        g.Tap("AdvancedBack");
        Assert.True(g.Shown("SettingsMenu"));
        Assert.Equal("AdvancedButton", g.Selected); // back where it left the menu

        // B from the Advanced page goes to the menu too, and B there closes the screen. The pointer hid the ring:
        // A only shows it, on what the pointer left selected, and then presses it.
        g.Pad(PadButton.A);
        Assert.True(g.Shown("SettingsMenu"));
        Assert.Equal("AdvancedButton", g.Selected);
        g.Pad(PadButton.A);
        Assert.True(g.Shown("AdvancedMenu"));
        g.Pad(PadButton.B);
        Assert.True(g.Shown("SettingsMenu"));
        g.Pad(PadButton.B);
        Assert.False(g.Shown("SettingsScreen"));

        // Opened again, the screen starts on its menu.
        g.Key(Key.Down);
        while (g.Selected != "Button") g.Key(Key.Down);
        g.Key(Key.Enter);
        Assert.True(g.Shown("SettingsMenu"));
        Assert.False(g.Shown("AdvancedMenu"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void TheEmptyLevelField_ShowsTheLevelBeingPlayed(int level)
    {
        using var g = new Game(window: false, level: level);
        g.Tap("Button");
        Assert.True(g.Shown("SettingsMenu"));
        var field = g.Host.Scene.Find("LevelInput")!.GetComponent<UiTextField>()!;
        // The number is only the placeholder and the field's own text stays empty: level 5 gives
        // ("", "5").
        Assert.Equal(("", level.ToString()), (field.Text, field.Placeholder));
    }

    [Fact]
    public void OnAndOff_LookTheSameOnTheSettingsMenuTheDisplayAndTheAccessibilityPages()
    {
        using var g = new Game(window: false);
        g.Tap("Button");
        var mute = g.Host.Scene.FindFirst<AudioSetting>()!;
        var colours = new Dictionary<bool, Color>();
        foreach (bool on in new[] { false, true })
        {
            // Taps only when the state differs, so both colours are sampled whichever state the
            // game starts in: starting off takes one tap, starting on takes two.
            if (mute.isOn != on) g.Tap("MuteToggle");
            colours[on] = g.Button("MuteToggle").Color;
        }
        // Without this difference the comparisons below would also pass for a button that never
        // changes colour.
        Assert.NotEqual(colours[false], colours[true]);

        g.Tap("DisplayButton");
        var fullScreen = g.Host.Scene.FindFirst<DisplaySetting>()!.fullScreen!;
        Assert.Equal("OFF", fullScreen.Node.GetComponentInChildren<UiLabel>()!.Text);
        Assert.Equal(colours[false], fullScreen.Color);
        // The preference is static, so the finally puts it back even when an assertion throws.
        DisplayPrefs.FullScreen = true; // as F11 does behind the page's back
        try
        {
            // Nothing on the page was pressed, so a single frame has to be enough for it to follow
            // the preference.
            g.Host.Step();
            Assert.Equal("ON", fullScreen.Node.GetComponentInChildren<UiLabel>()!.Text);
            Assert.Equal(colours[true], fullScreen.Color);
        }
        finally { DisplayPrefs.FullScreen = false; }

        // The Accessibility page's on/off rows too.
        using var entered = g.Host.Engine.Enter();
        // This page has not been opened, so it and its labels are looked up with inactive nodes
        // included, and its buttons are clicked directly instead of tapped.
        var page = g.Host.Scene.FindFirst<AccessibilitySetting>(includeInactive: true)!;
        foreach (string row in new[] { "ReducemotionRow", "CaptionsRow" })
        {
            // Rows are told apart by the name of the button's parent node; Single throws unless
            // exactly one choice sits under it.
            var choice = page.choices.Single(c => c.Button.Node.Parent!.Name == row);
            // Starts the row from OFF, so that one click must turn it ON; the reset after the
            // checks leaves nothing switched on for the next row.
            page.ResetValues();
            // The row's name is on both sides only so that a failure says which row it was.
            Assert.Equal((row, "OFF", colours[false]), (row, choice.Button.Node.GetComponentInChildren<UiLabel>(includeInactive: true)!.Text, choice.Button.Color));
            choice.Button.Click();
            Assert.Equal((row, "ON", colours[true]), (row, choice.Button.Node.GetComponentInChildren<UiLabel>(includeInactive: true)!.Text, choice.Button.Color));
            page.ResetValues();
        }
    }

    [Theory]
    [InlineData(false, Key.Space)]
    [InlineData(false, Key.Enter)]
    [InlineData(true, Key.Space)]
    public void AfterTheSettingsByPointer_SpaceDoesWhatTheScreenSays(bool paused, Key key)
    {
        using var g = new Game(window: false);
        string settingsButton = "Button";
        if (paused)
        {
            // Space starts the run, and Escape half a second later pauses it, so the settings are
            // opened from the pause panel this time.
            g.Key(Key.Space);
            g.Host.RunSeconds(0.5f);
            g.Key(Key.Escape);
            Assert.True(g.Shown("PausePanel"));
            settingsButton = "PauseSettingsButton";
        }
        g.Tap(settingsButton);
        Assert.True(g.Shown("SettingsMenu"));
        g.Tap("Close");
        Assert.False(g.Shown("SettingsScreen"));
        // The pointer hid the ring. With it hidden, the key must not press the settings button
        // used last, but do what the screen offers: start the run from the menu or resume from the
        // pause.
        Assert.False(g.Host.Engine.Ui.SelectionShown);

        g.Key(key);
        Assert.False(g.Shown("SettingsScreen"));
        if (paused)
        {
            Assert.False(g.Shown("PausePanel"));
            Assert.False(g.Host.Scene.FindFirst<PauseMenu>()!.IsPaused);
        }
        else Assert.Equal(GameState.Gameplay, g.Assets.gameState.Value);
    }
}
