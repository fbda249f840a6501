using Towline.Platform;
using Velmora.StackRunner;
using Xunit.Abstractions;

namespace Towline.Tests.Stack;

/// <summary>
/// After a swerve on a straight flat road the vehicle turns back to straight and the train falls in line behind it,
/// at any frame rate and however long the train.
/// </summary>
[Collection("Engine")]
public class TrainFallsInLineTests
{
    readonly ITestOutputHelper _out;

    public TrainFallsInLineTests(ITestOutputHelper output) { _out = output; }

    [Theory]
    [InlineData(30f, 3)]
    [InlineData(60f, 3)]
    [InlineData(144f, 3)]
    [InlineData(30f, 6)]
    [InlineData(144f, 6)]
    [InlineData(60f, 10)]
    [InlineData(30f, 13)]
    [InlineData(144f, 13)]
    public void AfterASwerve_TheHeadingStraightens_AndTheTrainFallsInLine(float fps, int caravans)
    {
        // A longer train whips further out before it settles.
        float limit = 3f + 0.4f * caravans;
        using var reset = new GameStateReset();
        using var play = new PlayedLevel(1, frameTime: 1f / fps);
        play.TapToPlay();
        // The middle line's first caravans hitch on the way; the rest of the level's caravans join as if touched.
        Assert.True(play.DriveTo(60f, 0f), "never reached the first caravans");
        var waiting = new List<Stackable>();
        play.Scene.FindAll(waiting);
        foreach (var c in waiting.Where(c => c is not StackPlayer && !c.IsStacked).OrderBy(c => c.Node.Position.z))
        {
            if (play.Caravans >= caravans) break;
            play.Stack.AddToStack(play.Player, c.Node);
        }
        Assert.Equal(caravans, play.Caravans);
        play.Host.RunSeconds(1f);

        // The swerve: out to x = -4, back to the middle, then hands off.
        float start = play.Player.Position.z;
        Assert.True(play.DriveUntil(() => play.Player.Position.x < -3.9f, () => -4f, (int)fps * 4), "never reached x = -4");
        Assert.True(play.DriveUntil(() => play.Player.Position.x > -0.1f, () => 0f, (int)fps * 4), "never came back to the middle");
        play.SteerTowards(float.NaN);
        var train = play.Stack.GetStackedList();
        bool InLine()
        {
            float x = play.Player.Position.x;
            if (MathF.Abs(Yaw(play.Player)) > 0.05f) return false;
            for (int i = 1; i < train.Count; i++)
                if (MathF.Abs(train[i].Position.x - x) > 0.1f || MathF.Abs(Yaw(train[i])) > 0.5f) return false;
            return true;
        }
        int frames = 0;
        bool inLine = play.Host.RunUntil(() => { frames++; return InLine(); }, (int)(fps * 10f));
        float settled = frames / fps;
        float x = play.Player.Position.x;
        play.Host.RunSeconds(3f);
        float creep = play.Player.Position.x - x;
        _out.WriteLine($"{fps} fps, {caravans} caravans: in line after {settled:F2} s; heading {Yaw(play.Player):F3}°, creep {creep:F4} in the next 3 s, " +
            $"tail {train[1].Position.x - play.Player.Position.x:F3} to the side");

        Assert.True(inLine, $"after 10 s the train is still not in line: heading {Yaw(play.Player):F2}°, tail {train[1].Position.x - x:F2} to the side");
        Assert.True(settled <= limit, $"the train fell in line only after {settled:F1} s");
        Assert.True(InLine(), "the train swung out again");
        Assert.InRange(creep, -0.01f, 0.01f); // no drift on its own
        Assert.True(play.Player.Position.z < 900f - 20f, "ran into the finish before settling");
    }

    /// <summary>The node's heading in degrees, signed.</summary>
    static float Yaw(SceneNode n)
    {
        var f = n.Forward;
        return MathF.Atan2(f.x, f.z) * MathUtil.Rad2Deg;
    }
}
