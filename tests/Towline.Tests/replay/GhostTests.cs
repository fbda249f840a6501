using Towline.Platform;

namespace Towline.Tests.Replays;

/// <summary>The ghost of a level's best attempt, as the player meets it: kept when a run becomes the best, driving
/// beside the next attempt, touching nothing and changing nothing of the live run.</summary>
[Collection("Engine")]
public class GhostTests
{
    const int Level = 2;

    /// <summary>Completes level 2 once with the bot: it becomes the level's best, and its recording and track are kept.</summary>
    static void SetABest(GameStateReset reset)
    {
        using (var run = new RecordedRun(seed: 4, level: Level))
        {
            Replay first;
            do first = run.NextRecording(); while (first.End.Result != ReplayResult.Completed);
            run.Host.RunFrames(2);
        }
        reset.Restart();
    }

    /// <summary>One bot attempt at level 2 from a fresh process, the ghost on or off; its recording and whether a ghost drove.</summary>
    static (Replay replay, bool ghostShown, int ghostParts) PlayOnce(GameStateReset reset, bool ghost)
    {
        GhostSetting.Store(ghost);
        bool shown = false;
        int parts = -1;
        Replay replay;
        using (var run = new RecordedRun(seed: 21, level: Level))
        {
            var runner = run.Host.Scene.FindFirst<GhostRunner>()!;
            int before = run.Recorder.Written;
            Assert.True(run.Host.RunUntil(() =>
            {
                if (runner.Root is { ActiveInHierarchy: true } root)
                {
                    shown = true;
                    // Only meshes: no collider, trigger, body or behaviour of its own.
                    var colliders = new List<Collider>();
                    root.GetComponentsInChildren(colliders, includeInactive: true);
                    var bodies = new List<RigidBody>();
                    root.GetComponentsInChildren(bodies, includeInactive: true);
                    parts = colliders.Count + bodies.Count;
                }
                return run.Recorder.Written > before;
            }, 30 * 180));
            replay = run.Recorder.Last!;
        }
        reset.Restart();
        return (replay, shown, parts);
    }

    [Fact]
    public void TheBestAttempt_IsKeptOutsideTheRotation_AndItsGhostDrivesTheNextAttempt_ChangingNothing()
    {
        using var reset = new GameStateReset();
        SetABest(reset);
        Assert.True(File.Exists(GhostStore.ReplayPath(Level)));
        var track = GhostStore.Load(Level)!;
        Assert.Equal(GameVersion.Text, track.Build);
        Assert.True(track.Samples > 100 && track.MostCaravans > 5, $"{track.Samples} samples, {track.MostCaravans} caravans at most");
        // The newest-20 rotation does not reach the best.
        ReplayStore.Prune(ReplayStore.Folder, 0);
        Assert.Empty(ReplayStore.List(ReplayStore.Folder));
        Assert.True(File.Exists(GhostStore.ReplayPath(Level)) && File.Exists(GhostStore.TrackPath(Level)));
        // The kept recording is the attempt itself: it plays to its end.
        var kept = ReplayFile.Load(GhostStore.ReplayPath(Level));
        Assert.True(RecordedRun.PlayFresh(kept, reset).Matches);

        var withGhost = PlayOnce(reset, ghost: true);
        var without = PlayOnce(reset, ghost: false);
        Assert.True(withGhost.ghostShown, "no ghost drove beside the run");
        Assert.Equal(0, withGhost.ghostParts);
        Assert.False(without.ghostShown);
        // The same attempt with and without the ghost ends the same, to the bit.
        Assert.Null(withGhost.replay.End.FirstDifference(without.replay.End));
        // And the recording made beside the ghost replays without one to its recorded end.
        var replayed = RecordedRun.PlayFresh(withGhost.replay, reset);
        Assert.True(replayed.Matches, replayed.Difference);
    }

    [Fact]
    public void ATrackEmptiedForTheNextAttempt_WritesOnlyThatAttempt()
    {
        GhostTrack Fill(GhostTrack t, int samples, int caravans)
        {
            for (int i = 0; i < samples; i++)
            {
                t.BeginSample(caravans, vehicle: 1);
                for (int k = 0; k <= caravans; k++) t.AddPose(new Vec3(k, 1f, i), Quat.Identity);
            }
            return t;
        }
        var reused = Fill(new GhostTrack { Build = "a", Level = 3 }, 40, 9);
        reused.Clear("b", 4);
        Assert.Equal(0, reused.Samples);
        Assert.Equal(0, reused.MostCaravans);
        Fill(reused, 5, 2);
        Assert.Equal(Fill(new GhostTrack { Build = "b", Level = 4 }, 5, 2).Write(), reused.Write());
    }

    [Fact]
    public void AnotherBuildsTrack_ShowsNoGhost_WithOneLine()
    {
        using var reset = new GameStateReset();
        foreach (int level in new[] { 1, 2 }) LevelBests.Offer(level, new LevelBest { score = 100, stars = 1, delivered = 10 });
        reset.Restart();
        var track = new GhostTrack { Build = "0.0.1+0000000", Level = 1 };
        for (int i = 0; i < 10; i++)
        {
            track.BeginSample(0);
            track.AddPose(new Vec3(0f, 1f, 5f + i), Quat.Identity);
        }
        Directory.CreateDirectory(GhostStore.Folder);
        File.WriteAllBytes(GhostStore.TrackPath(1), track.Write());
        File.WriteAllBytes(GhostStore.TrackPath(2), new byte[] { 1, 2, 3 });

        using (var log = Log.Capture())
        using (var boot = new GameBoot(level: 1))
        {
            Assert.Null(boot.Find<GhostRunner>().Root);
            Assert.Single(log.Lines, l => l.text == "No ghost on level 1: its best attempt was recorded by another build (0.0.1+0000000)");
        }
        reset.Restart();
        using (var log = Log.Capture())
        using (var boot = new GameBoot(level: 2))
        {
            Assert.Null(boot.Find<GhostRunner>().Root);
            Assert.Single(log.Lines, l => l.text.StartsWith("No ghost on level 2: its track ", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void TheGhostToggle_IsOnTheDisplayPage_AndRemembered()
    {
        using var reset = new GameStateReset();
        using (var boot = new GameBoot())
        {
            Assert.True(GhostSetting.IsOn);
            var toggle = boot.Find<GhostSetting>();
            Assert.Equal("GhostofyourbestRow", toggle.Node.Parent!.Name);
            Assert.NotNull(toggle.Node.Parent.Parent!.Parent!.GetComponent<DisplaySetting>());
            toggle.Node.GetComponent<UiButton>()!.Click();
            Assert.False(GhostSetting.IsOn);
            Assert.Equal("OFF", toggle._text!.Text);
        }
        reset.Restart();
        Assert.False(GhostSetting.IsOn);
    }
}
