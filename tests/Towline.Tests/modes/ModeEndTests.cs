/*
 * Plays one short run per combination of road and ending, from scene load to the scene that
 * follows. Space starts the run, C or F ends it, and the end panel's countdown is then left to run
 * out. GameStateReset comes first because the player must be at level 1 with nothing saved, and it
 * also records the analytics calls that are compared at the end.
 */
using Towline.Platform;

namespace Towline.Tests.Modes;

/// <summary>How a daily road or an endless run starts and ends in the game scene, for a player still at level 1: no
/// first-level lesson, analytics that name the road, and end panels that say what comes next.</summary>
[Collection("Engine")]
public class ModeEndTests
{
    /// <summary>
    /// Fixed, because the date is part of the event names the rows expect, as in
    /// daily-start-2027-01-01.
    /// </summary>
    static readonly DateOnly Day = new(2027, 1, 1);

    /// <summary>
    /// Completing a road leads back to the levels, while failing it starts the same kind of road
    /// again.
    /// </summary>
    [Theory]
    [InlineData(PlayModeKind.Daily, Key.C, "LevelCompletePanel", "Back to the levels in ", "Levels", "progression Complete daily-complete-2027-01-01", PlayModeKind.Levels)]
    [InlineData(PlayModeKind.Daily, Key.F, "LevelFailedPanel", "Trying again in ", "Retry", "progression Fail daily-fail-2027-01-01", PlayModeKind.Daily)]
    [InlineData(PlayModeKind.Endless, Key.C, "LevelCompletePanel", "Back to the levels in ", "Levels", "progression Complete endless-complete", PlayModeKind.Levels)]
    [InlineData(PlayModeKind.Endless, Key.F, "LevelFailedPanel", "Trying again in ", "Retry", "progression Fail endless-fail", PlayModeKind.Endless)]
    public void TheRoadStartsWithoutTheFirstLesson_NamesItselfToTheAnalytics_AndItsEndPanelSaysWhatComesNext(
        PlayModeKind kind, Key ending, string panel, string countdown, string button, string endEvent, PlayModeKind next)
    {
        using var reset = new GameStateReset();
        using var host = new HeadlessHost();
        GameContent.Register(host.Engine, new LaunchOptions
        {
            Headless = true, Debug = true, Daily = kind == PlayModeKind.Daily ? Day : null, Endless = kind == PlayModeKind.Endless,
        });
        host.Engine.Scenes.LoadNow(0);
        host.Step();
        using var entered = host.Engine.Enter();
        // Kept for the whole test: the panel is looked up in this scene, and a different current
        // scene later means the next attempt has loaded.
        var first = host.Scene;
        Assert.Equal(kind, PlayMode.Kind);
        // Level 1 is where the lesson is forced, so its absence below is due to the mode and not
        // to the level.
        Assert.Equal(1, first.FindFirst<LevelManager>()!.startLevel);

        host.Engine.Input.Script.TapKey(Key.Space);
        host.Step();
        Assert.True(UserPrefs.isGameStarted);
        Assert.False(first.FindFirst<TutorialManager>()!.tutorials[0].IsShown);
        Assert.Equal(1f, Time.TimeScale);

        host.Engine.Input.Script.TapKey(ending);
        host.Step();
        Assert.True(host.RunUntil(() => first.Find(panel) != null, 30 * 10), panel + " was not shown");
        var shown = first.Find(panel)!;
        Assert.StartsWith(countdown, shown.FindDeep("Countdown")!.GetComponent<UiLabel>()!.Text);
        Assert.Equal(button, shown.FindDeep(ending == Key.C ? "NextButton" : "RetryButton")!.GetComponentInChildren<UiLabel>()!.Text);
        string start = kind == PlayModeKind.Daily ? "progression Start daily-start-2027-01-01" : "progression Start endless-start";
        // The filter keeps the order and lets publisher lines through, so a repeated event or a
        // call to the publisher would fail the comparison.
        Assert.Equal(new[] { start, endEvent }, reset.Calls.Lines.Where(l => l.StartsWith("progression") || l.StartsWith("publisher")));

        // The countdown runs out: the next attempt is what the panel said.
        Assert.True(host.RunUntil(() => host.Scene != first, 30 * (int)(GameScene.EndPanelReloadDelay + 5)));
        Assert.Equal(next, PlayMode.Kind);
    }
}
