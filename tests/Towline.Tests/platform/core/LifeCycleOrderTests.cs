/*
 * Pins the order in which components receive their entry points as nodes are activated, stepped
 * and destroyed. Each test hangs Probe components on a small tree, lets them write to one shared
 * journal, and compares that journal, or a filtered part of it, with the expected order. Creating
 * and enabling happen inside the call that activates a node, starting waits for a frame, and an
 * ordinary Destroy waits for the end of one. The journal is cleared where only later events
 * matter.
 */
using Towline.Platform;

namespace Towline.Tests.Platform;

[Collection("Engine")]
public class LifeCycleOrderTests
{
    static (HeadlessHost host, Scene scene, List<string> journal) Setup()
    {
        var host = new HeadlessHost();
        return (host, host.NewScene(), new List<string>());
    }

    [Fact]
    public void ActivatingAParent_CreatesAndEnablesTheWholeSubtreeInsideTheCall_OnceOnly()
    {
        var (host, scene, j) = Setup();
        using var entered = host.Engine.Enter();
        using var _ = host;
        var parent = scene.CreateNode("parent");
        parent.SetActive(false);
        var child = new SceneNode("child", parent);
        // The child gets its probe before the parent does, so the parent-first order below must
        // come from the tree and not from the order of adding.
        child.AddComponent(new Probe { Journal = j, Label = "child" });
        parent.AddComponent(new Probe { Journal = j, Label = "parent" });
        Assert.Empty(j);

        parent.SetActive(true);
        Assert.Equal(new[] { "parent.create", "parent.enable", "child.create", "child.enable" }, j);

        j.Clear();
        // No frame has run yet, so the start is still pending while the parent goes off and on
        // again; it must come once, not once per activation.
        parent.SetActive(false);
        parent.SetActive(true);
        host.Step();
        // Disabled and enabled again, never created a second time; the first frame still comes once.
        Assert.DoesNotContain("parent.create", j);
        Assert.DoesNotContain("child.create", j);
        Assert.Equal(1, j.Count(e => e == "parent.start"));
        Assert.Equal(new[] { "child.disable", "parent.disable", "parent.enable", "child.enable" }, j.Take(4));
    }

