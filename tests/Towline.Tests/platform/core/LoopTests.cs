/*
 * Checks how one frame is divided up and how game time and real time advance. Small components
 * count or name their entry points while a headless host steps them, by default at 30 frames a
 * second, or at 0.04 s a frame where two 0.02 s steps fit exactly. A frame runs the BeforeFrame
 * handlers, the fixed steps, the update, the deferred work and then the late update.
 */
using Towline.Platform;

namespace Towline.Tests.Platform;

[Collection("Engine")]
public class LoopTests
{
    sealed class StepCounter : Component
    {
        public int Steps;
        public float StepDelta;
        /// <summary>
        /// Inside a fixed step Time.DeltaTime is the length of the step and not of the frame, so it
        /// has to be noted here.
        /// </summary>
        protected override void OnFixedStep() { Steps++; StepDelta = Time.DeltaTime; }
    }

    /// <summary>
    /// A frame at scale 1 is 1.67 steps long, so the remainder has to carry over: dropping it would
    /// give 30 steps, not 50. At scale 2, 15 frames already make one game second.
    /// </summary>
    [Theory]
    // 30 frames a second against a 0.02 s step: 50 steps a real second at scale 1, 25 at 0.5, none at 0.
    [InlineData(1f, 30, 50)]
    [InlineData(0.5f, 30, 25)]
    [InlineData(0f, 30, 0)]
    [InlineData(2f, 15, 50)]
    public void PhysicsStepsPerFrame_FollowScaledGameTime(float scale, int frames, int expectedSteps)
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var counter = host.NewScene().CreateNode("n").AddComponent<StepCounter>();
        Time.TimeScale = scale;
        host.RunFrames(frames);
        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(frames / 30f * scale, Time.Elapsed, 3);
        Assert.Equal(frames / 30f, Time.RealTime, 3);
        if (expectedSteps > 0) Assert.Equal(0.02f, counter.StepDelta);
    }

    [Fact]
    public void TimeScaleZero_StandsGameTimeStill_ButRealTimeRuns()
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        host.NewScene();
        host.RunFrames(3);
        float before = Time.Elapsed;
        Time.TimeScale = 0f;
        host.RunFrames(10);
        Assert.Equal(before, Time.Elapsed);
        Assert.Equal(0f, Time.DeltaTime);
        // Three frames at full speed plus ten at a standstill.
        Assert.Equal(13 / 30f, Time.RealTime, 4);
        // A negative scale reads back as zero.
        Time.TimeScale = -1f;
        Assert.Equal(0f, Time.TimeScale);
    }

    sealed class Phases : Component
    {
        public readonly List<string> Seen = new();
        /// <summary>
        /// Queues one of each kind of deferred work. The call and the tween take no time and finish
        /// in the same frame; the sequence yields once and so shows up in the next.
        /// </summary>
        protected override void OnStart()
        {
            Invoke("call", () => Seen.Add("delayed call"), 0f);
            StartSequence(Steps());
            Tweens.ScaleTo(Node, Vec3.One * 2f, 0f).OnComplete(() => Seen.Add("tween"));
        }

        System.Collections.IEnumerator Steps()
        {
            yield return null;
            Seen.Add("sequence");
        }

        protected override void OnFixedStep() => Seen.Add("step");
        protected override void OnUpdate() => Seen.Add("update");
        protected override void OnLateUpdate() => Seen.Add("late");
    }

    [Fact]
    public void OneFrame_RunsStepsThenFrameThenDeferredWorkThenAfterFrame()
    {
        using var host = new HeadlessHost(frameTime: 0.04f); // two steps a frame
        var p = host.NewScene().CreateNode("n").AddComponent<Phases>();
        host.Step();
        // Drops the first frame with its delayed call and tween, leaving an ordinary frame plus
        // the one resumption of the sequence.
        p.Seen.Clear();
        host.Step();
        Assert.Equal(new[] { "step", "step", "update", "sequence", "late" }, p.Seen);
    }

    [Fact]
    public void FirstFrameWork_DelayedCallsAndTweensRunInThatFramesDeferredPhase()
    {
        using var host = new HeadlessHost(frameTime: 0.04f);
        using var entered = host.Engine.Enter();
        var p = host.NewScene().CreateNode("n").AddComponent<Phases>();
        host.Step();
        Assert.Equal(new[] { "step", "step", "update", "delayed call", "tween", "late" }, p.Seen);
    }

    [Fact]
    public void BeforeFrameHandlers_RunAfterInputBeforeTheSteps_InTheOrderAdded()
    {
        using var host = new HeadlessHost(frameTime: 0.04f);
        using var entered = host.Engine.Enter();
        var p = host.NewScene().CreateNode("n").AddComponent<Phases>();
        host.Step();
        p.Seen.Clear();
        // A named function, so that the same handler can be taken off again; the lambda below
        // stays on for both frames.
        void Second() => p.Seen.Add("second");
        host.Engine.BeforeFrame += () => p.Seen.Add("first " + Input.GetKey(Key.Space));
        host.Engine.BeforeFrame += Second;
        host.Engine.Input.Script.PressKey(Key.Space);
        host.Step();
        host.Engine.BeforeFrame -= Second;
        // The key was not released, so it still reads as held, while the sequence has ended and no
        // longer appears.
        host.Step();
        Assert.Equal(new[] { "first True", "second", "step", "step", "update", "sequence", "late", "first True", "step", "step", "update", "late" }, p.Seen);
    }
}
