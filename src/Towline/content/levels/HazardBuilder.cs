/*
 * Assembles each hazard from primitive shapes under one node with a trigger box, placed on the
 * road from its plan entry. LevelContentBuilder calls Obstacle, Spikes and Barrier once per entry
 * while the level is still inactive. Spikes and Barrier end by attaching the component for that
 * hazard, while a roadblock carries only its tag, layer and collider. Strip is the shared helper
 * that draws a spike strip in a given pair of materials.
 */
using Towline.Platform;

/// <summary>
/// Road hazards: cone-and-plank roadblocks that knock caravans off (tagged "Obstacle"), spike strips with
/// siren lamps (folding ones unfold as the vehicle nears), and barrels and barriers that break when hit.
/// </summary>
public static class HazardBuilder
{
    /// <summary>How far ahead of a folding strip the vehicle sets it unfolding.</summary>
    public const float OpenerLead = 28f;
    /// <summary>
    /// Trigger, belt, spike spacing, mat and siren stands all derive from this width, so they
    /// change together.
    /// </summary>
    const float SpikeWidth = 4.2f;

    /// <summary>A roadblock: the vehicle can plough through the cones, but caravans that touch it are knocked off.</summary>
    public static SceneNode Obstacle(SceneNode level, ObstaclePlan plan, int index, RoadSurface road, LevelMaterials m)
    {
        // Only the roadblock sets this tag; Barrier uses the same layer without it, so the layer
        // alone does not tell the two apart.
        var node = new SceneNode("Obstacle" + (index + 1), level) { Tag = "Obstacle", Layer = Layers.Obstacle };
        node.LocalPosition = road.PointAt(plan.X, plan.At);
        node.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vec3(0f, 0.6f, 0f), Size = new Vec3(plan.Width, 1.2f, 1.2f) });
        var b = new ModelBuilder(new SceneNode("Model", node));
        // Cones stand about 1.2 apart, with one more cone than gaps: a width of 3.6 gives 4 cones
        // at -1.8, -0.6, 0.6 and 1.8. The minimum of two keeps the division by cones - 1 below
        // from dividing by zero on a narrow roadblock.
        int cones = Math.Max(2, (int)MathF.Round(plan.Width / 1.2f) + 1);
        for (int i = 0; i < cones; i++)
        {
            float x = -plan.Width * 0.5f + plan.Width * i / (cones - 1);
            b.Box("ConeBase", new Vec3(x, 0.04f, 0f), new Vec3(0.6f, 0.08f, 0.6f), m.Black);
            b.Cone("Cone", new Vec3(x, 0.45f, 0f), 0.5f, 0.8f, ModelBuilder.Axis.Y, m.Orange);
            b.Box("ConeBand", new Vec3(x, 0.5f, 0f), new Vec3(0.34f, 0.1f, 0.34f), m.White);
        }
        // Striped plank between the cones.
        int stripes = Math.Max(2, (int)MathF.Ceiling(plan.Width / 0.8f));
        for (int i = 0; i < stripes; i++)
        {
            float w = plan.Width / stripes;
            b.Box("Plank", new Vec3(-plan.Width * 0.5f + w * (i + 0.5f), 0.85f, 0f), new Vec3(w, 0.22f, 0.08f), i % 2 == 0 ? m.HazardRed : m.White);
        }
        return node;
    }

    /// <summary>A spike strip; a folding one starts folded and opens when the vehicle drives into its opener.</summary>
    public static SceneNode Spikes(SceneNode level, SpikePlan plan, int index, RoadSurface road, LevelMaterials m)
    {
        var node = new SceneNode("PoliceSpikes" + (index + 1), level) { Layer = Layers.Trigger };
        node.LocalPosition = road.PointAt(plan.X, plan.At);
        node.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vec3(0f, 0.4f, 0f), Size = new Vec3(SpikeWidth, 0.8f, 1.2f) });

        // Both strips have the same shape and place and differ only in belt and spike materials.
        // They share this parent, which is handed to PoliceSpikes and, for a folding strip, to
        // SpikesOpener as well, so both components act on the same node.
        var meshParent = new SceneNode("Strip", node);
        Strip(meshParent, "StripSteel", m.DarkMetal, m.White, m);
        Strip(meshParent, "StripHazard", m.Black, m.Metal, m);

        var lights = new SceneNode[2];
        for (int s = 0; s < 2; s++)
        {
            // The left stand comes first, with the red lamp, then the right with the blue. At 2.6
            // from the middle, the 0.5 wide foot begins at 2.35, just where the strip's mat ends.
            float x = (s == 0 ? -1f : 1f) * (SpikeWidth * 0.5f + 0.5f);
            var stand = new ModelBuilder(new SceneNode("SirenStand", node) { LocalPosition = new Vec3(x, 0f, 0.2f) });
            stand.Box("Pole", new Vec3(0f, 0.45f, 0f), new Vec3(0.12f, 0.9f, 0.12f), m.DarkMetal);
            stand.Box("Foot", new Vec3(0f, 0.04f, 0f), new Vec3(0.5f, 0.08f, 0.5f), m.DarkMetal);
            // The lamp turns between two poses; its lit face swings round.
            var lamp = new SceneNode("SirenLight", stand.Root) { LocalPosition = new Vec3(0f, 1.05f, 0f) };
            var l = new ModelBuilder(lamp);
            // The lit and dark halves sit on opposite sides of the lamp node's origin, so turning
            // that node alone swaps which one faces the driver while the pole stays still.
            l.Box("Lit", new Vec3(0f, 0f, 0.08f), new Vec3(0.3f, 0.3f, 0.14f), s == 0 ? m.SirenRed : m.SirenBlue);
            l.Box("Back", new Vec3(0f, 0f, -0.08f), new Vec3(0.3f, 0.3f, 0.14f), m.SirenOff);
            lights[s] = lamp;
        }
        node.AddComponent(new PoliceSpikes { sirenLights = lights, meshParent = meshParent });

        // The strip is built alike either way; a folding one differs here only in gaining an
        // opener.
        if (plan.Folding)
        {
            // The opener hangs under the level, not under the strip, because its position is in
            // level coordinates. The returned node therefore does not contain it, and moving or
            // hiding that node leaves the opener as it was.
            var opener = new SceneNode("SpikesOpener" + (index + 1), level) { Layer = Layers.Trigger };
            // A strip at 100 gets its opener at 72; one at 20 would get -8, so it is held at 0,
            // the start of the track, and has less warning distance.
            opener.LocalPosition = road.PointAt(road.Center, MathF.Max(0f, plan.At - OpenerLead));
            // Covers the road and both shoulders, so the vehicle cannot steer past it there,
            // whichever side the strip is on.
            opener.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vec3(0f, 2f, 0f), Size = new Vec3(road.Width + 2f * road.Shoulder, 4f, 2f) });
            opener.AddComponent(new SpikesOpener { spikesMesh = meshParent });
        }
        return node;
    }

    /// <summary>A strip that stands out from the asphalt: a mat of yellow and black hazard blocks under a belt of tall,
    /// bright spikes, red end caps at both ends.</summary>
    static void Strip(SceneNode parent, string name, Material body, Material teeth, LevelMaterials m)
    {
        var b = new ModelBuilder(new SceneNode(name, parent));
        const int blocks = 10;
        // The mat reaches 0.25 past the spikes at each end: 4.7 in all, in ten blocks of 0.47.
        float mat = SpikeWidth + 0.5f, block = mat / blocks;
        for (int i = 0; i < blocks; i++)
            b.Box("Mat", new Vec3(-mat * 0.5f + block * (i + 0.5f), 0.02f, 0f), new Vec3(block, 0.04f, 1.1f), i % 2 == 0 ? m.Yellow : m.Black);
        // The underside lies at 0.03, just below the mat's top at 0.04, so no gap shows between
        // them.
        b.Box("Belt", new Vec3(0f, 0.08f, 0f), new Vec3(SpikeWidth, 0.1f, 0.56f), body);
        foreach (float side in new[] { -1f, 1f })
            b.RoundedBox("EndCap", new Vec3(side * (SpikeWidth * 0.5f + 0.05f), 0.12f, 0f), new Vec3(0.22f, 0.22f, 0.7f), m.HazardRed);
        int n = 14;
        for (int i = 0; i < n; i++)
        {
            // The half step centres each spike in its share of the belt: 14 spikes at 0.3 apart
            // run from -1.95 to 1.95, clear of the belt's ends. Each position carries two, one in
            // front and one behind.
            float x = -SpikeWidth * 0.5f + SpikeWidth * (i + 0.5f) / n;
            b.Cone("Spike", new Vec3(x, 0.3f, 0.14f), 0.15f, 0.34f, ModelBuilder.Axis.Y, teeth);
            b.Cone("Spike", new Vec3(x, 0.3f, -0.14f), 0.15f, 0.34f, ModelBuilder.Axis.Y, teeth);
        }
    }

    /// <summary>Barrels or a barrier: child 0 intact, 1 broken (hidden), 2 the lamp that goes when the vehicle hits.</summary>
    public static SceneNode Barrier(SceneNode level, BarrierPlan plan, int index, RoadSurface road, LevelMaterials m)
    {
        bool barrel = plan.Kind == BarrierKind.Barrel;
        // Barrels and barriers share one running index, so a barrel entry followed by a barrier
        // entry gives "Barrels1" and "Barrier2".
        var node = new SceneNode((barrel ? "Barrels" : "Barrier") + (index + 1), level) { Layer = Layers.Obstacle };
        node.LocalPosition = road.PointAt(plan.X, plan.At);
        float width = barrel ? 3f : 4.4f;
        node.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vec3(0f, 0.6f, 0f), Size = new Vec3(width, 1.2f, 1.2f) });

        // Keep these three in this order: BarrelsAndBarriers is handed no references to them, and
        // the creation order is what gives each its child number.
        var intact = new ModelBuilder(new SceneNode("Intact", node));
        var broken = new ModelBuilder(new SceneNode("Broken", node));
        var loose = new ModelBuilder(new SceneNode("Lamp", node));
        if (barrel)
        {
            for (int i = -1; i <= 1; i++)
            {
                intact.Cylinder("Barrel", new Vec3(i * 1f, 0.5f, 0f), 0.8f, 1f, ModelBuilder.Axis.Y, m.Orange);
                // Slightly larger than the barrel's 0.8, so the band stands out from its side
                // instead of being hidden inside it.
                intact.Cylinder("Band", new Vec3(i * 1f, 0.62f, 0f), 0.82f, 0.16f, ModelBuilder.Axis.Y, m.White);
                // The broken barrels lie on their sides, spread wider than the intact ones and
                // pushed on along the track, at 0.2, 0.6 and 1.0 past the hazard's position.
                broken.Cylinder("Barrel", new Vec3(i * 1.3f, 0.4f, 0.6f + i * 0.4f), 0.8f, 1f, ModelBuilder.Axis.X, m.Orange);
                broken.Cylinder("Band", new Vec3(i * 1.3f, 0.4f, 0.6f + i * 0.4f), 0.82f, 0.16f, ModelBuilder.Axis.X, m.White);
            }
            loose.Box("Lamp", new Vec3(0f, 1.12f, 0f), new Vec3(0.24f, 0.24f, 0.24f), m.SirenRed);
        }
        else
        {
            int stripes = 6;
            for (int i = 0; i < stripes; i++)
            {
                float w = width / stripes;
                intact.Box("Board", new Vec3(-width * 0.5f + w * (i + 0.5f), 0.9f, 0f), new Vec3(w, 0.35f, 0.1f), i % 2 == 0 ? m.HazardRed : m.White);
            }
            intact.Box("LegL", new Vec3(-width * 0.4f, 0.45f, 0f), new Vec3(0.12f, 0.9f, 0.5f), m.DarkMetal);
            intact.Box("LegR", new Vec3(width * 0.4f, 0.45f, 0f), new Vec3(0.12f, 0.9f, 0.5f), m.DarkMetal);
            // The board's two halves land further along the track at different distances and
            // angles, so the wreck looks thrown forward by the hit.
            broken.Box("HalfL", new Vec3(-width * 0.3f, 0.12f, 0.9f), new Vec3(width * 0.5f, 0.1f, 0.35f), m.HazardRed, new Vec3(0f, 25f, 0f));
            broken.Box("HalfR", new Vec3(width * 0.35f, 0.12f, 1.4f), new Vec3(width * 0.5f, 0.1f, 0.35f), m.White, new Vec3(0f, -35f, 0f));
            broken.Box("Leg", new Vec3(0.4f, 0.08f, 0.4f), new Vec3(0.9f, 0.12f, 0.12f), m.DarkMetal, new Vec3(0f, 60f, 0f));
            // Both lamps sit above the legs and under the one "Lamp" node, so they go together.
            loose.Box("Lamp", new Vec3(-width * 0.4f, 1.2f, 0f), new Vec3(0.22f, 0.22f, 0.22f), m.Yellow);
            loose.Box("Lamp", new Vec3(width * 0.4f, 1.2f, 0f), new Vec3(0.22f, 0.22f, 0.22f), m.Yellow);
        }
        // Hidden until the hit, otherwise the wreck would show beside the intact model.
        broken.Root.SetActive(false);
        node.AddComponent(new BarrelsAndBarriers());
        return node;
    }
}
