/*
 * Exercises the reuse of built roads across scene reloads: a retry gets the same meshes, while
 * another level or an edited one gets new ones. The tests save a level number or play a custom
 * level, call Reload, and compare the shown level's meshes and collider with those taken before.
 * The counters on boot.Assets.roads live outside the scene, so they add up over the reloads of one
 * boot.
 */
using Towline.Platform;

namespace Towline.Tests.Content;

[Collection("Engine")]
public class RoadCacheTests
{
    /// <summary>
    /// Takes the first active child of Levels, and throws when there is none so that a test does
    /// not go on with a wrong level.
    /// </summary>
    static SceneNode ShownLevel(Scene scene)
    {
        var levels = scene.Find("Levels")!;
        for (int i = 0; i < levels.ChildCount; i++)
            if (levels.GetChild(i).ActiveSelf) return levels.GetChild(i);
        throw new InvalidOperationException("no level shown");
    }

    static Mesh[] RoadMeshes(Scene scene)
    {
        var renderers = new List<MeshRenderer>();
        ShownLevel(scene).Find("Road")!.GetComponentsInChildren(renderers);
        return renderers.Select(r => r.Mesh!).ToArray();
    }

    static IReadOnlyList<Vec3> Collider(Scene scene) => ShownLevel(scene).Find("RoadCollider")!.GetComponent<MeshCollider>()!.Vertices;

    /// <summary>
    /// Loads the scene again and steps it once. The NotSame check keeps callers from comparing a
    /// scene with itself, which would make any reuse test pass.
    /// </summary>
    static Scene Reload(GameBoot boot)
    {
        var before = boot.Scene;
        boot.Host.Engine.Scenes.LoadNow(0);
        boot.Host.Step();
        Assert.NotSame(before, boot.Scene);
        return boot.Scene;
    }

    [Fact]
    public void ARetryDrawsTheRoadBuiltBefore_AnotherLevelGetsItsOwn()
    {
        using var reset = new GameStateReset();
        // Stored before the boot, so that level 2 is the one whose road is made during startup.
        SaveLoad.Save("Level", 2);
        using var boot = new GameBoot();
        using var entered = boot.Host.Engine.Enter();
        var first = RoadMeshes(boot.Scene);
        // Copied out, to be compared after the reload has replaced the scene.
        var ground = Collider(boot.Scene).ToArray();
        Assert.NotEmpty(first);
        Assert.Equal(1, boot.Assets.roads.Builds);
        Assert.Equal(1, boot.Assets.roads.BuiltAhead); // the stored level's, made while the scene was assembled

        var retry = Reload(boot);
        Assert.Equal(first, RoadMeshes(retry)); // the same mesh objects, so their GPU copies stay
        Assert.Equal(ground, Collider(retry));
        Assert.Equal(1, boot.Assets.roads.Builds);

        SaveLoad.Save("Level", 3);
        var next = Reload(boot);
        Assert.Equal("Level3", ShownLevel(next).Name);
        Assert.Empty(RoadMeshes(next).Intersect(first));
        Assert.Equal(2, boot.Assets.roads.Builds);
        Assert.Equal(2, boot.Assets.roads.BuiltAhead); // level 3's, made while level 2 was up
        // The list counts from zero, so index 2 is level 3. The collider's far end lies at the
        // road's length plus the run-off.
        Assert.Equal(LevelBuilder.ShippedLevels()[2].Road.Length + RoadBuilder.RunOff, Collider(next).Max(v => v.z), 2);
    }

    [Fact]
    public void ACustomLevelEditedAndPlayedAgainGetsItsNewRoad()
    {
        using var reset = new GameStateReset();
        using var boot = new GameBoot();
        using var entered = boot.Host.Engine.Enter();
        var level = LevelEdit.NewLevel() with { Name = "Mine" };
        CustomLevel.Play("Mine.json", LevelFileWriter.Write(level));
        var played = Reload(boot);
        var first = RoadMeshes(played);
        float end = Collider(played).Max(v => v.z);
        // One build for the level the game booted on and one for the custom level.
        Assert.Equal(2, boot.Assets.roads.Builds);

        // Same name, one piece longer: a new road, as long as the file says.
        var longer = level with { Road = level.Road with { Pieces = level.Road.Pieces.Append(new RoadPiecePlan(30f, 0f)).ToArray() } };
        CustomLevel.Play("Mine.json", LevelFileWriter.Write(longer));
        var edited = Reload(boot);
        Assert.Empty(RoadMeshes(edited).Intersect(first));
        // The added piece is 30 long, so the far end moves out by 30.
        Assert.Equal(end + 30f, Collider(edited).Max(v => v.z), 3);
        Assert.Equal(3, boot.Assets.roads.Builds);

        // Back to the first text: its road is still kept.
        CustomLevel.Play("Mine.json", LevelFileWriter.Write(level));
        Assert.Equal(first, RoadMeshes(Reload(boot)));
        // All three plays share one name, yet only the changed text cost a build, so roads are
        // told apart by content.
        Assert.Equal(3, boot.Assets.roads.Builds);
    }
}
