/*
 * Checks how scenes are loaded, arranged, searched and brought to life, by running a windowless
 * engine and reading results back through nodes and shared journals. Small component classes write
 * into a list or counter owned by the test, so the evidence outlives the nodes that produced it.
 * The loading tests share one host builder that registers two scenes; the others start from an
 * empty scene. Frames advance only when a test calls Step or RunSeconds, so the order of those
 * calls and the assertions around them is what pins down timing.
 */
using System.Collections;
using Towline.Platform;

namespace Towline.Tests.Platform;

/// <summary>
/// xUnit does not run test classes of one collection in parallel with each other, which matters
/// here because the tests reach static state such as Log.
/// </summary>
[Collection("Engine")]
public class SceneTests
{
    /// <summary>Process-lifetime state a scene's components write into, like the game's shared assets.</summary>
    sealed class SharedAsset { public readonly List<string> Journal = new(); }

    /// <summary>
    /// Starts one piece of each kind of deferred work, a delayed call, a sequence and a tween, all
    /// due five seconds after OnStart. Each writes to the asset rather than to the node, so work
    /// that wrongly outlived its scene would still show up in the journal.
    /// </summary>
    sealed class Worker : Component
    {
        /// <summary>
        /// Set in the object initialiser before the component is added, so it is already there when
        /// OnStart and OnDestroyed use it.
        /// </summary>
        public SharedAsset Asset = null!;
        protected override void OnStart()
        {
            Invoke("late", () => Asset.Journal.Add("late call"), 5f);
            StartSequence(Later());
            Tweens.ScaleTo(Node, Vec3.One * 9f, 5f).OnComplete(() => Asset.Journal.Add("tween done"));
        }

        IEnumerator Later()
        {
            yield return new WaitSeconds(5f);
            Asset.Journal.Add("sequence done");
        }

        protected override void OnDestroyed() => Asset.Journal.Add("destroyed " + Name);
    }

