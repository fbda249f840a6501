using Towline.Platform;

/// <summary>
/// Builds one level's road: a single collider on the ground layer for the whole length (seams and ramp joins
/// stay smooth only as one mesh) and the visual road on the same profile: asphalt lanes with dashed dividers and
/// edge lines, shoulders, red and white kerbs, and an embankment under raised stretches.
/// </summary>
public static class RoadBuilder
{
    /// <summary>Paved strip beside each drivable edge.</summary>
    public const float Shoulder = 4.5f;
    /// <summary>Flat road behind the start (the camera looks back over it) and past the last piece (the run-out coasts on).</summary>
    public const float LeadIn = 40f, RunOff = 90f;

    const float KerbWidth = 0.6f, KerbHeight = 0.14f, KerbLength = 2f;
    const float DashLength = 3f, DashGap = 5f, LineWidth = 0.22f;
    const float Base = -1.5f;

    public static RoadSurface Build(SceneNode level, RoadPlan road, LevelMaterials materials, RoadCache? cache = null) =>
        Build(level, road, materials, new Vec3((road.Left + road.Right) * 0.5f, 0f, -LeadIn), LeadIn, RunOff, collider: true, cache);

    /// <summary>A stretch of road from <paramref name="start"/> (the centre of its flat lead-in); without
    /// <paramref name="collider"/> only what is seen is built (a longer road keeps one collider for its stretches).
    /// With a <paramref name="cache"/>, a road built before from the same plan is taken from it.</summary>
    public static RoadSurface Build(SceneNode level, RoadPlan road, LevelMaterials materials, Vec3 start, float leadIn, float runOff, bool collider, RoadCache? cache = null)
    {
        var built = cache != null ? cache.Get(Key(road, start, leadIn, runOff), () => Make(road, start, leadIn, runOff)) : Make(road, start, leadIn, runOff);

        if (collider)
        {
            var node = new SceneNode("RoadCollider", level) { Layer = Layers.Ground };
            node.AddComponent<MeshCollider>().SetMesh(built.Vertices, built.Indices);
        }

        var surface = new RoadSurface(road.Left, road.Right, Shoulder, built.ProfileZ, built.ProfileY);
        Verges(level, surface);

        var visual = new SceneNode("Road", level);
        var looks = new[] { materials.Asphalt, materials.Shoulder, materials.Embankment, materials.Marking, materials.KerbRed, materials.KerbWhite };
        for (int k = 0; k < PartNames.Length; k++) AddMeshes(visual, PartNames[k], looks[k], built.Parts[k]);
        return surface;
    }

    /// <summary>Builds the meshes of <paramref name="road"/> in the background, so a later <see cref="Build(SceneNode, RoadPlan, LevelMaterials, RoadCache?)"/> of it takes them.</summary>
    public static void BuildAhead(RoadPlan road, RoadCache cache)
    {
        var start = new Vec3((road.Left + road.Right) * 0.5f, 0f, -LeadIn);
        cache.BuildAhead(Key(road, start, LeadIn, RunOff), () => Make(road, start, LeadIn, RunOff));
    }

    static readonly string[] PartNames = { "Asphalt", "Shoulders", "Embankment", "Markings", "KerbsRed", "KerbsWhite" };

    /// <summary>A road's geometry as built: the collider's triangles, the height profile and the visual meshes, in
    /// <see cref="PartNames"/> order. Never changed once made, so scenes may share it.</summary>
    internal sealed record Built(Vec3[] Vertices, int[] Indices, float[] ProfileZ, float[] ProfileY, Mesh[][] Parts);

    // Everything Make reads, to the bit.
    static string Key(RoadPlan road, Vec3 start, float leadIn, float runOff)
    {
        var b = new System.Text.StringBuilder();
        void F(float f) => b.Append(BitConverter.SingleToInt32Bits(f).ToString("x8"));
        F(road.Left); F(road.Right); b.Append(road.Lanes).Append(';');
        F(start.x); F(start.y); F(start.z); F(leadIn); F(runOff);
        foreach (var piece in road.Pieces) { F(piece.Length); F(piece.Rise); }
        return b.ToString();
    }

