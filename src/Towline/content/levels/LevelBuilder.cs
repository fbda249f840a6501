using Towline.Platform;
using Velmora.StackRunner;

/// <summary>The authored levels, one per level file, and their spawn points.</summary>
public static class LevelBuilder
{
    /// <summary>Where the vehicle and the camera rig start on every level.</summary>
    public static readonly Vec3 SpawnOffset = new(0f, 1f, 5f);

    static IReadOnlyList<LevelFile>? _shipped;

    /// <summary>
    /// Builds "Levels" (every child inactive: the bootstrap shows one) and "SpawnPoints" from the shipped level
    /// files, or the custom level alone when one is played. A file that does not validate stops start-up: its <see cref="LevelFileException"/> names the file and the field.
    /// </summary>
    public static (SceneNode levels, SceneNode spawnPoints) Build(Scene scene, StackPlayer head) =>
        Build(scene, head, CustomLevel.Current is { } custom ? new[] { custom } : ShippedLevels());

    /// <summary>The shipped level files, read and checked once per process: they do not change while the game runs,
    /// and every reload would otherwise parse all of them again. A file that fails is read again next time.</summary>
    public static IReadOnlyList<LevelFile> ShippedLevels() => _shipped ??= LevelFileLoader.LoadFolder(LevelFileLoader.DefaultFolder);

    /// <summary>Starts building, off the frame, the road of the level the bootstrap will show (the stored level, as it
    /// picks it), so the first build of the scene takes it ready. A guess that turns out wrong only builds a road for
    /// nothing; the endless run builds its roads its own way.</summary>
    public static void BuildShownRoadAhead(RoadCache roads)
    {
        if (PlayMode.Kind == PlayModeKind.Endless) return;
        var files = PlayMode.LevelFiles();
        int stored = Math.Max(1, SaveLoad.Fetch(SaveKeys._level));
        RoadBuilder.BuildAhead(files[(stored - 1) % files.Count].Road, roads);
    }

    public static (SceneNode levels, SceneNode spawnPoints) Build(Scene scene, StackPlayer head, IReadOnlyList<LevelFile> files, RoadCache? roads = null)
    {
        IconPainter.EnsureRegistered();
        var materials = new LevelMaterials();
        var police = new PoliceBuilder(materials);
        var levels = scene.CreateNode("Levels");
        var spawnPoints = scene.CreateNode("SpawnPoints");
        for (int i = 0; i < files.Count; i++)
        {
            var file = files[i];
            int index = i;
            // Only the level the bootstrap shows is played: the others stay empty until something shows them.
            var level = new SceneNode("Level" + (i + 1), levels);
            level.SetActive(false);
            level.BuildOnFirstActivation(node =>
            {
                LevelContentBuilder.Fill(scene, node, file, index, head, materials, police, roads);
                // Completing this level plays the next: its road and its run-out's signs are made meanwhile, off the frame.
                if (roads != null && files.Count > 1)
                {
                    var next = files[(index + 1) % files.Count];
                    RoadBuilder.BuildAhead(next.Road, roads);
                    FinishBuilder.PaintAhead(next.Finish, materials);
                }
            });
            var centre = (file.Road.Left + file.Road.Right) * 0.5f;
            new SceneNode("Spawn" + (i + 1), spawnPoints).LocalPosition = new Vec3(centre + SpawnOffset.x, SpawnOffset.y, SpawnOffset.z);
        }
        return (levels, spawnPoints);
    }
}