    [Fact]
    public void DisabledComponent_IsCreatedButNotEnabled_AndStartsOnlyWhenEnabled()
    {
        var (host, scene, j) = Setup();
        using var entered = host.Engine.Enter();
        using var _ = host;
        var node = scene.CreateNode("n");
        node.SetActive(false);
        var p = node.AddComponent(new Probe { Journal = j });
        // Switched off while the node is inactive, so activation finds a component that is to be
        // created but neither enabled nor started.
        p.Enabled = false;
        node.SetActive(true);
        host.RunFrames(2);
        Assert.Equal(new[] { "p.create" }, j);

        p.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "p.create", "p.enable", "p.start" }, j.Take(3));
        Assert.Contains("p.update", j);
    }

    [Fact]
    public void FirstFrame_ComesBeforeTheFirstStepAndFrame_AndComponentsAddedMidFrameWaitForTheNextFrame()
    {
        var (host, scene, j) = Setup();
        using var entered = host.Engine.Enter();
        using var _ = host;
        var node = scene.CreateNode("n");
        node.AddComponent(new Probe { Journal = j, Label = "a" });
        var spawner = node.AddComponent(new Spawner { Journal = j });
        // The default frame of 1/30 s holds one 0.02 s step, hence the single a.step. b is created
        // and enabled at once but gets no late update in this frame, although that phase is still
        // to come.
        host.Step();
        // a: the frame's step comes first, then per frame, then after frame. b is added during a's frame.
        Assert.Equal(new[] { "a.create", "a.enable", "a.start", "a.step", "a.update", "b.create", "b.enable", "a.late" }, j);

        j.Clear();
        host.Step();
        Assert.Equal("b.start", j.First(e => e.StartsWith("b.")));
        Assert.True(j.IndexOf("b.start") < j.IndexOf("b.update"));
        Assert.True(spawner.Spawned);
    }

    sealed class Spawner : Component
    {
        public List<string> Journal = new();
        public bool Spawned;

        protected override void OnUpdate()
        {
            if (Spawned) return;
            Spawned = true;
            Node.AddComponent(new Probe { Journal = Journal, Label = "b" });
        }
    }

    [Fact]
    public void ExecutionOrder_LowerRunsFirst_EqualOrdersKeepSceneOrder()
    {
        var (host, scene, j) = Setup();
        using var entered = host.Engine.Enter();
        using var _ = host;
        // Scene order: first, second (child of first), third. Orders: 0, -5, 0 and a late one at 10 on first.
        var first = scene.CreateNode("first");
        first.AddComponent(new Probe { Journal = j, Label = "late", Order = 10 });
        first.AddComponent(new Probe { Journal = j, Label = "first" });
        var second = new SceneNode("second", first);
        second.AddComponent(new Probe { Journal = j, Label = "early", Order = -5 });
        scene.CreateNode("third").AddComponent(new Probe { Journal = j, Label = "third" });
        // Gets the creates, enables and starts out of the way, so that the next frame holds only
        // the recurring entry points.
        host.Step();
        j.Clear();
        host.Step();
        // Order counts across nodes: -5 on the child goes ahead of both zeros, and 10 comes last
        // though it was added first.
        Assert.Equal(new[] { "early.update", "first.update", "third.update", "late.update" }, j.Where(e => e.EndsWith(".update")));
        Assert.Equal(new[] { "early.late", "first.late", "third.late", "late.late" }, j.Where(e => e.EndsWith(".late")));
    }

    [Fact]
    public void Destroy_DisablesThenDestroysAtTheEndOfTheFrame_OrAfterTheDelayInGameTime()
    {
        var (host, scene, j) = Setup();
        using var entered = host.Engine.Enter();
        using var _ = host;
        var now = scene.CreateNode("now");
        now.AddComponent(new Probe { Journal = j, Label = "now" });
        var later = scene.CreateNode("later");
        later.AddComponent(new Probe { Journal = j, Label = "later" });
        host.Step();

        now.Destroy();
        later.Destroy(1f);
        Assert.False(now.IsDestroyed); // not before the frame ends
        host.Step();
        Assert.True(now.IsDestroyed);
        // Only the last two entries are compared, which leaves open what the node still receives
        // in the frame that ends it.
        Assert.Equal(new[] { "now.disable", "now.destroyed" }, j.Where(e => e.StartsWith("now.")).TakeLast(2));
        Assert.Null(scene.Find("now"));

        Time.TimeScale = 0.5f; // one game second is now two real seconds
        // The step above already used 1/30 s of the delay. These 1.5 real seconds add 0.75 game
        // seconds, about 0.78 in all; the 0.6 below add 0.3 and pass 1.
        host.RunSeconds(1.5f);
        Assert.False(later.IsDestroyed);
        host.RunSeconds(0.6f);
        Assert.True(later.IsDestroyed);
        Assert.Equal("later.destroyed", j[^1]);
    }

    [Fact]
    public void DestroyedEntryPoint_RunsChildrenFirst_AndNeverForANodeThatWasNeverCreated()
    {
        var (host, scene, j) = Setup();
        using var entered = host.Engine.Enter();
        using var _ = host;
        var root = scene.CreateNode("root");
        root.AddComponent(new Probe { Journal = j, Label = "root" });
        new SceneNode("child", root).AddComponent(new Probe { Journal = j, Label = "child" });
        var hidden = new SceneNode("hidden", root);
        // Made inactive before its probe is added, so the probe is never created and must stay
        // silent when the tree goes.
        hidden.SetActive(false);
        hidden.AddComponent(new Probe { Journal = j, Label = "hidden" });
        j.Clear();

        // Needs no frame. The tree is disabled in one pass and destroyed in a second, each with
        // the child ahead of its parent.
        root.DestroyImmediate();
        Assert.Equal(new[] { "child.disable", "root.disable", "child.destroyed", "root.destroyed" }, j);
    }
}
