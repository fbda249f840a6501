using Towline.Platform;
using Velmora.StackRunner;

/// <summary>The endless run's level in the shape the level bootstrap expects: "Levels" with one child, and its spawn point.</summary>
public static class EndlessBuilder
{
    public const string LevelName = "Endless road";

    public static (SceneNode levels, SceneNode spawnPoints) Build(Scene scene, StackPlayer head)
    {
        IconPainter.EnsureRegistered();
        var materials = new LevelMaterials();
        var police = new PoliceBuilder(materials);
        var levels = scene.CreateNode("Levels");
        var spawnPoints = scene.CreateNode("SpawnPoints");
        var level = new SceneNode("Level1", levels);
        level.SetActive(false);
        // Drawn from the attempt's own random source: a replay of the attempt draws the same.
        ulong seed = (ulong)SeededRandom.Shared.Range(0, int.MaxValue) * 0x9E3779B97F4A7C15UL;
        level.BuildOnFirstActivation(node =>
        {
            var properties = node.AddComponent(new LevelProperties { player = head, laneMultiplier = 1f });
            node.AddComponent(new LevelInfo { levelName = LevelName, caravanTotal = 100, authoredNumber = 1 });
            properties.UpdateTrackLimmits(new Vec2(-6f, 6f), 3);
            node.AddComponent(new EndlessRoad { head = head, materials = materials, police = police, seed = seed }).Begin();
        });
        new SceneNode("Spawn1", spawnPoints).LocalPosition = LevelBuilder.SpawnOffset;
        return (levels, spawnPoints);
    }
}
