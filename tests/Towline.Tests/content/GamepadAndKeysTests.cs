using Towline.Platform;

namespace Towline.Tests.Content;

/// <summary>Every screen played through with a gamepad alone, and with the keyboard alone, on the real scene.</summary>
[Collection("Engine")]
public class GamepadAndKeysTests
{
    sealed class Game : IDisposable
    {
        public readonly GameStateReset Reset = new();
        public readonly HeadlessHost Host = new();
        public readonly GameAssets Assets;

        public Game()
        {
            // Developer keys on: C ends a level at once where a test needs an end panel.
            Assets = GameContent.Register(Host.Engine, new LaunchOptions { Headless = true, Debug = true });
            Host.Engine.Scenes.LoadNow(0);
            Host.Step();
        }

        public ScriptedInput Script => Host.Engine.Input.Script;
        public UiSystem Ui => Host.Engine.Ui;
        public string? Selected => Ui.Selected?.Node.Name;

        /// <summary>A press and its release, as a hand gives them.</summary>
        public void Pad(PadButton b, int times = 1)
        {
            for (int i = 0; i < times; i++) { Script.TapButton(b); Host.Step(); Host.Step(); }
        }

        public void Key(Key k, int times = 1)
        {
            for (int i = 0; i < times; i++) { Script.TapKey(k); Host.Step(); Host.Step(); }
        }

        public bool Shown(string node) => Host.Scene.Find(node) is { ActiveInHierarchy: true };

        public void Dispose()
        {
            Host.Dispose();
            Reset.Dispose();
        }
    }

