/*
 * Checks that the game speed preference reaches the engine clock and the vehicle, and that it
 * stays out of replays. Distance runs a fresh level at a given percentage and the share test
 * divides two of its results. The other tests tap the settings row, feed the getter a bad value,
 * and play back a 70 % recording while the preference stands at 100.
 */
using Towline.Platform;
using Towline.Tests.Replays;

namespace Towline.Tests.Settings;

/// <summary>The game speed assist on the built scene, and in a replay.</summary>
[Collection("Engine")]
public class GameSpeedTests
{
    /// <summary>
    /// Each call resets the state and boots its own level 2, so results for two percentages can be
    /// divided by each other.
    /// </summary>
    static float Distance(int percent)
    {
        using var reset = new GameStateReset();
        AccessibilityPrefs.GameSpeed = percent;
        using var level = new PlayedLevel(2);
        level.TapToPlay();
        level.Host.RunFrames(30); // up to speed
        float z = level.Player.Position.z;
        level.Host.RunFrames(60);
        return level.Player.Position.z - z;
    }

    [Theory]
    [InlineData(85)]
    [InlineData(70)]
    public void TheVehicleCoversThatShareOfTheRoadInTheSameTime(int percent)
    {
        float full = Distance(100), slow = Distance(percent);
        // Compared to two decimals: at 85 % the slow run must cover 0.85 of the full distance.
        Assert.Equal(percent / 100f, slow / full, 2);
    }

    [Fact]
    public void TheSpeedRowAppliesAtOnceAndIsKept()
    {
        using var reset = new GameStateReset();
        using var boot = new GameBoot(level: 2);
        using var entered = boot.Host.Engine.Enter();
        var page = boot.Find<AccessibilitySetting>();
        var row = page.choices.Single(c => c.Button.Node.Parent!.Name == "GamespeedRow");
        row.Button.Click();
        Assert.Equal(85, AccessibilityPrefs.GameSpeed);
        Assert.Equal(0.85f, boot.Host.Engine.Clock.Pace);
        Assert.Equal("85 %", row.Button.GetComponentInChildren<UiLabel>(includeInactive: true)!.Text);
        // The first tap went from 100 to 85 and two more return to 100, so the row wraps round
        // after three taps.
        row.Button.Click();
        row.Button.Click();
        Assert.Equal(100, AccessibilityPrefs.GameSpeed);
        Assert.Equal(1f, boot.Host.Engine.Clock.Pace);
        Preferences.SetInt(AccessibilityPrefs.GameSpeedKey, 33); // an edited file
        // Reading the preference is what logs the warning, so the capture must be in place before
        // the getter below runs.
        using var log = Log.Capture();
        Assert.Equal(100, AccessibilityPrefs.GameSpeed);
        Assert.Contains("Preference gameSpeed holds 33, which is not one of its choices; using 100 %", log.Warnings);
    }

    [Fact]
    public void ARunAt70PerCent_ReplaysToItsEnd_AndThePlayersSpeedIsLeftAsItIs()
    {
        using var reset = new GameStateReset();
        AccessibilityPrefs.GameSpeed = 70;
        Replay recorded;
        using (var run = new RecordedRun(seed: 7, level: 1))
        {
            recorded = run.NextRecording();
            Assert.Equal(0.7f, run.Host.Engine.Clock.Pace);
        }
        Assert.Equal(ReplayResult.Completed, recorded.End.Result);
        AccessibilityPrefs.GameSpeed = 100; // the player goes back to full speed
        // The recording was made at 70 % and the preference is now 100, so a match needs playback
        // that does not depend on the player's setting, and the last assertion catches one that
        // overwrites it.
        var player = RecordedRun.PlayFresh(recorded, reset);
        Assert.True(player.Matches, player.Difference);
        Assert.Equal(100, AccessibilityPrefs.GameSpeed);
    }
}
