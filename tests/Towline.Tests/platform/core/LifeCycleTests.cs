/*
 * Checks the basic life of one component through a Recorder that lists its own entry points:
 * creation and enabling on being added, start and update in the first frame, disabling and
 * destruction at the end. The second test checks that a component under an inactive parent gets
 * none of these calls.
 */
using Towline.Platform;

namespace Towline.Tests.Platform;

[Collection("Engine")]
public class LifeCycleTests
{
    sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected override void OnCreate() => Calls.Add("create");
        protected override void OnEnable() => Calls.Add("enable");
        protected override void OnStart() => Calls.Add("start");
        /// <summary>
        /// Update is noted only once, so the expected lists do not depend on how many frames were
        /// run.
        /// </summary>
        protected override void OnUpdate() { if (!Calls.Contains("update")) Calls.Add("update"); }
        protected override void OnDisable() => Calls.Add("disable");
        protected override void OnDestroyed() => Calls.Add("destroy");
    }

    [Fact]
    public void CreatedBeforeEnabledBeforeFirstFrame_AndReactivationDoesNotCreateAgain()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var node = scene.CreateNode("n");
        var r = node.AddComponent<Recorder>();
        Assert.Equal(new[] { "create", "enable" }, r.Calls);
        host.Step();
        Assert.Equal(new[] { "create", "enable", "start", "update" }, r.Calls);
        node.SetActive(false);
        node.SetActive(true);
        Assert.Equal(new[] { "create", "enable", "start", "update", "disable", "enable" }, r.Calls);
        node.Destroy();
        // Destroy only marks the node; the disable and destroy calls come when this frame ends.
        host.Step();
        Assert.Equal("destroy", r.Calls[^1]);
        Assert.Equal("disable", r.Calls[^2]);
    }

    [Fact]
    public void NeverActiveNode_IsNeverCreated()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var parent = scene.CreateNode("p");
        parent.SetActive(false);
        var child = new SceneNode("c", parent);
        var r = child.AddComponent<Recorder>();
        host.RunFrames(3);
        // Even immediate destruction must stay silent, since a component that was never created
        // has nothing to undo.
        child.DestroyImmediate();
        Assert.Empty(r.Calls);
    }
}
