using Towline.Platform;

namespace Towline.Tests.Platform;

/// <summary>The solver's storage given to a new world up front: found in the library (a new version may rename it),
/// and still growing when a scene needs more than it was given.</summary>
[Collection("Engine")]
public class SolverStorageTests
{
    [Fact]
    public void EveryPieceOfStorageSizedUpFrontIsFoundInTheLibrary() => Assert.True(SolverStorage.AllFound);

    [Fact]
    public void ANewWorldsPairSetStartsSmall_AndAPileLargerThanItStillLandsWhole()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        Build.FlatGround(scene, size: 80f);
        host.RunFrames(2);
        var tree = scene.Physics.Solver!.DynamicTree;
        Assert.Equal(SolverStorage.PairSlots, tree.HashSetInfo.TotalSize);

        // Each box lands on the ground's triangles: far more pairs than the set starts with room for.
        var boxes = new List<RigidBody>();
        for (int i = 0; i < 24; i++)
            for (int j = 0; j < 24; j++)
                boxes.Add(Build.Body(Build.Box(scene, $"Box {i} {j}", new Vec3(i * 2.5f - 30f, 1f + 0.1f * ((i + j) % 3), j * 2.5f - 30f), Vec3.One)));
        Assert.True(host.RunUntil(() => boxes.All(b => b.IsSleeping), maxFrames: 900), "the pile never came to rest");
        Assert.True(tree.HashSetInfo.TotalSize > SolverStorage.PairSlots, "the pair set never grew");
        Assert.All(boxes, b => Assert.InRange(b.Node.Position.y, 0.45f, 0.55f));
    }

    [Fact]
    public void AHeapOfBodiesTakenOutAtOnceAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        Build.FlatGround(scene, size: 80f);
        List<SceneNode> Heap(string name, int side)
        {
            var heap = new List<SceneNode>();
            for (int i = 0; i < side; i++)
                for (int j = 0; j < side; j++)
                    heap.Add(Build.Box(scene, $"{name} {i} {j}", new Vec3(i * 2.5f - 15f, 0.6f, j * 2.5f - 15f), Vec3.One));
            foreach (var b in heap) Build.Body(b);
            host.RunFrames(30);
            return heap;
        }
        foreach (var b in Heap("Warm", 2)) b.Destroy();
        host.Step(); // a small heap warms the destruction path
        // More bodies than the island pool starts with: each gives its island back as it goes.
        var more = Heap("More", 12);
        foreach (var b in more) b.Destroy();

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(more, b => Assert.True(b.IsDestroyed));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AColliderMadeInAFrameJoinsTheWorldAtTheEndOfThatFrame()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        Build.FlatGround(scene);
        host.RunFrames(2);
        BoxCollider? made = null;
        var spawner = scene.CreateNode("Spawner");
        spawner.AddComponent(new SpawnOnce(() =>
        {
            var n = Build.Box(scene, "Newcomer", new Vec3(0, 3, 0), Vec3.One);
            made = n.GetComponent<BoxCollider>();
        }));

        host.Step();

        Assert.NotNull(made);
        Assert.NotEmpty(made!._shapes); // filed before any query of the next frame asks for it
    }

    sealed class SpawnOnce(Action spawn) : Component
    {
        bool _done;
        protected override void OnUpdate()
        {
            if (_done) return;
            _done = true;
            spawn();
        }
    }
}
