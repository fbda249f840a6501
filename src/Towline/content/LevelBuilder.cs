/*
 * Turns a fixed table of road layouts into scene nodes: for each row an inactive level with a
 * ground collider and track limits, plus a spawn point. Build walks the table once and returns the
 * two parent nodes. The levels all sit at the origin and overlap, so they rely on only one being
 * active at a time.
 */
using Towline.Platform;
using Velmora.StackRunner;

/// <summary>The authored levels (placeholder straight roads for now) and their spawn points.</summary>
public static class LevelBuilder
{
    readonly record struct LevelLayout(string Name, float Left, float Right, int Lanes, float Length, Color Color);

    static readonly LevelLayout[] Layouts =
    {
        new("Level1", -6f, 6f, 3, 200f, new Color(0.27f, 0.29f, 0.32f, 1f)),
        new("Level2", -5f, 5f, 2, 260f, new Color(0.36f, 0.27f, 0.24f, 1f)),
        new("Level3", -7f, 7f, 4, 320f, new Color(0.22f, 0.30f, 0.26f, 1f)),
    };

    /// <summary>Side-by-side spacing of the levels in the scene.</summary>
    const float Spacing = 60f;

    /// <summary>Builds "Levels" (children kept inactive: the bootstrap shows one) and "SpawnPoints".</summary>
    public static (SceneNode levels, SceneNode spawnPoints) Build(Scene scene, StackPlayer head)
    {
        var levels = scene.CreateNode("Levels");
        var spawnPoints = scene.CreateNode("SpawnPoints");
        for (int i = 0; i < Layouts.Length; i++)
        {
            var layout = Layouts[i];
            var level = new SceneNode(layout.Name, levels);
            level.SetActive(false);
            level.LocalPosition = Vec3.Zero;
            level.AddComponent(new PlaceholderRoad { length = layout.Length, color = layout.Color });
            // The collider mesh is 40 units longer than the drawn road and starts 20 units before
            // it: Level1's road is 200 long, its mesh 240 from z -20.
            var road = new RoadMeshBuilder(layout.Right - layout.Left, new Vec3((layout.Left + layout.Right) * 0.5f, 0f, -20f)).Add(layout.Length + 40f);
            road.Build(out var vertices, out var indices);
            var ground = new SceneNode("RoadCollider", level) { Layer = Layers.Ground };
            ground.AddComponent<MeshCollider>().SetMesh(vertices, indices);
            var properties = level.AddComponent(new LevelProperties { player = head });
            properties.UpdateTrackLimmits(new Vec2(layout.Left, layout.Right), layout.Lanes);
            // Only the first level gets tutorial arrows and a repeat badge; for the others these
            // properties are not set here.
            if (i == 0)
            {
                properties.tutorialArrows = new SceneNode("TutorialArrows", level);
                properties.showOnRepeate = new SceneNode("RepeatBadge", level);
                properties.showOnRepeate.SetActive(false);
            }
            // Names count from 1, so layout 0 pairs with Spawn1.
            new SceneNode("Spawn" + (i + 1), spawnPoints).LocalPosition = new Vec3(0f, 1f, 5f);
        }
        return (levels, spawnPoints);
    }
}
