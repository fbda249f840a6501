using Towline.Platform;

namespace Towline.Tests.Replays;

/// <summary>
/// However an attempt begins, its replay begins it the same way and drives as it was driven: from the menu (a tap,
/// Space, the pad's A), from the pause panel's Restart, and after an end panel (Next, Retry, or its timed reload).
/// Played back in the same game (Watch replay) and by a new process (--replay) alike.
/// </summary>
[Collection("Engine")]
public class ReplayOfEveryBeginningTests
{
    [Theory]
    [InlineData("tap")]
    [InlineData("Space")]
    [InlineData("A")]
    [InlineData("Restart")]
    [InlineData("Next")]
    [InlineData("Retry")]
    [InlineData("timed reload")]
    public void AnAttempt_ReplaysAsPlayed_HoweverItBegan(string begin)
    {
        using var reset = new GameStateReset();
        Replay recorded;
        using (var run = new RecordedRun(seed: 6, level: 2, bot: false, debug: true))
        {
            var host = run.Host;
            host.RunFrames(5);
            switch (begin)
            {
                case "tap": Tap(run, "TapToPlay"); break;
                case "Space": run.Script.TapKey(Key.Space); break;
                case "A": run.Script.TapButton(PadButton.A); break;
                case "Restart":
                    run.Script.TapKey(Key.Space);
                    host.RunFrames(40);
                    run.Script.TapKey(Key.Escape);
                    host.RunFrames(3);
                    Tap(run, "RestartButton");
                    break;
                case "Next" or "Retry" or "timed reload":
                    run.Script.TapKey(Key.Space);
                    host.RunFrames(20);
                    run.Script.TapKey(begin == "Next" ? Key.C : Key.F);
                    string panel = begin == "Next" ? "LevelCompletePanel" : "LevelFailedPanel";
                    Assert.True(host.RunUntil(() => host.Scene.Find(panel) is { ActiveInHierarchy: true }, 30 * 5), "the end panel did not show");
                    if (begin == "timed reload") host.RunUntil(() => host.Scene.Find(panel) == null, 30 * 15);
                    else Tap(run, begin == "Next" ? "NextButton" : "RetryButton");
                    Assert.True(host.RunUntil(() => host.Scene.Find("MainMenuPanel") is { ActiveInHierarchy: true }, 30 * 15), "no new attempt came");
                    host.RunFrames(5);
                    run.Script.TapKey(Key.Space);
                    break;
            }
            // The attempt under way now is the one to replay: it drives, steers a little and is closed mid-run.
            Assert.True(host.RunUntil(() => UserPrefs.isGameStarted && run.Recorder.Recording, 30 * 2), "the attempt did not start");
            float startZ = host.Scene.Find("Player")!.Position.z;
            host.RunFrames(15);
            run.Script.PressKey(Key.Right);
            host.RunFrames(10);
            run.Script.ReleaseKey(Key.Right);
            host.RunFrames(30);
            Assert.True(host.Scene.Find("Player")!.Position.z > startZ + 20f, "the vehicle did not drive");
            int written = run.Recorder.Written;
            run.Recorder.Close();
            Assert.Equal(written + 1, run.Recorder.Written);
            recorded = run.Recorder.Last!;
            Assert.Equal(ReplayResult.Unfinished, recorded.End.Result);

            // Watch replay: on the engine that played it, given back afterwards.
            var here = new ReplayPlayer(host.Engine, run.Assets, recorded, run.Recorder);
            here.Begin(keepLive: true);
            here.RunToEnd();
            here.End();
            Assert.True(here.Matches, "watched: " + here.Difference);
        }
        // --replay: a new process.
        var fresh = RecordedRun.PlayFresh(recorded, reset);
        Assert.True(fresh.Matches, "from the file: " + fresh.Difference);
    }

    // Taps the button named <paramref name="name"/> once it shows, and lets the tap land.
    static void Tap(RecordedRun run, string name)
    {
        var buttons = new List<UiButton>();
        UiButton? Shown()
        {
            buttons.Clear();
            run.Host.Scene.FindAll(buttons);
            return buttons.SingleOrDefault(x => x.IsShown && x.Node.Name == name);
        }
        Assert.True(run.Host.RunUntil(() => Shown() != null, 30 * 5), name + " did not show");
        run.Script.Tap(Shown()!.ScreenCenter);
        run.Host.RunFrames(3);
    }
}
