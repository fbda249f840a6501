using Towline.Platform;

/// <summary>
/// Roadside furniture every theme shares: marker posts along the kerbs, chevron boards before each ramp, and a
/// few farmhouses and rocks between the theme's own props. Everything is a unit primitive with a shared material,
/// so it all draws in a handful of instanced calls.
/// </summary>
public static class SceneryBuilder
{
    const float PostSpacing = 16f;

    public static void Build(SceneNode level, LevelFile file, RoadSurface road, LevelMaterials m, int seed)
    {
        var root = new SceneNode("Scenery", level);
        var b = new ModelBuilder(root);
        MarkerPosts(b, road, m);
        RampSigns(b, file.Road, road, m);
        Farmsteads(b, road, m, new SeededRandom(seed));
        ModelParts.SetLayer(root, Layers.Scenery); // the camera culls roadside props nearer than the road
    }

    static void MarkerPosts(ModelBuilder b, RoadSurface road, LevelMaterials m)
    {
        for (float z = road.StartZ + 4f; z < road.EndZ; z += PostSpacing)
            foreach (float x in new[] { road.OuterLeft - 0.5f, road.OuterRight + 0.5f })
            {
                float y = road.HeightAt(z);
                b.Box("MarkerPost", new Vec3(x, y + 0.55f, z), new Vec3(0.16f, 1.1f, 0.16f), m.Post);
                b.Box("Reflector", new Vec3(x, y + 0.95f, z - 0.09f), new Vec3(0.17f, 0.16f, 0.03f), x < 0 ? m.KerbWhite : m.KerbRed);
            }
    }

    /// <summary>A yellow chevron board on each side ahead of every climb and drop, so ramps read from afar.</summary>
    static void RampSigns(ModelBuilder b, RoadPlan plan, RoadSurface road, LevelMaterials m)
    {
        float z = 0f;
        foreach (var piece in plan.Pieces)
        {
            if (piece.Rise != 0f)
            {
                float at = MathF.Max(road.StartZ, z - 6f);
                float y = road.HeightAt(at);
                foreach (float x in new[] { road.OuterLeft - 1.2f, road.OuterRight + 1.2f })
                {
                    b.Box("SignPole", new Vec3(x, y + 0.9f, at), new Vec3(0.12f, 1.8f, 0.12f), m.DarkMetal);
                    b.Box("SignBoard", new Vec3(x, y + 1.9f, at), new Vec3(1.3f, 0.7f, 0.06f), m.Yellow);
                    // Chevron strokes pointing up a climb, down a drop.
                    float tilt = piece.Rise > 0f ? 35f : -35f;
                    b.Box("Chevron", new Vec3(x - 0.22f, y + 1.9f, at - 0.04f), new Vec3(0.12f, 0.5f, 0.02f), m.Black, new Vec3(0f, 0f, tilt));
                    b.Box("Chevron", new Vec3(x + 0.22f, y + 1.9f, at - 0.04f), new Vec3(0.12f, 0.5f, 0.02f), m.Black, new Vec3(0f, 0f, -tilt));
                }
            }
            z += piece.Length;
        }
    }

    static void Farmsteads(ModelBuilder b, RoadSurface road, LevelMaterials m, SeededRandom random)
    {
        int k = 0;
        for (float z = road.StartZ + 60f; z < road.EndZ; z += random.Range(90f, 150f), k++)
        {
            float side = k % 2 == 0 ? 1f : -1f;
            float x = side * random.Range(34f, 44f);
            float w = random.Range(6f, 9f), d = random.Range(5f, 7f), h = random.Range(3.2f, 4.4f);
            var house = b.Group("House", new Vec3(x, 0f, z), new Vec3(0f, random.Range(-20f, 20f), 0f));
            house.Box("Walls", new Vec3(0f, h * 0.5f, 0f), new Vec3(w, h, d), m.Wall);
            house.Ramp("RoofFront", new Vec3(0f, h + 0.9f, -d * 0.27f), new Vec3(w + 0.6f, 1.8f, d * 0.56f), m.Roof);
            house.Ramp("RoofBack", new Vec3(0f, h + 0.9f, d * 0.27f), new Vec3(w + 0.6f, 1.8f, d * 0.56f), m.Roof, new Vec3(0f, 180f, 0f));
            house.Box("Door", new Vec3(w * 0.2f, 1f, -d * 0.5f - 0.02f), new Vec3(1f, 2f, 0.05f), m.Roof);
            house.Box("WindowA", new Vec3(-w * 0.25f, h * 0.6f, -d * 0.5f - 0.02f), new Vec3(1.2f, 1f, 0.05f), m.Window);
            house.Box("WindowB", new Vec3(-w * 0.25f, h * 0.6f, d * 0.5f + 0.02f), new Vec3(1.2f, 1f, 0.05f), m.Window);

            float rz = z + random.Range(20f, 50f);
            float rx = -side * random.Range(14f, 26f);
            float s = random.Range(1f, 2.4f);
            b.Part("Rock", Mesh.RoundedBox, new Vec3(rx, s * 0.35f, rz), new Vec3(s * 1.6f, s, s * 1.3f), m.Rock, new Vec3(0f, random.Range(0f, 90f), random.Range(-8f, 8f)));
            b.Part("Rock", Mesh.RoundedBox, new Vec3(rx + s, s * 0.2f, rz + s * 0.8f), new Vec3(s * 0.9f, s * 0.6f, s * 0.8f), m.Rock, new Vec3(0f, random.Range(0f, 90f), 0f));
        }
    }
}