    static Built Make(RoadPlan road, Vec3 start, float leadIn, float runOff)
    {
        float width = road.Right - road.Left + 2f * Shoulder;
        var builder = new RoadMeshBuilder(width, start);
        builder.Add(leadIn);
        foreach (var piece in road.Pieces) builder.Add(piece.Length, piece.Rise);
        builder.Add(runOff);
        builder.Build(out var vertices, out var indices);

        int n = vertices.Length / 2;
        var pz = new float[n];
        var py = new float[n];
        for (int i = 0; i < n; i++) { pz[i] = vertices[2 * i].z; py[i] = vertices[2 * i].y; }
        var surface = new RoadSurface(road.Left, road.Right, Shoulder, pz, py);

        var parts = new Mesh[PartNames.Length][];
        parts[0] = Meshes(PartNames[0], m => m.Strip(surface, road.Left, road.Right, surface.StartZ, surface.EndZ, 0f));
        parts[1] = Meshes(PartNames[1], m =>
        {
            m.Strip(surface, surface.OuterLeft, road.Left, surface.StartZ, surface.EndZ, -0.01f);
            m.Strip(surface, road.Right, surface.OuterRight, surface.StartZ, surface.EndZ, -0.01f);
        });
        parts[2] = Meshes(PartNames[2], m =>
        {
            m.Skirt(surface, surface.OuterLeft, -1f);
            m.Skirt(surface, surface.OuterRight, 1f);
        });
        parts[3] = Meshes(PartNames[3], m => Markings(m, surface, road.Lanes));
        parts[4] = Meshes(PartNames[4], m => Kerbs(m, surface, 0));
        parts[5] = Meshes(PartNames[5], m => Kerbs(m, surface, 1));
        return new Built(vertices, indices, pz, py, parts);
    }

    /// <summary>Width of the flat ground beside each outer edge, where a caravan thrown off the road comes to rest.</summary>
    public const float VergeWidth = 60f;

    // The fields beside the road are scenery to the eye; these give them a floor (drivers never reach it).
    static void Verges(SceneNode level, RoadSurface s)
    {
        float low = 0f;
        for (int i = 0; i < s.PointCount; i++) low = MathF.Min(low, s.PointY(i));
        float top = low - 0.1f, length = s.EndZ - s.StartZ, z = (s.StartZ + s.EndZ) * 0.5f;
        foreach (float side in new[] { -1f, 1f })
        {
            float edge = side < 0f ? s.OuterLeft : s.OuterRight;
            var verge = new SceneNode(side < 0f ? "VergeLeft" : "VergeRight", level) { Layer = Layers.Ground };
            verge.LocalPosition = new Vec3(edge + side * VergeWidth * 0.5f, top - 0.5f, z);
            verge.AddComponent(new BoxCollider { Size = new Vec3(VergeWidth, 1f, length) });
        }
    }

    static void Markings(RoadMesh m, RoadSurface s, int lanes)
    {
        float left = s.Left + 0.25f, right = s.Right - 0.25f;
        m.Strip(s, left, left + LineWidth, s.StartZ, s.EndZ, 0.025f);
        m.Strip(s, right - LineWidth, right, s.StartZ, s.EndZ, 0.025f);
        // Dividers between the lane bands the road is drawn with (at least two bands on any road wide enough).
        int bands = Math.Max(lanes, s.Width >= 8f ? 2 : 1);
        for (int b = 1; b < bands; b++)
        {
            float x = s.Left + s.Width * b / bands;
            for (float z = s.StartZ + 2f; z + DashLength < s.EndZ; z += DashLength + DashGap)
                m.Strip(s, x - LineWidth * 0.5f, x + LineWidth * 0.5f, z, z + DashLength, 0.03f, sampled: false);
        }
    }

    static void Kerbs(RoadMesh m, RoadSurface s, int parity)
    {
        int k = 0;
        for (float z = s.StartZ; z + KerbLength <= s.EndZ + 0.01f; z += KerbLength, k++)
        {
            if ((k & 1) != parity) continue;
            m.Block(s, s.OuterLeft, s.OuterLeft + KerbWidth, z, z + KerbLength, KerbHeight);
            m.Block(s, s.OuterRight - KerbWidth, s.OuterRight, z, z + KerbLength, KerbHeight);
        }
    }

    static Mesh[] Meshes(string name, Action<RoadMesh> fill)
    {
        var m = new RoadMesh();
        fill(m);
        return m.Finish(name).ToArray();
    }

