/*
 * Compares what the player sees with reduced motion on and off: camera shake, loss flash, blink
 * rate, siren and the menu's hand. Most cases set the preference straight after the state reset,
 * before the scene or host is made, then sample frame by frame and judge the extremes or counts
 * gathered. One test runs the same seeded bot game both ways and requires equal end states, so the
 * preference may alter the picture but not the play.
 */
using Towline.Platform;

namespace Towline.Tests.Settings;

/// <summary>Reduced motion and the flash cap, where the player meets them.</summary>
[Collection("Engine")]
public class MotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHitShakesTheCamera_UnlessMotionIsReduced_ThenItStaysStillAndTheFlashIsSofter(bool reduce)
    {
        using var reset = new GameStateReset();
        AccessibilityPrefs.ReduceMotion = reduce;
        using var boot = new GameBoot(level: 3);
        boot.Play();
        var tally = boot.Find<RunTally>();
        var player = boot.Scene.Find("Player")!;
        // Four caravans must be hitched before the crash so that there is something to lose, and
        // the vehicle must be past 150 so that the roadblock at 180 is close ahead.
        Assert.True(boot.Host.RunUntil(() => tally.hitched >= 4 && player.Position.z > 150f, 30 * 20));
        // Across the roadblock at 180 on the left: the caravans are knocked off.
        player.Position = new Vec3(-4f, player.Position.y, player.Position.z);
        var shake = CameraShake.instance!;
        var flash = boot.Ui("LossFlash").GetComponent<UiImage>()!;
        bool moved = false;
        float brightest = 0f;
        // Samples the shake and the flash after each step. The wait ends once a caravan is lost
        // and a flash has been seen and has gone out again, so brightest holds the peak of a whole
        // flash and not a value on its way up.
        Assert.True(boot.Host.RunUntil(() =>
        {
            moved |= shake.Node.LocalPosition != Vec3.Zero;
            if (flash.Enabled) brightest = MathF.Max(brightest, flash.Color.a);
            return tally.lost > 0 && !flash.Enabled && brightest > 0f;
        }, 30 * 6), "no loss at the roadblock");
        Assert.Equal(!reduce, moved);
        // The reduced flash must still be visible, hence the lower bound of 0.01; it is softened,
        // not removed.
        if (reduce) Assert.InRange(brightest, 0.01f, 0.3f);
        else Assert.True(brightest > 0.5f, $"the flash reached {brightest}");
    }

    [Theory]
    [InlineData(2f, false, 2f)]
    [InlineData(2.5f, false, 2.5f)]
    [InlineData(8f, false, 3f)]
    [InlineData(2f, true, 1f)]
    [InlineData(8f, true, 1f)]
    public void NoBlinkFlashesMoreThanThreeTimesASecond_OnceWithReducedMotion(float asked, bool reduce, float expected)
    {
        using var reset = new GameStateReset();
        AccessibilityPrefs.ReduceMotion = reduce;
        int flashes = 0;
        bool was = false;
        for (int i = 0; i < 10 * 1000; i++) // ten seconds in milliseconds
        {
            bool lit = Motion.Blink(i / 1000f, asked);
            // Counts the changes from dark to lit, so a long lit phase is one flash.
            if (lit && !was) flashes++;
            was = lit;
        }
        // One flash of slack either way covers a phase cut off at the ends of the ten seconds.
        // Asking for 8 a second with the cap of 3 must give 29 to 31.
        Assert.InRange(flashes, expected * 10f - 1f, expected * 10f + 1f);
    }

    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, 1f)]
    public void ASirenAskedToFlashFast_FlashesAtMostAtTheCap(bool reduce, float cap)
    {
        using var reset = new GameStateReset();
        AccessibilityPrefs.ReduceMotion = reduce;
        using var host = new HeadlessHost(frameTime: 1f / 144f);
        var scene = host.NewScene();
        var red = scene.CreateNode("RedLit");
        var bar = scene.CreateNode("Bar");
        // A period of 0.02 s asks for far more flashes than either cap allows.
        bar.AddComponent(new SirenFlasher { redLit = red, period = 0.02f });
        int flashes = 0;
        // Starts as lit, so a light that is already on in the first frame is not counted as a
        // flash.
        bool was = true;
        for (int i = 0; i < 144 * 5; i++)
        {
            host.Step();
            if (red.ActiveSelf && !was) flashes++;
            was = red.ActiveSelf;
        }
        // Over 720 frames, or five seconds, a cap of 3 allows 1 to 16 flashes and a cap of 1
        // allows 1 to 6. The lower bound rejects a siren that stays dark.
        Assert.InRange(flashes, 1, (int)(cap * 5f) + 1);
    }

    [Fact]
    public void ReducedMotionOnlyChangesTheLook_TheBotsRunEndsExactlyAsWithout()
    {
        (ReplayEndState end, bool shook) Run(bool reduce)
        {
            using var reset = new GameStateReset();
            AccessibilityPrefs.ReduceMotion = reduce;
            using var run = new Replays.RecordedRun(seed: 7, level: 6);
            bool shook = false;
            Assert.True(run.Host.RunUntil(() =>
            {
                // Notes that a shake was running at all, whatever the camera did with it.
                shook |= CameraShake.instance is { currentShakeDuration: > 0f };
                return run.Recorder.Written > 0;
            }, 30 * 180));
            return (run.Recorder.Last!.End, shook);
        }
        var moving = Run(false);
        var still = Run(true);
        // Both runs must report a shake, reduced motion included; without a hit the equal end
        // states would prove little.
        Assert.True(moving.shook && still.shook, "the run met no hit");
        Assert.Null(moving.end.FirstDifference(still.end));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMenusHandWobbles_UnlessMotionIsReduced(bool reduce)
    {
        using var reset = new GameStateReset();
        AccessibilityPrefs.ReduceMotion = reduce;
        using var boot = new GameBoot(level: 2);
        var hand = boot.Ui("Hand").GetComponent<UiImage>()!;
        var seen = new HashSet<Vec2>();
        for (int i = 0; i < 30; i++)
        {
            boot.Host.Step();
            seen.Add(hand.Position);
        }
        // The set keeps distinct positions, so a count of one after 30 frames means the hand did
        // not move.
        Assert.Equal(reduce, seen.Count == 1);
    }
}

