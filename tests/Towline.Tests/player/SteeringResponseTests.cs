using Towline.Platform;
using Xunit.Abstractions;

namespace Towline.Tests.Player;

/// <summary>
/// How the steering answers a hand in the real game scene: a key held for one lane gets there in about a third of
/// a second and the vehicle stops where the key is let go; a swipe of a sixth of the screen moves it about a lane.
/// </summary>
[Collection("Engine")]
public class SteeringResponseTests
{
    /// <summary>Lanes of the shipped roads lie this far apart.</summary>
    const float Lane = 6f;
    readonly ITestOutputHelper _out;

    public SteeringResponseTests(ITestOutputHelper output) { _out = output; }

    /// <summary>Level 2 running at <paramref name="fps"/>, the vehicle standing straight in the left lane.</summary>
    static PlayedLevel InTheLeftLane(float fps, out float[] lanes)
    {
        var play = new PlayedLevel(2, frameTime: 1f / fps);
        play.TapToPlay();
        Assert.Equal(1f, play.Host.Engine.Clock.TimeScale);
        lanes = LevelProperties.instance!.lanePositions!;
        Assert.Equal(Lane, lanes[1] - lanes[0], 3);
        float left = lanes[0];
        play.Script.PressKey(Key.Left);
        Assert.True(play.Host.RunUntil(() => play.Player.Position.x <= left + 0.01f, (int)fps * 2));
        play.Script.ReleaseKey(Key.Left);
        play.Host.RunSeconds(1.5f); // the heading straightens
        return play;
    }

    [Theory]
    [InlineData(30f, false)]
    [InlineData(60f, false)]
    [InlineData(144f, false)]
    [InlineData(30f, true)] // the stick pushed all the way
    public void HoldingAKeyForOneLane_GetsThereInAThirdOfASecond_AndStopsWhereItIsLetGo(float fps, bool stick)
    {
        using var reset = new GameStateReset();
        using var play = InTheLeftLane(fps, out var lanes);
        using var entered = play.Host.Engine.Enter();
        var player = play.Player;
        float target = lanes[1];

        if (stick) play.Script.SetStick(1f, 0f); else play.Script.PressKey(Key.Right);
        int frames = 0;
        float stride = 0f; // the most it moved in one frame
        while (player.Position.x < target && frames < fps * 2)
        {
            float before = player.Position.x;
            play.Host.Step();
            frames++;
            stride = MathF.Max(stride, player.Position.x - before);
        }
        float reach = frames / fps, letGo = player.Position.x;
        if (stick) play.Script.SetStick(0f, 0f); else play.Script.ReleaseKey(Key.Right);

        // At rest once it moves less than half a unit a second over a tenth of a second.
        var track = new List<float> { letGo };
        int window = (int)MathF.Ceiling(fps / 10f);
        float restAt = float.NaN;
        for (int i = 1; i <= fps; i++)
        {
            play.Host.Step();
            track.Add(player.Position.x);
            if (float.IsNaN(restAt) && i >= window && MathF.Abs(track[i] - track[i - window]) < 0.05f) restAt = (i - window) / fps;
        }
        float peak = track.Max(), after = peak - letGo;
        _out.WriteLine($"{fps} fps, {(stick ? "stick" : "key")}: the lane in {reach:F3} s; {after:F2} units on after letting go " +
            $"({peak - target:F2} past the lane), at rest {restAt:F2} s after; {stride:F2} units a frame");

        Assert.True(reach <= 0.4f, $"one lane took {reach:F3} s");
        // The frame that reads the release has already moved at full speed; beyond that it may ease out a little.
        Assert.True(after < stride + 0.75f, $"the vehicle ran on {after:F2} units after the key was let go ({stride:F2} a frame)");
        Assert.True(restAt <= 0.35f, $"still moving {restAt} s after letting go");
        Assert.InRange(player.Position.x, target - 0.01f, peak); // no swinging back either
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    public void ASwipeOfASixthOfTheScreen_MovesTheVehicleAboutALane_AndItStopsWithTheFinger(float fps)
    {
        using var reset = new GameStateReset();
        using var play = InTheLeftLane(fps, out _);
        using var entered = play.Host.Engine.Enter();
        var player = play.Player;
        var input = play.Host.Engine.Input;
        float start = player.Position.x;
        float x0 = input.ScreenWidth * 0.3f, length = input.ScreenWidth / 6f;
        float y = input.ScreenHeight * 0.7f;

        // A sixth of the screen in a fifth of a second; the finger rests a moment, then lifts.
        play.Script.PointerDown(x0, y);
        play.Host.Step();
        int n = (int)MathF.Round(0.2f * fps);
        for (int i = 1; i <= n; i++) { play.Script.MoveTo(x0 + length * i / n, y); play.Host.Step(); }
        play.Host.RunSeconds(0.2f);
        float atLift = player.Position.x;
        play.Script.Release();
        play.Host.RunSeconds(1f);
        float moved = player.Position.x - start;
        _out.WriteLine($"{fps} fps: a {length:F0}-pixel swipe on a {input.ScreenWidth}-pixel screen moved {moved:F2} units, {player.Position.x - atLift:F2} of them after the finger lifted");

        Assert.InRange(moved, Lane * 0.75f, Lane * 1.25f);
        Assert.True(player.Position.x - atLift < 0.5f, $"the vehicle drifted {player.Position.x - atLift:F2} units after the finger lifted");
    }
}
