using Towline.Platform;
using Xunit.Abstractions;

namespace Towline.Tests.Replays;

/// <summary>Recorded attempts replay headless to the very end state they were recorded with: bot runs of the first
/// levels, frames of uneven length, a later attempt of a run on its own, a pause and a lost focus.</summary>
[Collection("Engine")]
public class ReplayPlaybackTests
{
    readonly ITestOutputHelper _out;

    public ReplayPlaybackTests(ITestOutputHelper output) { _out = output; }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ABotRunOfALevel_ReplaysFromItsFile_ToTheRecordedEndState(int level)
    {
        using var reset = new GameStateReset();
        string path;
        Replay recorded;
        using (var run = new RecordedRun(seed: 7, level))
        {
            recorded = run.NextRecording();
            path = run.Recorder.LastPath!;
        }
        Assert.Equal(ReplayResult.Completed, recorded.End.Result);
        Assert.Equal(level, recorded.Level);
        Assert.NotEmpty(recorded.End.Analytics);
        var bytes = File.ReadAllBytes(path);
        _out.WriteLine($"level {level}: {recorded.End.Frames} frames, {recorded.End.Caravans.Count} caravans, {bytes.Length} bytes");
        Assert.True(bytes.Length < 16 << 10, $"a level's recording takes {bytes.Length} bytes");

        var player = RecordedRun.PlayFresh(ReplayFile.Load(path), reset);
        Assert.True(player.Matches, player.Difference);
        Assert.Equal(recorded.End.Frames, player.Outcome!.Frames);
    }

    [Fact]
    public void AnAttemptThePoliceEnd_ReplaysToTheRecordedEndState_WithTheCatchFramedAlike()
    {
        using var reset = new GameStateReset();
        Replay recorded;
        using (var run = new RecordedRun(seed: 7, level: 4, bot: false))
        {
            run.Host.RunFrames(5);
            run.Script.TapKey(Key.Space); // and no steering: the police on level 4 catch a train that keeps to the centre
            recorded = run.NextRecording();
            Assert.NotNull(run.Assets.cameras.CatchView.Framed);
        }
        Assert.Equal(ReplayResult.Failed, recorded.End.Result);
        var player = RecordedRun.PlayFresh(recorded, reset);
        Assert.True(player.Matches, player.Difference);
        Assert.Equal(recorded.End.Frames, player.Outcome!.Frames);
    }

    public static TheoryData<string> Pacings() => new() { "144", "60", "uneven" };

    [Theory]
    [MemberData(nameof(Pacings))]
    public void FramesOfAnyLength_ReplayExactly(string pacing)
    {
        using var reset = new GameStateReset();
        Replay recorded;
        using (var run = new RecordedRun(seed: 11, level: 2))
        {
            // As a window paced by the display would run: every frame its own length.
            var lengths = pacing switch
            {
                "144" => new[] { 1f / 144f },
                "60" => new[] { 1f / 60f },
                _ => new[] { 0.0069f, 0.0167f, 0.0331f, 0.0083f, 0.0412f, 0.0112f, 0.0201f },
            };
            int i = 0;
            var before = run.Recorder.Written;
            Assert.True(run.Host.RunUntil(() =>
            {
                run.Host.FrameTime = lengths[i++ % lengths.Length];
                return run.Recorder.Written > before;
            }, 30 * 240), "the level did not end");
            recorded = run.Recorder.Last!;
        }
        var player = RecordedRun.PlayFresh(recorded, reset);
        Assert.True(player.Matches, player.Difference);
    }

    [Fact]
    public void ALaterAttemptOfARun_ReplaysOnItsOwn_WithTheTuningAndInputItStartedFrom()
    {
        using var reset = new GameStateReset();
        Replay second;
        using (var run = new RecordedRun(seed: 5, level: 1))
        {
            run.NextRecording();
            // Between the attempts the tuning panel changed the statics and a key is held across the reload.
            PlayerController.maxSpeed = 47.5f;
            PlayerController.swipeSensitivity = 1.3f;
            run.Assets.cameras.SimpleFollow.followSpeed = 5.25f;
            run.Script.PressKey(Key.Right);
            second = run.NextRecording();
            run.Script.ReleaseKey(Key.Right);
        }
        Assert.Equal(2, second.Level);
        Assert.NotEqual(5, second.Seed); // every attempt has a seed of its own
        var player = RecordedRun.PlayFresh(second, reset);
        Assert.True(player.Matches, player.Difference);

        // The tuning it recorded is what made it end there: played with the default top speed it ends elsewhere.
        int at = second.Setup.Values.FindIndex(v => v.Name == "PlayerController.maxSpeed");
        Assert.Equal(47.5f, second.Setup.Values[at].Value.X);
        second.Setup.Values[at] = ("PlayerController.maxSpeed", ReplayValue.Of(40f));
        Assert.False(RecordedRun.PlayFresh(second, reset).Matches);
    }

    [Fact]
    public void APausedAndUnfocusedRun_ClosedBeforeTheEnd_ReplaysWithThePauses()
    {
        using var reset = new GameStateReset();
        Replay recorded;
        using (var run = new RecordedRun(seed: 3, level: 2, bot: false))
        {
            var host = run.Host;
            host.RunFrames(10);
            run.Script.TapKey(Key.Space); // tap to play
            host.RunFrames(20);
            run.Script.PointerDown(270f, 600f);
            for (int i = 0; i < 20; i++) { run.Script.MoveTo(270f + 4f * i, 600f); host.Step(); }
            run.Script.Release();
            run.Script.SetFocused(false);
            host.RunFrames(5);
            Assert.True(host.Scene.FindFirst<PauseMenu>()!.IsPaused, "losing the focus pauses the run");
            run.Script.SetFocused(true);
            host.RunFrames(5);
            run.Script.TapKey(Key.Escape); // resume
            host.RunFrames(40);
            run.Recorder.Close();
            recorded = run.Recorder.Last!;
        }
        Assert.Equal(ReplayResult.Unfinished, recorded.End.Result);
        var player = RecordedRun.PlayFresh(recorded, reset);
        Assert.True(player.Matches, player.Difference);
    }
}
