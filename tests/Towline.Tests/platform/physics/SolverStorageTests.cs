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
}
