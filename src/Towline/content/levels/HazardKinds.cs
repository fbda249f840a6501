using Towline.Platform;

/// <summary>
/// The kinds of hazard a level places, each listed once: the name of its list in the level file, where its
/// placements stand, how one is built, and the tag the bot steers around (none: the bot drives through it).
/// The loader's checks, the level's builder and the bot read this table. A new kind adds a row here, its
/// record in <see cref="LevelFileJson"/>, its plan in <see cref="LevelFile"/> and how the loader reads it.
/// </summary>
public static class HazardKinds
{
    public sealed record Kind(string Field, Func<LevelFile, IReadOnlyList<float>> Ats,
        Action<SceneNode, LevelFile, int, RoadSurface, LevelMaterials> Build, string? BotAvoids);

    static readonly Kind[] Kinds =
    {
        new("obstacles", f => f.Obstacles.Select(o => o.At).ToArray(),
            (level, f, i, road, m) => HazardBuilder.Obstacle(level, f.Obstacles[i], i, road, m), BotAvoids: "Obstacle"),
        new("spikes", f => f.Spikes.Select(s => s.At).ToArray(),
            (level, f, i, road, m) => HazardBuilder.Spikes(level, f.Spikes[i], i, road, m), BotAvoids: null),
        new("barriers", f => f.Barriers.Select(b => b.At).ToArray(),
            (level, f, i, road, m) => HazardBuilder.Barrier(level, f.Barriers[i], i, road, m), BotAvoids: null),
    };

    public static IReadOnlyList<Kind> All => Kinds;

    /// <summary>Builds every hazard the level file places, kind by kind in the table's order.</summary>
    public static void BuildAll(SceneNode level, LevelFile file, RoadSurface road, LevelMaterials materials)
    {
        foreach (var kind in All)
        {
            int count = kind.Ats(file).Count;
            for (int i = 0; i < count; i++) kind.Build(level, file, i, road, materials);
        }
    }

    /// <summary>True when the bot keeps clear of a node with this tag (the bot asks for every node it looks at).</summary>
    public static bool BotAvoids(string tag)
    {
        for (int i = 0; i < Kinds.Length; i++) if (Kinds[i].BotAvoids == tag) return true;
        return false;
    }
}