    /// <summary>
    /// Registration order decides the build index: "GameScene" gets 0 and "Other" gets 1, and the
    /// tests rely on those numbers. Both scenes write into the same asset, and the caller must
    /// dispose the host.
    /// </summary>
    static HeadlessHost HostWithScenes(SharedAsset asset)
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("GameScene", s => s.CreateNode("game").AddComponent(new Worker { Asset = asset }));
        host.Engine.Scenes.Register("Other", s => s.CreateNode("other").AddComponent(new Worker { Asset = asset }));
        return host;
    }

    [Theory]
    [InlineData("by name")]
    [InlineData("by index")]
    public void LoadingAScene_ReplacesTheCurrentOneAtTheEndOfTheFrame_EndingItsDeferredWork(string how)
    {
        var asset = new SharedAsset();
        using var host = HostWithScenes(asset);
        // LoadNow hands back the finished scene at once, unlike Load below, which only queues the
        // change and returns whether it was accepted.
        var first = host.Engine.Scenes.LoadNow(0);
        Assert.Equal(("GameScene", 0), (first.Name, first.BuildIndex));
        // One second lets OnStart run and queue its work while leaving about four of the five
        // seconds outstanding when the scene is replaced.
        host.RunSeconds(1f);

        bool asked = how == "by name" ? host.Engine.Scenes.Load("Other") : host.Engine.Scenes.Load(1);
        Assert.True(asked);
        Assert.Same(first, host.Scene); // not before the frame ends
        host.Step();

        Assert.NotSame(first, host.Scene);
        Assert.Equal("Other", host.Scene.Name);
        Assert.True(first.IsUnloaded);
        Assert.NotNull(host.Scene.Find("other"));
        // Only the destruction is recorded: ending the old scene must not fire the completion
        // callbacks of the work it cuts short.
        Assert.Equal(new[] { "destroyed game" }, asset.Journal);

        // The old scene's work would now be about 5.5 s old, past its due time, while the new
        // scene's is only about 4.5 s old. An unchanged journal therefore proves that the old work
        // was dropped.
        host.RunSeconds(4.5f); // the first scene's work would have come due by now
        Assert.Equal(new[] { "destroyed game" }, asset.Journal);
        host.RunSeconds(1f);   // the new scene's own work runs
        // Sorting makes the check independent of the order in which the three items finish within
        // the same stretch of time. The expected list is already alphabetical.
        Assert.Equal(new[] { "destroyed game", "late call", "sequence done", "tween done" }, asset.Journal.OrderBy(x => x));
    }

    [Fact]
    public void ReloadingTheSameScene_BuildsAFreshCopy()
    {
        var asset = new SharedAsset();
        using var host = HostWithScenes(asset);
        var first = host.Engine.Scenes.LoadNow(0);
        var game = first.Find("game");
        host.Engine.Scenes.Load("GameScene");
        host.Step();
        Assert.NotSame(first, host.Scene);
        // The node from the first copy is destroyed, so references held across a reload are stale
        // even though the new scene has a node of the same name.
        Assert.True(game!.IsDestroyed);
        Assert.NotSame(game, host.Scene.Find("game"));
    }

    /// <summary>
    /// A non-null name selects loading by name and the index is then ignored, so the -1 in the
    /// first row plays no part. The other rows try an index past the end and a negative one.
    /// </summary>
    [Theory]
    [InlineData("Missing", -1, "Scene \"Missing\" cannot be loaded: no scene of that name is registered.")]
    [InlineData(null, 7, "Scene 7 cannot be loaded: no scene has that build index.")]
    [InlineData(null, -1, "Scene -1 cannot be loaded: no scene has that build index.")]
    public void LoadingAnUnknownScene_LogsAnErrorAndKeepsTheCurrentScene(string? name, int index, string message)
    {
        var asset = new SharedAsset();
        using var host = HostWithScenes(asset);
        var current = host.Engine.Scenes.LoadNow(0);
        // Capture begins after the valid load, so the list should hold just the one error from the
        // failed request.
        using var log = Log.Capture();
        bool asked = name != null ? host.Engine.Scenes.Load(name) : host.Engine.Scenes.Load(index);
        // Accepted loads take effect at the end of a frame, so a frame has to pass before an
        // unchanged scene means anything.
        host.Step();
        Assert.False(asked);
        Assert.Equal(new[] { message }, log.Errors);
        Assert.Same(current, host.Scene);
        Assert.Equal("GameScene", host.Engine.Scenes.NameOf(0));
        Assert.Equal(1, host.Engine.Scenes.IndexOf("Other"));
        Assert.Equal(-1, host.Engine.Scenes.IndexOf("Missing"));
    }

    [Fact]
    public void Reparenting_KeepsTheWorldPoseOrTheLocalPose()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var parent = scene.CreateNode("parent");
        parent.Position = new Vec3(10, 0, 0);
        parent.Rotation = Quat.Euler(0, 90, 0);
        parent.LocalScale = new Vec3(2, 2, 2);

        var kept = scene.CreateNode("kept");
        kept.Position = new Vec3(1, 2, 3);
        // Keeping the world pose means the local values must absorb the parent's. With a parent
        // scale of 2, for example, the child's local scale has to become 0.5 for its overall scale
        // to stay 1.
        kept.SetParent(parent, worldPositionStays: true);
        Near.Equal(new Vec3(1, 2, 3), kept.Position);
        Assert.Equal(Quat.Identity, kept.Rotation);
        Assert.Equal(Vec3.One, kept.LossyScale);

        var local = scene.CreateNode("local");
        local.Position = new Vec3(1, 0, 0);
        local.SetParent(parent, worldPositionStays: false);
        Assert.Equal(new Vec3(1, 0, 0), local.LocalPosition);
        Near.Equal(new Vec3(10, 0, -2), local.Position); // (1,0,0) scaled by 2, turned right by 90°
        // Forward is +z, and the parent's 90° turn about y carries it to +x.
        Near.Equal(Vec3.Right, local.Forward);

        // Children are indexed in the order they were attached.
        Assert.Same(kept, parent.GetChild(0));
        Assert.Same(local, parent.GetChild(1));
        Assert.Equal(2, parent.ChildCount);

        // Moving the parent carries the child.
        parent.Position = new Vec3(0, 5, 0);
        // The offset of (0, 0, -2) from the parent is unchanged, so the new parent position gives
        // (0, 5, 0) + (0, 0, -2).
        Near.Equal(new Vec3(0, 5, -2), local.Position);
        // The node "local" is already a child of the parent, so this would close a loop in the
        // hierarchy, and it is refused with an exception.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(local));
    }

    sealed class Marker : Component { }
    sealed class OtherMarker : Component { }

    [Fact]
    public void Lookups_FindComponentsOnTheNodeInChildrenInParents_AndTheFirstInTheScene()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var root = scene.CreateNode("root");
        // The inactive branch is created first so that its marker comes earlier in the hierarchy.
        // A lookup that ignored activity would return it instead of the one on the leaf.
        var hiddenBranch = new SceneNode("hidden", root);
        var hiddenMarker = hiddenBranch.AddComponent<Marker>();
        hiddenBranch.SetActive(false);
        var branch = new SceneNode("branch", root);
        var leaf = new SceneNode("leaf", branch) { Tag = "Player", Layer = 8 };
        var leafMarker = leaf.AddComponent<Marker>();
        var rootOther = root.AddComponent<OtherMarker>();

        // The search climbs from the leaf through the branch, which has no such component, up to
        // the root.
        Assert.Same(rootOther, leaf.GetComponentInParent<OtherMarker>());
        Assert.Same(leafMarker, root.GetComponentInChildren<Marker>());           // skips the inactive branch
        Assert.Same(hiddenMarker, root.GetComponentInChildren<Marker>(includeInactive: true));
        // GetComponent looks at the node alone, so the marker on the leaf below does not count.
        Assert.Null(branch.GetComponent<Marker>());
        Assert.Same(leafMarker, scene.FindFirst<Marker>());
        Assert.Same(leaf, scene.FindWithTag("Player"));
        Assert.Null(scene.FindWithTag("Nobody"));
        Assert.Equal(8, leaf.Layer);

        // A name that also belongs to an inactive node earlier in scene order still finds the active one.
        var decoy = new SceneNode("leaf", hiddenBranch);
        Assert.Same(leaf, scene.Find("leaf"));
        Assert.False(decoy.ActiveInHierarchy);

        // Switching off the leaf hides it from tag lookup but leaves its parent active, since
        // inactivity passes down the hierarchy and not up.
        leaf.SetActive(false);
        Assert.Null(scene.FindWithTag("Player"));
        Assert.False(leaf.ActiveSelf);
        Assert.True(branch.ActiveInHierarchy);
    }

    sealed class Callable : Component
    {
        public int Calls;
        /// <summary>
        /// Private, so the call by name has to reach operations that are not public.
        /// </summary>
        void Ping() => Calls++;
    }

    [Fact]
    public void CallOperation_CallsTheNamedOperationOnEveryComponentThatHasOne()
    {
        using var host = new HeadlessHost();
        var node = host.NewScene().CreateNode("n");
        var a = node.AddComponent<Callable>();
        var b = node.AddComponent<Callable>();
        // Has no Ping, which shows that such a component is passed over without making the call
        // fail.
        node.AddComponent<Marker>();
        Assert.True(node.CallOperation("Ping"));
        Assert.Equal((1, 1), (a.Calls, b.Calls));
        Assert.False(node.CallOperation("NoSuchOperation"));
    }

    /// <summary>
    /// Needs its journal assigned before it is added to a node, because OnCreate already writes to
    /// it.
    /// </summary>
    sealed class Journaled : Component
    {
        public List<string> Journal = null!;
        protected override void OnCreate() => Journal.Add("create " + Name);
        protected override void OnEnable() => Journal.Add("enable " + Name);
        protected override void OnDisable() => Journal.Add("disable " + Name);
    }

    [Fact]
    public void ContentLeftForTheFirstActivation_IsBuiltThenComesAliveWithTheNode_AsIfItHadBeenThereAllAlong()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var journal = new List<string>();
        var shell = scene.CreateNode("shell");
        shell.SetActive(false);
        // The callback is stored, not run: the node is inactive, and building waits for its first
        // SetActive(true).
        shell.BuildOnFirstActivation(node =>
        {
            journal.Add("built");
            node.AddComponent(new Journaled { Journal = journal });
            new SceneNode("child", node).AddComponent(new Journaled { Journal = journal });
        });
        var never = scene.CreateNode("never");
        never.SetActive(false);
        never.BuildOnFirstActivation(_ => journal.Add("never built"));
        // A whole frame passes to show that neither stored callback is triggered by the engine
        // running.
        host.Step();
        Assert.Empty(journal);
        Assert.Equal(0, shell.ChildCount);
        Assert.True(shell.HasContentToBuild);

        shell.SetActive(true);
        // The content is built first, then the node is created and enabled before its child is.
        Assert.Equal(new[] { "built", "create shell", "enable shell", "create child", "enable child" }, journal);
        Assert.False(shell.HasContentToBuild);

        shell.SetActive(false);
        shell.SetActive(true); // built once
        // Disabling runs child first and enabling runs parent first. No second "built" or "create"
        // appears, because the callback is used up and creation happens once per component.
        Assert.Equal(new[] { "built", "create shell", "enable shell", "create child", "enable child",
            "disable child", "disable shell", "enable shell", "enable child" }, journal);
        // The node is active and already built by now, so content can no longer be deferred to a
        // first activation.
        Assert.Throws<InvalidOperationException>(() => shell.BuildOnFirstActivation(_ => { }));
    }
}