    static void AddMeshes(SceneNode parent, string name, Material material, Mesh[] meshes)
    {
        for (int i = 0; i < meshes.Length; i++)
        {
            var node = new SceneNode(i == 0 ? name : name + i, parent);
            var r = node.AddComponent<MeshRenderer>();
            r.Mesh = meshes[i];
            r.SharedMaterial = material;
            r.CastShadow = false;
        }
    }

    /// <summary>Triangles collected along the profile; split into several meshes when one would be too large.</summary>
    sealed class RoadMesh
    {
        const int MaxVertices = 60000;
        readonly List<(List<Vec3> p, List<Vec3> n, List<int> i)> _parts = new() { (new(), new(), new()) };

        (List<Vec3> p, List<Vec3> n, List<int> i) Room(int vertices)
        {
            if (_parts[^1].p.Count + vertices > MaxVertices) _parts.Add((new(), new(), new()));
            return _parts[^1];
        }

        /// <summary>A flat band from x0 to x1 lying on the surface between z0 and z1, lifted by <paramref name="lift"/>.</summary>
        public void Strip(RoadSurface s, float x0, float x1, float z0, float z1, float lift, bool sampled = true)
        {
            var zs = Samples(s, z0, z1, sampled);
            var (p, n, idx) = Room(zs.Count * 2);
            int first = p.Count;
            foreach (float z in zs)
            {
                var normal = s.NormalAt(z);
                float y = s.HeightAt(z) + lift;
                p.Add(new Vec3(x0, y, z)); n.Add(normal);
                p.Add(new Vec3(x1, y, z)); n.Add(normal);
            }
            for (int i = 0; i < zs.Count - 1; i++)
            {
                int a = first + 2 * i;
                idx.Add(a); idx.Add(a + 2); idx.Add(a + 1);
                idx.Add(a + 1); idx.Add(a + 2); idx.Add(a + 3);
            }
        }

        /// <summary>A wall from the surface edge at x down to the embankment's foot, facing <paramref name="side"/>.</summary>
        public void Skirt(RoadSurface s, float x, float side)
        {
            var zs = Samples(s, s.StartZ, s.EndZ, true);
            var (p, n, idx) = Room(zs.Count * 2);
            int first = p.Count;
            var normal = new Vec3(side, 0f, 0f);
            foreach (float z in zs)
            {
                p.Add(new Vec3(x, s.HeightAt(z) + KerbHeight, z)); n.Add(normal);
                p.Add(new Vec3(x + side * 0.8f, Base, z)); n.Add((normal + Vec3.Up * 0.6f).Normalized);
            }
            for (int i = 0; i < zs.Count - 1; i++)
            {
                int a = first + 2 * i;
                idx.Add(a); idx.Add(a + 2); idx.Add(a + 1);
                idx.Add(a + 1); idx.Add(a + 2); idx.Add(a + 3);
            }
        }

        /// <summary>A raised block on the surface: its top and both long sides.</summary>
        public void Block(RoadSurface s, float x0, float x1, float z0, float z1, float height)
        {
            Strip(s, x0, x1, z0, z1, height, sampled: false);
            var (p, n, idx) = Room(8);
            float y0 = s.HeightAt(z0), y1 = s.HeightAt(z1);
            foreach (var (x, side) in new[] { (x0, -1f), (x1, 1f) })
            {
                int a = p.Count;
                var normal = new Vec3(side, 0f, 0f);
                p.Add(new Vec3(x, y0 - 0.02f, z0)); n.Add(normal);
                p.Add(new Vec3(x, y0 + height, z0)); n.Add(normal);
                p.Add(new Vec3(x, y1 - 0.02f, z1)); n.Add(normal);
                p.Add(new Vec3(x, y1 + height, z1)); n.Add(normal);
                idx.Add(a); idx.Add(a + 1); idx.Add(a + 2);
                idx.Add(a + 1); idx.Add(a + 3); idx.Add(a + 2);
            }
        }

        static List<float> Samples(RoadSurface s, float z0, float z1, bool sampled)
        {
            var zs = new List<float> { z0 };
            if (sampled)
                for (int i = 0; i < s.PointCount; i++)
                {
                    float z = s.PointZ(i);
                    if (z > zs[^1] + 0.05f && z < z1 - 0.05f) zs.Add(z);
                }
            zs.Add(z1);
            return zs;
        }

        public IEnumerable<Mesh> Finish(string name) =>
            _parts.Where(part => part.i.Count > 0).Select((part, k) => Mesh.FromTriangles(k == 0 ? name : name + k, part.p, part.n, part.i)).ToList();
    }
}
