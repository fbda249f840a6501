using Towline.Platform;
using Towline.Tests.Bot;
using Towline.Tests.Replays;

namespace Towline.Tests.Modes;

/// <summary>The endless run as the player meets it: the game scene built for it, the bot driving until it ends.</summary>
[Collection("Engine")]
public class EndlessPlayTests
{
    [Fact]
    public void TheRoadIsBuiltAheadAndReleasedBehind_TheBestDistanceIsKept_AndTheRunReplaysExactly()
    {
        using var reset = new GameStateReset();
        SaveLoad.Save(SaveKeys._level.Key, 3);
        SaveLoad.SaveProgress();
        reset.Restart();

        Replay recorded;
        int most = 0, released;
        int driven;
        using (var run = new RecordedRun(seed: 3, level: null, options: o => o with { Endless = true }))
        {
            var road = run.Host.Scene.FindFirst<EndlessRoad>()!;
            Assert.NotNull(road.head);
            bool ended = run.Host.RunUntil(() =>
            {
                most = Math.Max(most, road.Live.Count);
                // Never a stretch missing under the vehicle, nor more than a few kept.
                float z = road.head.Node.Position.z;
                Assert.True(road.Live.Last().EndZ > z + EndlessRoad.Ahead - 400f, $"the road ends at {road.Live.Last().EndZ}, the vehicle is at {z}");
                return road.endedAt > 0;
            }, 30 * 600);
            Assert.True(ended, "the endless run did not end within ten minutes");
            // The caption counted the distance in tens of metres.
            Assert.Equal(NumberText.MetresOf(road.endedAt / 10 * 10), run.Host.Scene.FindFirst<EndlessReadout>()!.caption!.Text);
            released = road.released;
            driven = road.endedAt;
            recorded = run.NextRecording();
        }
        Assert.Equal(ReplayResult.Failed, recorded.End.Result);
        Assert.True(released > 0, "no stretch was released");
        Assert.InRange(most, 2, 6);
        Assert.True(driven > 300, $"the run ended after {driven} m");

        // The distance is the best now, the level reached is untouched.
        Assert.Null(BotRun.SaveFileProblem(reset.SavePath, out int level));
        Assert.Equal(3, level);
        reset.Restart();
        Assert.Equal(driven, EndlessBests.Read());

        var player = RecordedRun.PlayFresh(recorded, reset);
        Assert.True(player.Matches, player.Difference);
    }

    [Fact]
    public void ALongerRunOnly_BeatsTheBest()
    {
        using var reset = new GameStateReset();
        Assert.Equal(0, EndlessBests.Read());
        Assert.True(EndlessBests.Offer(1200));
        Assert.False(EndlessBests.Offer(1200));
        Assert.False(EndlessBests.Offer(800));
        reset.Restart();
        Assert.Equal(1200, EndlessBests.Read());
    }
}
