using Towline.Platform;
using Velmora.StackRunner;

/// <summary>
/// Builds one level from its file under its "LevelN" node: the road, the caravans, gates, obstacles, police,
/// spawners, hazards, the finish with its run-out, and the roadside scenery. Everything sits at world
/// coordinates (x across, the track from z = 0), since only one level is shown at a time.
/// </summary>
public static class LevelContentBuilder
{
    /// <summary>Side-by-side gap of caravans in a cluster.</summary>
    const float ClusterGap = 2.8f;

    public static SceneNode Build(Scene scene, SceneNode parent, LevelFile file, int index, StackPlayer head, LevelMaterials materials, PoliceBuilder police)
    {
        var level = new SceneNode("Level" + (index + 1), parent);
        level.SetActive(false);
        Fill(scene, level, file, index, head, materials, police);
        return level;
    }

    /// <summary>Builds the level's content under <paramref name="level"/>, which must be inactive while it is filled.</summary>
    public static void Fill(Scene scene, SceneNode level, LevelFile file, int index, StackPlayer head, LevelMaterials materials, PoliceBuilder police, RoadCache? roads = null)
    {
        var road = RoadBuilder.Build(level, file.Road, materials, roads);

        var properties = level.AddComponent(new LevelProperties { player = head, laneMultiplier = file.Road.LaneMultiplier });
        level.AddComponent(new LevelInfo { levelName = file.Name, caravanTotal = file.CaravanTotal, authoredNumber = index + 1 });
        properties.UpdateTrackLimmits(new Vec2(file.Road.Left, file.Road.Right), file.Road.Lanes);
        if (index == 0 && PlayMode.IsLevels) Tutorial(level, properties, road, materials);

        var caravans = new SceneNode("Caravans", level);
        int placed = 0;
        foreach (var group in file.Caravans)
            foreach (var p in CaravanPositions(group, road))
            {
                int model = group.Model >= 0 ? group.Model : placed;
                CaravanBuilder.Build(scene, road.PointAt(p.x, p.z) + new Vec3(0f, 1f, 0f), model, caravans);
                placed++;
            }

        for (int i = 0; i < file.Gates.Count; i++) GateBuilder.Build(level, file.Gates[i], i, road, materials);
        HazardKinds.BuildAll(level, file, road, materials);
        for (int i = 0; i < file.Police.Count; i++) police.BuildCar(level, file.Police[i], i, road);
        for (int i = 0; i < file.Spawners.Count; i++) police.BuildSpawner(level, file.Spawners[i], i, road);
        FinishBuilder.Build(level, file.Finish, road, materials);
        SceneryBuilder.Build(level, file, road, materials, 101 + index);
    }

    /// <summary>Where a group's caravans stand: a line runs along the track; a cluster fills rows across it, up to three abreast.</summary>
    public static IEnumerable<(float x, float z)> CaravanPositions(CaravanGroupPlan group, RoadSurface road)
    {
        if (group.Layout == CaravanLayout.Line)
        {
            for (int i = 0; i < group.Count; i++) yield return (group.X, group.At + i * group.Spacing);
            yield break;
        }
        const int abreast = 3;
        float limit = road.Width * 0.5f - 1.2f;
        for (int i = 0; i < group.Count; i++)
        {
            int row = i / abreast, col = i % abreast;
            int inRow = Math.Min(abreast, group.Count - row * abreast);
            float x = group.X + (col - (inRow - 1) * 0.5f) * ClusterGap;
            x = MathUtil.Clamp(x, road.Center - limit, road.Center + limit);
            yield return (x, group.At + row * group.Spacing);
        }
    }

    /// <summary>Level one's painted arrows (hidden on a repeat) and the badge a repeat shows instead.</summary>
    static void Tutorial(SceneNode level, LevelProperties properties, RoadSurface road, LevelMaterials m)
    {
        var arrows = new ModelBuilder(new SceneNode("TutorialArrows", level));
        for (int i = 0; i < 3; i++)
        {
            float z = 14f + i * 5f;
            foreach (float x in new[] { road.Left + road.Width * 0.25f, road.Right - road.Width * 0.25f })
            {
                float y = road.HeightAt(z) + 0.04f;
                arrows.Box("ArrowL", new Vec3(x - 0.45f, y, z), new Vec3(0.3f, 0.02f, 1.4f), m.Marking, new Vec3(0f, 35f, 0f));
                arrows.Box("ArrowR", new Vec3(x + 0.45f, y, z), new Vec3(0.3f, 0.02f, 1.4f), m.Marking, new Vec3(0f, -35f, 0f));
            }
        }
        properties.tutorialArrows = arrows.Root;
        var badge = new ModelBuilder(new SceneNode("RepeatBadge", level));
        badge.Box("Star", new Vec3(road.OuterRight + 2f, 3f, 20f), new Vec3(1.2f, 1.2f, 0.2f), m.Yellow, new Vec3(0f, 0f, 45f));
        badge.Root.SetActive(false);
        properties.showOnRepeate = badge.Root;
    }
}
