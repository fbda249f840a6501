/*
 * Feeds short made-up tapes to an InputPlayback set as the engine's input source, and checks which
 * frames run and what they see. Step runs one recorded frame at a time, while RunDue takes the
 * time that passed for the viewer and returns how many frames it ran. The tests enter the engine
 * for their whole length, since they read Time between frames, and call GameLoop.EndFrame after
 * each pass.
 */
using Towline.Platform;

namespace Towline.Tests.Platform;

/// <summary>Playing a tape: each frame runs with its recorded time, devices and screen; watched in a window, the
/// frames run as the time shown owes them at the chosen speed, none while paused.</summary>
[Collection("Engine")]
public class InputPlaybackTests
{
    /// <summary>
    /// Frame i holds the mouse only when i is even and points at (i, 2i), so each frame can be told
    /// from its neighbours.
    /// </summary>
    static InputTape Tape(params float[] deltas)
    {
        var w = new InputTapeWriter();
        for (int i = 0; i < deltas.Length; i++)
            w.Append(new InputFrame { MouseHeld = i % 2 == 0, MousePosition = new Vec2(i, 2f * i) }, new InputFrameFacts(deltas[i], 720, 1280));
        return w.ToTape();
    }

    static float[] Frames(int n, float dt) => Enumerable.Repeat(dt, n).ToArray();

    [Fact]
    public void EachFrame_RunsWithItsRecordedTime_Devices_AndScreen()
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        host.NewScene();
        var playback = new InputPlayback(host.Engine, Tape(0.01f, 0.05f, 0.02f));
        host.Engine.Input.Source = playback;
        var seen = new List<string>();
        // Step returns false once the tape has run out, which ends the loop after three frames.
        while (playback.Step())
        {
            var input = host.Engine.Input;
            seen.Add(FormattableString.Invariant($"{Time.UnscaledDeltaTime} {input.PointerHeld} {input.PointerPosition.x} {input.ScreenWidth}x{input.ScreenHeight}"));
            GameLoop.EndFrame(host.Engine);
        }
        Assert.Equal(new[] { "0.01 True 0 720x1280", "0.05 False 1 720x1280", "0.02 True 2 720x1280" }, seen);
        Assert.True(playback.Finished);
    }

    [Theory]
    [InlineData(1f, new[] { 1, 1, 1, 1 })]
    [InlineData(2f, new[] { 2, 2, 2, 2 })]
    [InlineData(4f, new[] { 4, 4, 4, 4 })]
    [InlineData(0.5f, new[] { 1, 0, 1, 0 })]
    public void WatchedFrames_RunAsTheTimeShownOwesThem(float speed, int[] perPass)
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        host.NewScene();
        var playback = new InputPlayback(host.Engine, Tape(Frames(100, 1f / 30f))) { Speed = speed };
        host.Engine.Input.Source = playback;
        var ran = new List<int>();
        for (int i = 0; i < perPass.Length; i++)
        {
            // Each pass shows 1/30 s, scaled by the speed. At speed 2 that pays for two recorded
            // frames; at 0.5 it pays for half of one, and the frame runs on passes 1 and 3 with
            // nothing on 2 and 4.
            ran.Add(playback.RunDue(1f / 30f));
            GameLoop.EndFrame(host.Engine);
        }
        Assert.Equal(perPass, ran);
    }

    [Fact]
    public void Paused_NothingRuns_AndAStalledFrameIsNotWaitedForLong()
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        host.NewScene();
        var playback = new InputPlayback(host.Engine, Tape(1f / 30f, 10f, 1f / 30f)) { Paused = true };
        host.Engine.Input.Source = playback;
        Assert.Equal(0, playback.RunDue(1f));
        playback.Paused = false;
        // Only one frame runs, so the second shown while paused was not saved up.
        Assert.Equal(1, playback.RunDue(1f / 30f));
        GameLoop.EndFrame(host.Engine);
        Assert.Equal(0, playback.RunDue(0.1f));
        GameLoop.EndFrame(host.Engine);
        Assert.Equal(1, playback.RunDue(0.1f)); // the ten seconds it stalled for run within a quarter of a second of watching
        // Only the wait is shortened; the frame itself still runs with its full recorded ten
        // seconds.
        Assert.Equal(10f, Time.UnscaledDeltaTime);
        GameLoop.EndFrame(host.Engine);
        Assert.Equal(1, playback.RunDue(1f, limit: 5));
        Assert.True(playback.Finished);
    }
}
