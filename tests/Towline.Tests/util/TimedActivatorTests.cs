/*
 * Checks that TimedActivator carries out its entries (activate, deactivate, call by name, reload
 * the level) once their delays have passed. Entries have to be added before the first frame, since
 * that is when their sequences start. The tests then move simulated time on in 0.1 s frames with
 * RunSeconds and look at the target or the current scene.
 */
using Towline.Platform;

namespace Towline.Tests.Util;

[Collection("Engine")]
public class TimedActivatorTests
{
    /// <summary>
    /// Counts calls made through the text "Ping", so renaming the method means changing that text
    /// in the test as well.
    /// </summary>
    sealed class Callee : Component
    {
        public int Calls;
        public void Ping() => Calls++;
    }

    /// <summary>
    /// The caller owns the returned host and has to dispose it.
    /// </summary>
    static (HeadlessHost host, TimedActivator activator, SceneNode target) Build()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var scene = host.NewScene();
        var target = scene.CreateNode("A");
        var activator = scene.CreateNode("Activator").AddComponent<TimedActivator>();
        return (host, activator, target);
    }

    [Fact]
    public void EachDelayCountsFromTheFirstFrame()
    {
        var (host, activator, a) = Build();
        using var _ = host;
        // The longer delay is listed first on purpose: if delays ran one after another, nothing
        // would have happened at 1.05 s. The extra 0.05 s keeps the check off the exact due time.
        activator.AddEntry(new TimedActivator.Entry { target = a, action = TimedActivator.Action.Activate, delay = 2f });
        activator.AddEntry(new TimedActivator.Entry { target = a, action = TimedActivator.Action.Deactivate, delay = 1f });
        host.Step(); // first frame: both sequences start
        host.RunSeconds(1.05f);
        Assert.False(a.ActiveSelf);
        host.RunSeconds(1.0f);
        Assert.True(a.ActiveSelf);
    }

    [Fact]
    public void EntryAddedAfterTheFirstFrameNeverRuns()
    {
        var (host, activator, a) = Build();
        using var _ = host;
        host.Step();
        // Even a delay of 0 does not help a late entry; the target is still active a second later.
        activator.AddEntry(new TimedActivator.Entry { target = a, action = TimedActivator.Action.Deactivate, delay = 0f });
        host.RunSeconds(1f);
        Assert.True(a.ActiveSelf);
    }

    [Fact]
    public void CallReachesEveryComponentWithTheOperation_AndAnUnknownNameIsLogged()
    {
        var (host, activator, a) = Build();
        using var _ = host;
        var c1 = a.AddComponent<Callee>();
        var c2 = a.AddComponent<Callee>();
        activator.AddEntry(new TimedActivator.Entry { target = a, action = TimedActivator.Action.Call, functionName = "Ping", delay = 0.5f });
        activator.AddEntry(new TimedActivator.Entry { target = a, action = TimedActivator.Action.Call, functionName = "Nope", delay = 0.5f });
        using var log = Log.Capture();
        // No separate step is needed, as the first frame of this run starts the sequences and the
        // 0.5 s delay ends well within it.
        host.RunSeconds(1f);
        Assert.Equal(1, c1.Calls);
        Assert.Equal(1, c2.Calls);
        // One error for the entry, not one for each of the two components lacking the operation.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void ReloadLevelReplacesTheSceneAfterItsDelay_EndingPendingSequences()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        SceneNode? late = null;
        // This builder runs again on the reload and overwrites late, which is why the first node
        // is kept in firstLate.
        host.Engine.Scenes.Register("GameScene", scene =>
        {
            late = scene.CreateNode("Late");
            var act = scene.CreateNode("Activator").AddComponent<TimedActivator>();
            act.AddEntry(new TimedActivator.Entry { action = TimedActivator.Action.ReloadLevel, delay = 3f });
            act.AddEntry(new TimedActivator.Entry { target = late, action = TimedActivator.Action.Deactivate, delay = 5f });
        });
        host.Engine.Scenes.LoadNow(0);
        var first = host.Scene;
        var firstLate = late!;
        host.Step();
        host.RunSeconds(2.9f);
        Assert.Same(first, host.Scene);
        host.RunSeconds(0.2f);
        Assert.NotSame(first, host.Scene);
        Assert.True(firstLate.IsDestroyed);
        // The old scene's 5 s entry died with it; the new scene's own clock starts over.
        host.RunSeconds(2.5f);
        // About 5.6 s have passed in all, beyond the old 5 s entry, while the new scene is only
        // about 2.5 s old and still short of its own 3 s reload.
        Assert.True(late!.ActiveSelf);
    }
}
