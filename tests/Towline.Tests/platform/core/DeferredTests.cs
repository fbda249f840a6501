/*
 * Checks the work a component can put off: named delayed calls and iterator-based sequences, with
 * their ways of waiting and being cancelled. Setup builds a headless host with one Host component,
 * whose Log collects what ran. Each test enters the engine before it schedules anything, since
 * Time is read statically, and then advances frames by hand, so the moment of an effect follows
 * from frame count times frame time. With the default 0.05 s frame, a 0.2 s wait ends on the
 * fourth frame.
 */
using System.Collections;
using Towline.Platform;

namespace Towline.Tests.Platform;

/// <summary>
/// xUnit does not run classes of one collection in parallel, and these tests reach the running
/// engine through statics such as Time.
/// </summary>
[Collection("Engine")]
public class DeferredTests
{
    sealed class Host : Component
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Stamped with game time, so a test can tell when the call ran and not merely that it ran.
        /// </summary>
        public void Fire() => Log.Add("fire@" + Time.Elapsed.ToString("0.00"));
        public void Other() => Log.Add("other");
    }

    static (HeadlessHost host, Host comp) Setup(float frameTime = 0.05f)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        var comp = host.NewScene().CreateNode("n").AddComponent<Host>();
        return (host, comp);
    }

    [Fact]
    public void DelayedCall_RunsOnceAfterItsDelay_InGameTime()
    {
        var (host, c) = Setup();
        using var entered = host.Engine.Enter();
        using var _ = host;
        // Ten frames of 0.05 s make up the delay, so nothing may run after nine. The name is the
        // key that IsInvoking and CancelInvoke look up.
        c.Invoke(nameof(c.Fire), c.Fire, 0.5f);
        Assert.True(c.IsInvoking(nameof(c.Fire)));
        host.RunFrames(9); // 0.45 s
        Assert.Empty(c.Log);
        host.RunFrames(1);
        Assert.Equal(new[] { "fire@0.50" }, c.Log);
        Assert.False(c.IsInvoking(nameof(c.Fire)));
        host.RunFrames(20);
        Assert.Single(c.Log);
    }

    [Theory]
    [InlineData("by name")]
    [InlineData("all")]
    [InlineData("destroyed")]
    public void CancelledDelayedCall_NeverRuns(string how)
    {
        var (host, c) = Setup();
        using var entered = host.Engine.Enter();
        using var _ = host;
        c.Invoke(nameof(c.Fire), c.Fire, 0.2f);
        c.Invoke(nameof(c.Other), c.Other, 0.2f);
        // One frame uses 0.05 s of the 0.2 s, so the calls are cancelled while their delay is
        // already running.
        host.Step();
        switch (how)
        {
            case "by name": c.CancelInvoke(nameof(c.Fire)); break;
            case "all": c.CancelInvoke(); break;
            case "destroyed": c.Destroy(); break;
        }
        host.RunFrames(20);
        Assert.DoesNotContain(c.Log, l => l.StartsWith("fire"));
        Assert.False(c.IsInvoking(nameof(c.Fire)));
        Assert.Equal(how == "by name" ? new[] { "other" } : Array.Empty<string>(), c.Log);
    }

    [Fact]
    public void CancellingAnotherComponentsCall_LeavesThisOnesCallAlone()
    {
        var (host, a) = Setup();
        using var entered = host.Engine.Enter();
        using var _ = host;
        var b = a.Node.AddComponent<Host>();
        // Both components use the same name, so the test fails if cancelling goes by name alone
        // and not by component as well.
        a.Invoke("x", a.Fire, 0.1f);
        b.Invoke("x", b.Fire, 0.1f);
        b.CancelInvoke("x");
        host.RunFrames(5);
        Assert.Single(a.Log);
        Assert.Empty(b.Log);
    }

    [Fact]
    public void DelayedCallCancelledByAnEarlierCallInTheSameFrame_DoesNotRun()
    {
        var (host, c) = Setup();
        using var entered = host.Engine.Enter();
        using var _ = host;
        // Both calls fall due on the second frame, and this one, added first, runs first. It logs
        // nothing itself, so an empty log means the other call was dropped although it was already
        // due.
        c.Invoke("first", () => c.CancelInvoke(nameof(c.Other)), 0.1f);
        c.Invoke(nameof(c.Other), c.Other, 0.1f);
        host.RunFrames(5);
        Assert.Empty(c.Log);
    }

    static IEnumerator WaitThenMark(List<string> marks, float seconds)
    {
        marks.Add("begin@" + Time.Elapsed.ToString("0.00"));
        yield return new WaitSeconds(seconds);
        marks.Add("end@" + Time.Elapsed.ToString("0.00"));
    }

    [Fact]
    public void SequenceWaitingGameSeconds_UnderTimeScaleHalf_TakesTwiceTheRealTime()
    {
        var (host, c) = Setup();
        using var entered = host.Engine.Enter();
        using var _ = host;
        Time.TimeScale = 0.5f;
        var seq = c.StartSequence(WaitThenMark(c.Log, 1f));
        Assert.Equal(new[] { "begin@0.00" }, c.Log); // first step runs inside the start
        // 39 frames at half scale give 0.975 game seconds, just short of the wait. The fortieth
        // reaches 1.00, and the run below goes one frame past it.
        host.RunSeconds(1.95f);
        Assert.Single(c.Log);
        host.RunSeconds(0.1f);
        Assert.Equal("end@1.00", c.Log[^1]);
        Assert.True(seq.IsDone);
        Assert.Equal(2f, Time.RealTime, 1);
    }

    [Fact]
    public void SequenceWaitingRealSeconds_IgnoresTheTimeScale()
    {
        var (host, c) = Setup();
        using var entered = host.Engine.Enter();
        using var _ = host;
        // Game time stands still, so only the real clock can end the wait: nine frames reach 0.45
        // s, two more pass 0.5 s.
        Time.TimeScale = 0f;
        c.StartSequence(Real(c.Log));
        host.RunSeconds(0.45f);
        Assert.Empty(c.Log);
        host.RunSeconds(0.1f);
        Assert.Equal(new[] { "done" }, c.Log);

        static IEnumerator Real(List<string> log)
        {
            yield return new WaitRealSeconds(0.5f);
            log.Add("done");
        }
    }

    [Fact]
    public void StartingTheSameIteratorTwice_AdvancesTheWaitingSequencePastItsWait()
    {
        var (host, c) = Setup();
        using var entered = host.Engine.Enter();
        using var _ = host;
        // Kept in a variable because an iterator holds its own position: two calls to WaitThenMark
        // would give two independent sequences.
        IEnumerator routine = WaitThenMark(c.Log, 5f);
        c.StartSequence(routine);
        host.RunSeconds(1f);
        Assert.Equal(new[] { "begin@0.00" }, c.Log);

        // A second start drives the same object: it resumes now, not 5 s after either start.
        c.StartSequence(routine);
        Assert.Equal(new[] { "begin@0.00", "end@1.00" }, c.Log);

        // Finished: neither the original wait running out nor a third start does anything more.
        host.RunSeconds(6f);
        c.StartSequence(routine);
        host.RunFrames(3);
        Assert.Equal(2, c.Log.Count);
    }

    [Fact]
    public void SequenceYieldingNull_WaitsOneFrame_AndWaitFixedStepResumesAfterAStep()
    {
        var (host, c) = Setup(frameTime: 0.01f); // a physics step every other frame
        using var _ = host;
        using var entered = host.Engine.Enter();
        int frameAtStart = Time.FrameCount;
        c.StartSequence(Frames(c.Log));
        Assert.Equal(new[] { "a" }, c.Log);
        host.Step();
        Assert.Equal(new[] { "a", "b" }, c.Log);
        host.Step(); // 0.02 s: the first step runs, then the sequence continues inside the step phase
        Assert.Equal(new[] { "a", "b", "c:True" }, c.Log);
        // The null yielded inside the step phase gets two frames to resume; the test does not pin
        // which of them it takes.
        host.RunFrames(2);
        Assert.Equal("d", c.Log[^1]);

        static IEnumerator Frames(List<string> log)
        {
            log.Add("a");
            yield return null;
            log.Add("b");
            yield return WaitFixedStep.Instance;
            log.Add("c:" + Time.InFixedStep);
            yield return null;
            log.Add("d");
        }
    }

    [Fact]
    public void StopAllSequences_AndDestroy_EndEveryRunningSequenceOfThatComponentOnly()
    {
        var (host, a) = Setup();
        using var entered = host.Engine.Enter();
        using var _ = host;
        var b = a.Node.AddComponent<Host>();
        a.StartSequence(WaitThenMark(a.Log, 0.2f));
        a.StartSequence(WaitThenMark(a.Log, 0.3f));
        b.StartSequence(WaitThenMark(b.Log, 0.2f));
        // Sits on a child node, so destroying that node leaves a and b, both on the parent, in
        // place.
        var other = new SceneNode("other", a.Node).AddComponent<Host>();
        other.StartSequence(WaitThenMark(other.Log, 0.2f));

        a.StopAllSequences();
        other.Node.Destroy();
        // Ten frames reach 0.5 s, past the longest wait of 0.3 s, so a surviving sequence would
        // have written its end mark.
        host.RunFrames(10);
        Assert.All(a.Log, l => Assert.StartsWith("begin", l));
        Assert.All(other.Log, l => Assert.StartsWith("begin", l));
        Assert.Equal("end@0.20", b.Log[^1]);
    }

    [Fact]
    public void WaitUntil_AndNestedIterators_ResumeWhenTheyAreDone()
    {
        var (host, c) = Setup();
        using var entered = host.Engine.Enter();
        using var _ = host;
        bool go = false;
        c.StartSequence(Outer());
        // Starting the outer sequence runs straight into the inner one, hence the mark at 0.00.
        // The condition then holds it for as long as go is false.
        host.RunFrames(5);
        Assert.Equal(new[] { "inner begin@0.00" }, c.Log);
        go = true;
        host.RunFrames(1);
        // Six frames cover the 0.2 s wait that follows the condition. The outer iterator goes on
        // only when the inner one has run out.
        host.RunSeconds(0.3f);
        Assert.Equal(new[] { "inner begin@0.00", "inner end", "outer end" }, c.Log);

        IEnumerator Outer()
        {
            yield return Inner();
            c.Log.Add("outer end");
        }

        IEnumerator Inner()
        {
            c.Log.Add("inner begin@" + Time.Elapsed.ToString("0.00"));
            yield return new WaitUntil(() => go);
            yield return new WaitSeconds(0.2f);
            c.Log.Add("inner end");
        }
    }
}