    [Fact]
    public void AGamepadAlone_StartsPausesFinishesGoesOnAndSetsTheVolumeAndTheLevel()
    {
        using var g = new Game();
        using var entered = g.Host.Engine.Enter();
        Assert.Equal("TapToPlay", g.Selected);
        g.Pad(PadButton.A);
        Assert.Equal(GameState.Gameplay, g.Assets.gameState.Value);

        float running = Time.TimeScale; // the first level's tutorial runs in slow motion
        g.Pad(PadButton.Start);
        Assert.True(g.Shown("PausePanel"));
        Assert.Equal(0f, Time.TimeScale);
        g.Pad(PadButton.B);
        Assert.False(g.Shown("PausePanel"));
        Assert.Equal(running, Time.TimeScale);

        // Drive to the end on the stick, then A on the end panel starts the next attempt.
        g.Script.SetStick(0.3f, 0f);
        Assert.True(g.Host.RunUntil(() => g.Shown("LevelCompletePanel") || g.Shown("LevelFailedPanel"), 30 * 120));
        g.Script.SetStick(0f, 0f);
        g.Host.Step();
        Assert.True(g.Selected is "NextButton" or "RetryButton", g.Selected);
        var ended = g.Host.Scene;
        g.Pad(PadButton.A);
        Assert.NotSame(ended, g.Host.Scene);
        int level = g.Assets.startLevel.Value;

        // The menu: down to the settings button, into the volume page, two steps down on master, back out.
        g.Pad(PadButton.DpadDown); // shows the ring
        g.Pad(PadButton.DpadDown);
        Assert.Equal("Button", g.Selected);
        g.Pad(PadButton.A);
        Assert.True(g.Shown("SettingsScreen"));
        Assert.Equal("VolumeButton", g.Selected);
        g.Pad(PadButton.A);
        Assert.Equal("Slider", g.Selected);
        g.Pad(PadButton.DpadLeft, 2);
        Assert.Equal(90, PlayerVolumes.Get(PlayerVolumes.Channel.Master));
        g.Pad(PadButton.B);
        Assert.True(g.Shown("SettingsMenu"));
        Assert.Equal("VolumeButton", g.Selected); // back where it left the menu

        // The level field counts with the d-pad; B closes the screen and the chosen level is played.
        while (g.Selected != "LevelInput") g.Pad(PadButton.DpadDown);
        g.Pad(PadButton.DpadRight, level + 1);
        g.Pad(PadButton.B);
        g.Host.Step();
        Assert.False(g.Shown("SettingsScreen"));
        Assert.Equal(level + 1, g.Assets.startLevel.Value);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TheKeyboardAlone_StartsPausesAndTypesALevelIntoTheSettings()
    {
        using var g = new Game();
        using var entered = g.Host.Engine.Enter();
        g.Key(Key.Tab); // shows the ring on Tap to play
        g.Key(Key.Tab);
        Assert.Equal("Button", g.Selected);
        g.Key(Key.Enter);
        Assert.True(g.Shown("SettingsScreen"));
        while (g.Selected != "LevelInput") g.Key(Key.Tab);
        g.Key(Key.Enter);
        Assert.True(g.Ui.KeyboardCaptured);
        g.Script.Type("4");
        g.Host.Step();
        g.Key(Key.Enter);
        Assert.False(g.Ui.KeyboardCaptured);
        Assert.True(g.Shown("SettingsScreen")); // Enter ended the edit, nothing else
        g.Key(Key.Escape);
        g.Host.Step();
        Assert.False(g.Shown("SettingsScreen"));
        Assert.Equal(4, g.Assets.startLevel.Value);

        g.Key(Key.Enter);
        Assert.Equal(GameState.Gameplay, g.Assets.gameState.Value);
        g.Host.RunSeconds(2f);
        g.Key(Key.Escape);
        Assert.True(g.Shown("PausePanel"));
        Assert.Equal("ResumeButton", g.Selected);
        g.Key(Key.Escape);
        Assert.False(g.Shown("PausePanel"));
        Assert.Equal(GameState.Gameplay, g.Assets.gameState.Value);
    }

    [Fact]
    public void ThePausePanel_OffersResumeRestartSettingsHomeAndQuit_InThatOrder()
    {
        using var g = new Game();
        using var entered = g.Host.Engine.Enter();
        int quits = 0;
        PauseItems.QuitGame = () => quits++;
        try
        {
            g.Pad(PadButton.A);
            g.Host.RunSeconds(1.5f); // the first level's tutorial closes under the stick
            g.Pad(PadButton.Start);
            float paused = Time.TimeScale;
            Assert.Equal(0f, paused);
            g.Pad(PadButton.DpadDown); // shows the ring on Resume
            var order = new List<string> { g.Selected! };
            for (int i = 0; i < 4; i++) { g.Pad(PadButton.DpadDown); order.Add(g.Selected!); }
            Assert.Equal(new[] { "ResumeButton", "RestartButton", "PauseSettingsButton", "HomeButton", "QuitButton" }, order);

            // Settings: the panel steps aside, the game stays still, and comes back paused when they close.
            while (g.Selected != "PauseSettingsButton") g.Pad(PadButton.DpadDown);
            g.Pad(PadButton.A);
            Assert.True(g.Shown("SettingsScreen"));
            Assert.False(g.Shown("PausePanel"));
            g.Pad(PadButton.Start); // no resume under the settings
            Assert.Equal(0f, Time.TimeScale);
            g.Pad(PadButton.B);
            Assert.False(g.Shown("SettingsScreen"));
            Assert.True(g.Shown("PausePanel"));
            Assert.Equal(0f, Time.TimeScale);

            while (g.Selected != "QuitButton") g.Pad(PadButton.DpadDown);
            g.Pad(PadButton.A);
            Assert.Equal(1, quits);

            // Restart: the same level again, running at once.
            var scene = g.Host.Scene;
            while (g.Selected != "RestartButton") g.Pad(PadButton.DpadDown);
            g.Pad(PadButton.A);
            Assert.NotSame(scene, g.Host.Scene);
            Assert.Equal(GameState.Gameplay, g.Assets.gameState.Value);
            Assert.True(UserPrefs.isGameStarted);
            Assert.Equal(1, g.Assets.startLevel.Value);
            Assert.True(Time.TimeScale > 0f); // not left standing still

            // Home: back to the main menu of the same level, where Space plays it.
            g.Host.RunSeconds(1.5f);
            g.Pad(PadButton.Start);
            scene = g.Host.Scene;
            while (g.Selected != "HomeButton") g.Pad(PadButton.DpadDown);
            g.Pad(PadButton.A);
            Assert.NotSame(scene, g.Host.Scene);
            Assert.Equal(GameState.MainMenu, g.Assets.gameState.Value);
            Assert.False(UserPrefs.isGameStarted);
            Assert.True(g.Shown("MainMenuPanel"));
            Assert.Equal(1, g.Assets.startLevel.Value);
            g.Host.RunFrames(10);
            Assert.Equal(GameState.MainMenu, g.Assets.gameState.Value); // it waits for the player
        }
        finally { PauseItems.QuitGame = null; }
    }

    sealed class Motors : IRumble
    {
        public readonly List<(float left, float right, float seconds)> Calls = new();
        public void Rumble(float left, float right, float seconds) => Calls.Add((left, right, seconds));
    }

    [Fact]
    public void EndPulsesRumbleTheGamepad_AndTheVibrationToggleMutesThem()
    {
        using var g = new Game();
        using var entered = g.Host.Engine.Enter();
        var motors = new Motors();
        var haptics = new LocalHaptics { Rumble = motors };
        Services.Haptics = haptics; // the reset puts the recorder back afterwards
        g.Pad(PadButton.A);
        g.Key(Key.C);
        Assert.Contains(GamepadRumble.ShapeOf(HapticPulse.Success), motors.Calls);

        haptics.Muted = true; // what the vibration toggle's off state does
        motors.Calls.Clear();
        haptics.Pulse(HapticPulse.Failure);
        Assert.Empty(motors.Calls);
        Assert.Equal(1, haptics.MutedCount);
    }
}
