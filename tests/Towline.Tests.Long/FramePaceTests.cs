using Towline.Platform;
using Velmora.StackRunner;

namespace Towline.Tests.Player;

/// <summary>The same swipe over the same wall time steers the same at 30, 60 and 144 frames a second.</summary>
[Collection("Engine")]
public class FramePaceTests
{
    sealed record Outcome(float SidewaysTravel, float[] Track, GameState Result, int MostCaravans, float Seconds);

    /// <summary>Plays level <paramref name="level"/> with a swipe that is a function of wall time only.</summary>
    static Outcome Play(float fps, int level, Func<float, float?> pointerAt, float seconds)
    {
        using var reset = new GameStateReset();
        using var host = new HeadlessHost(seed: 3, frameTime: 1f / fps);
        var assets = GameContent.Register(host.Engine, new LaunchOptions { Headless = true, Level = level });
        host.Engine.Scenes.LoadNow(0);
        host.Step();
        var script = host.Engine.Input.Script;
        script.TapKey(Key.Enter);
        host.Step();
        Assert.Equal(GameState.Gameplay, assets.gameState.Value);

        var player = host.Scene.Find("Player")!;
        var head = player.GetComponent<StackPlayer>()!;
        float startX = player.Position.x, travel = 0f, lastX = startX, t = 0f;
        int most = 0, frame = 0;
        var track = new List<float>();
        bool held = false;
        while (t < seconds && !UserPrefs.isGameEnd)
        {
            float? x = pointerAt(t);
            if (x is float px)
            {
                if (!held) script.PointerDown(px, 800f); else script.MoveTo(px, 800f);
                held = true;
            }
            else if (held) { script.Release(); held = false; }
            host.Step();
            frame++;
            t = frame / fps;
            float nx = player.Position.x;
            travel += MathF.Abs(nx - lastX);
            lastX = nx;
            most = Math.Max(most, head.StackedCount() - 1);
            if (frame % (int)(fps / 2) == 0) track.Add(nx);
        }
        if (held) script.Release();
        host.RunUntil(() => assets.gameState.Value != GameState.Gameplay, (int)(10 * fps));
        return new Outcome(travel, track.ToArray(), assets.gameState.Value, most, t);
    }

    /// <summary>A finger that weaves across the screen, put down a moment after the run starts; each way it swings the
    /// vehicle about from one side of the road to the other.</summary>
    static float? Weave(float t) => t < 0.3f ? null : 270f + 112f * MathF.Sin((t - 0.3f) * 1.7f);

    [Theory]
    [InlineData(3)] // a long train
    [InlineData(6)] // long, with police on the chase
    public void TheSameSwipe_SteersTheSameAndEndsTheSame_At30_60And144FramesASecond(int level)
    {
        var reference = Play(30f, level, Weave, 90f);
        Assert.Equal(GameState.LevelComplete, reference.Result);
        foreach (var fps in new[] { 60f, 144f })
        {
            var o = Play(fps, level, Weave, 90f);
            Assert.Equal(reference.Result, o.Result);
            Assert.InRange(o.SidewaysTravel, reference.SidewaysTravel * 0.96f, reference.SidewaysTravel * 1.04f);
            Assert.InRange(o.MostCaravans, reference.MostCaravans - 1, reference.MostCaravans + 1);
            Assert.InRange(o.Seconds, reference.Seconds - 0.3f, reference.Seconds + 0.3f);
            // Where the vehicle was, every half second, stays close to where it was at 30 (the road is 12 wide).
            int n = Math.Min(reference.Track.Length, o.Track.Length);
            for (int i = 0; i < n; i++) Assert.InRange(o.Track[i], reference.Track[i] - 1.25f, reference.Track[i] + 1.25f);
        }
    }

    [Theory]
    [InlineData(Key.Right)]
    [InlineData(Key.None)] // the stick
    public void KeysAndStick_MoveTheVehicleAsFarInTheSameTime_WhateverTheFrameRate(Key key)
    {
        float Travel(float fps)
        {
            using var reset = new GameStateReset();
            using var host = new HeadlessHost(seed: 3, frameTime: 1f / fps);
            GameContent.Register(host.Engine, new LaunchOptions { Headless = true, Level = 2 });
            host.Engine.Scenes.LoadNow(0);
            host.Step();
            var script = host.Engine.Input.Script;
            script.TapKey(Key.Enter);
            host.Step();
            var player = host.Scene.Find("Player")!;
            float start = player.Position.x;
            if (key == Key.None) script.SetStick(1f, 0f); else script.PressKey(key);
            host.RunSeconds(0.6f);
            script.ReleaseAll();
            host.RunSeconds(0.6f);
            return player.Position.x - start;
        }
        float at30 = Travel(30f);
        Assert.True(at30 > 1f, $"the vehicle moved {at30} to the right");
        foreach (var fps in new[] { 60f, 144f }) Assert.InRange(Travel(fps), at30 * 0.95f, at30 * 1.05f);
    }

    [Fact]
    public void AtThirtyFramesASecond_TheReferenceScalesAreExactlyOne()
    {
        Assert.Equal(1f, FrameReference.Frames(1f / 30f), 6);
        Assert.Equal(0.5f, FrameReference.Frames(1f / 60f), 6);
        Assert.Equal(0.1f, FrameReference.Blend(0.1f, 1f / 30f), 6);
        // Two frames of 60 ease as far as one of 30.
        float half = FrameReference.Blend(0.1f, 1f / 60f);
        Assert.Equal(0.9f, (1f - half) * (1f - half), 5);
        Assert.Equal(0f, FrameReference.Blend(0.1f, 0f)); // the game stands still
    }
}
