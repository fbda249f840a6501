namespace Towline.Platform;

/// <summary>A procedural mesh, shared by every renderer that draws it. Renderers that share a mesh and a
/// material are drawn together in one instanced call, so scale unit meshes on nodes rather than making new ones.</summary>
public sealed class Mesh
{
    public string Name { get; }
    public Vec3 LocalCenter { get; }
    public Vec3 LocalSize { get; }

    /// <summary>Positions, three floats a vertex.</summary>
    public float[] Positions { get; }
    /// <summary>Normals, three floats a vertex.</summary>
    public float[] Normals { get; }
    /// <summary>Texture coordinates, two floats a vertex.</summary>
    public float[] TexCoords { get; }
    /// <summary>Triangle list, three indices a triangle.</summary>
    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length / 3;
    public int TriangleCount => Indices.Length / 3;

    // Upload state for the window back end; a new device generation uploads again.
    internal Raylib_cs.Mesh Gpu;
    internal int GpuGeneration;

    /// <summary>A box of <paramref name="localSize"/> centred on <paramref name="localCenter"/>.</summary>
    public Mesh(string name, Vec3 localCenter, Vec3 localSize) : this(name, BuildBox(localCenter, localSize)) { }

    internal Mesh(string name, MeshBuilder geometry)
    {
        if (geometry.VertexCount == 0) throw new ArgumentException($"mesh '{name}' has no vertices");
        if (geometry.VertexCount > ushort.MaxValue) throw new ArgumentException($"mesh '{name}' has {geometry.VertexCount} vertices; at most {ushort.MaxValue}");
        Name = name;
        Positions = geometry.Positions.ToArray();
        Normals = geometry.Normals.ToArray();
        TexCoords = geometry.TexCoords.ToArray();
        Indices = geometry.Indices.ToArray();
        var min = new Vec3(float.MaxValue, float.MaxValue, float.MaxValue);
        var max = new Vec3(float.MinValue, float.MinValue, float.MinValue);
        for (int i = 0; i < Positions.Length; i += 3)
        {
            var p = new Vec3(Positions[i], Positions[i + 1], Positions[i + 2]);
            min = Vec3.Min(min, p);
            max = Vec3.Max(max, p);
        }
        LocalCenter = (min + max) * 0.5f;
        LocalSize = max - min;
    }

    static MeshBuilder BuildBox(Vec3 center, Vec3 size)
    {
        var b = new MeshBuilder();
        b.AddBox(center, size);
        return b;
    }

    /// <summary>Unit box centred on the origin.</summary>
    public static readonly Mesh Box = new("Box", Vec3.Zero, Vec3.One);
    /// <summary>Cylinder along y, diameter 1, height 1, centred.</summary>
    public static readonly Mesh Cylinder = CreateCylinder(0.5f, 1f, 20);
    /// <summary>Cone along y, base diameter 1 at y = -0.5, tip at y = 0.5.</summary>
    public static readonly Mesh Cone = CreateCone(0.5f, 1f, 20);
    /// <summary>Sphere of diameter 1.</summary>
    public static readonly Mesh Sphere = CreateSphere(0.5f, 10, 16);
    /// <summary>Wedge in a unit box: flat bottom, rising from height 0 at z = -0.5 to 1 at z = +0.5.</summary>
    public static readonly Mesh Ramp = CreateRamp(Vec3.One);
    /// <summary>Unit quad in the xy plane, facing -z (towards a camera that looks along +z).</summary>
    public static readonly Mesh Quad = CreateQuad(Vec2.One);
    /// <summary>Unit quad in the xz plane, facing up.</summary>
    public static readonly Mesh Plane = CreatePlane(Vec2.One);
    /// <summary>Unit box with rounded edges (radius 0.15 of the unit size).</summary>
    public static readonly Mesh RoundedBox = CreateRoundedBox(Vec3.One, 0.15f);

    public static Mesh CreateCylinder(float radius, float height, int segments = 16)
    {
        Check(radius > 0 && height > 0, "cylinder radius and height must be positive");
        segments = System.Math.Max(3, segments);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vec3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vec3(MathF.Sin(a1), 0, MathF.Cos(a1));
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            int v0 = b.Vertex(d0 * radius + new Vec3(0, -h, 0), d0, new Vec2(u0, 1));
            int v1 = b.Vertex(d1 * radius + new Vec3(0, -h, 0), d1, new Vec2(u1, 1));
            int v2 = b.Vertex(d1 * radius + new Vec3(0, h, 0), d1, new Vec2(u1, 0));
            int v3 = b.Vertex(d0 * radius + new Vec3(0, h, 0), d0, new Vec2(u0, 0));
            b.Quad(v0, v1, v2, v3);
        }
        b.AddDisc(new Vec3(0, h, 0), Vec3.Up, radius, segments);
        b.AddDisc(new Vec3(0, -h, 0), Vec3.Down, radius, segments);
        return new Mesh("Cylinder", b);
    }

    public static Mesh CreateCone(float radius, float height, int segments = 16)
    {
        Check(radius > 0 && height > 0, "cone radius and height must be positive");
        segments = System.Math.Max(3, segments);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        float slope = radius / height;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments, am = (a0 + a1) * 0.5f;
            var d0 = new Vec3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vec3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var dm = new Vec3(MathF.Sin(am), 0, MathF.Cos(am));
            Vec3 N(Vec3 d) => new Vec3(d.x, slope, d.z).Normalized;
            int v0 = b.Vertex(d0 * radius + new Vec3(0, -h, 0), N(d0), new Vec2(0, 1));
            int v1 = b.Vertex(d1 * radius + new Vec3(0, -h, 0), N(d1), new Vec2(1, 1));
            int v2 = b.Vertex(new Vec3(0, h, 0), N(dm), new Vec2(0.5f, 0));
            b.Triangle(v0, v1, v2);
        }
        b.AddDisc(new Vec3(0, -h, 0), Vec3.Down, radius, segments);
        return new Mesh("Cone", b);
    }

    public static Mesh CreateSphere(float radius, int rings = 8, int segments = 12)
    {
        Check(radius > 0, "sphere radius must be positive");
        rings = System.Math.Max(2, rings);
        segments = System.Math.Max(3, segments);
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float v = (float)r / rings, theta = MathF.PI * v;
            for (int s = 0; s <= segments; s++)
            {
                float u = (float)s / segments, phi = MathF.Tau * u;
                var n = new Vec3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
                b.Vertex(n * radius, n, new Vec2(u, v));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s;
                if (r > 0) b.Triangle(a, a + 1, a + row + 1);
                if (r < rings - 1) b.Triangle(a, a + row + 1, a + row);
            }
        return new Mesh("Sphere", b);
    }

    /// <summary>A wedge filling <paramref name="size"/>: flat bottom, height rising from 0 at -z to size.y at +z.</summary>
    public static Mesh CreateRamp(Vec3 size)
    {
        Check(size.x > 0 && size.y > 0 && size.z > 0, "ramp size must be positive");
        var b = new MeshBuilder();
        float x = size.x * 0.5f, y = size.y * 0.5f, z = size.z * 0.5f;
        var bl = new Vec3(-x, -y, -z); var br = new Vec3(x, -y, -z);
        var fl = new Vec3(-x, -y, z); var fr = new Vec3(x, -y, z);
        var tl = new Vec3(-x, y, z); var tr = new Vec3(x, y, z);
        var slope = Vec3.Cross(new Vec3(1, 0, 0), tl - bl).Normalized;
        if (slope.y < 0) slope = -slope;
        b.FlatQuad(bl, br, tr, tl, slope);
        b.FlatQuad(bl, br, fr, fl, Vec3.Down);
        b.FlatQuad(fl, fr, tr, tl, Vec3.Forward);
        b.FlatTriangle(bl, fl, tl, Vec3.Left);
        b.FlatTriangle(br, fr, tr, Vec3.Right);
        return new Mesh("Ramp", b);
    }

    /// <summary>A quad in the xy plane facing -z.</summary>
    public static Mesh CreateQuad(Vec2 size)
    {
        Check(size.x > 0 && size.y > 0, "quad size must be positive");
        var b = new MeshBuilder();
        float x = size.x * 0.5f, y = size.y * 0.5f;
        b.FlatQuad(new Vec3(-x, -y, 0), new Vec3(x, -y, 0), new Vec3(x, y, 0), new Vec3(-x, y, 0), Vec3.Back);
        return new Mesh("Quad", b);
    }

    /// <summary>A quad in the xz plane facing up.</summary>
    public static Mesh CreatePlane(Vec2 size)
    {
        Check(size.x > 0 && size.y > 0, "plane size must be positive");
        var b = new MeshBuilder();
        float x = size.x * 0.5f, z = size.y * 0.5f;
        b.FlatQuad(new Vec3(-x, 0, -z), new Vec3(x, 0, -z), new Vec3(x, 0, z), new Vec3(-x, 0, z), Vec3.Up);
        return new Mesh("Plane", b);
    }

    /// <summary>A box with edges rounded by <paramref name="radius"/> (clamped to half the smallest side).</summary>
    public static Mesh CreateRoundedBox(Vec3 size, float radius, int roundSegments = 3)
    {
        Check(size.x > 0 && size.y > 0 && size.z > 0, "rounded box size must be positive");
        radius = MathUtil.Clamp(radius, 0f, 0.5f * MathF.Min(size.x, MathF.Min(size.y, size.z)));
        roundSegments = System.Math.Clamp(roundSegments, 1, 8);
        var b = new MeshBuilder();
        Vec3 half = size * 0.5f;
        Vec3 inner = half - new Vec3(radius, radius, radius);
        // Each face is a grid whose lines sit at the start and end of the rounding, then each point is pushed
        // out from the inner box: flat faces stay flat and edges and corners come out round.
        float[] Steps(float h)
        {
            var s = new float[2 * (roundSegments + 1)];
            for (int i = 0; i <= roundSegments; i++)
            {
                float t = (float)i / roundSegments;
                s[i] = -h + radius * t;
                s[s.Length - 1 - i] = h - radius * t;
            }
            return s;
        }
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                int ua = (axis + 1) % 3, va = (axis + 2) % 3;
                float[] us = Steps(half[ua]), vs = Steps(half[va]);
                int start = b.VertexCount;
                for (int j = 0; j < vs.Length; j++)
                    for (int i = 0; i < us.Length; i++)
                    {
                        var p = new Vec3();
                        p[axis] = sign * half[axis];
                        p[ua] = us[i];
                        p[va] = vs[j];
                        var c = new Vec3(MathUtil.Clamp(p.x, -inner.x, inner.x), MathUtil.Clamp(p.y, -inner.y, inner.y), MathUtil.Clamp(p.z, -inner.z, inner.z));
                        Vec3 d = p - c;
                        Vec3 n = d.SqrMagnitude > 1e-12f ? d.Normalized : FaceNormal(axis, sign);
                        b.Vertex(c + n * radius, n, new Vec2((float)i / (us.Length - 1), (float)j / (vs.Length - 1)));
                    }
                int w = us.Length;
                for (int j = 0; j < vs.Length - 1; j++)
                    for (int i = 0; i < w - 1; i++)
                    {
                        int a = start + j * w + i;
                        b.Quad(a, a + 1, a + w + 1, a + w);
                    }
            }
        return new Mesh("RoundedBox", b);
    }

    static Vec3 FaceNormal(int axis, int sign)
    {
        var n = new Vec3();
        n[axis] = sign;
        return n;
    }

    /// <summary>A mesh from triangles built by game code (a level's ground): one normal per vertex, three indices a
    /// triangle. Each triangle is turned to face along its vertex normals, so the caller's winding does not matter.</summary>
    public static Mesh FromTriangles(string name, IReadOnlyList<Vec3> positions, IReadOnlyList<Vec3> normals, IReadOnlyList<int> indices)
    {
        Check(positions.Count == normals.Count, $"mesh '{name}': {positions.Count} positions but {normals.Count} normals");
        Check(indices.Count % 3 == 0, $"mesh '{name}': indices must come in threes, got {indices.Count}");
        var b = new MeshBuilder();
        for (int i = 0; i < positions.Count; i++)
            b.Vertex(positions[i], normals[i], new Vec2(positions[i].x, positions[i].z));
        for (int i = 0; i < indices.Count; i += 3)
        {
            int a = indices[i], c = indices[i + 1], d = indices[i + 2];
            Check((uint)a < (uint)positions.Count && (uint)c < (uint)positions.Count && (uint)d < (uint)positions.Count,
                $"mesh '{name}': triangle {i / 3} points outside the {positions.Count} vertices");
            b.Triangle(a, c, d);
        }
        return new Mesh(name, b);
    }

    static void Check(bool ok, string message)
    {
        if (!ok) throw new ArgumentException(message);
    }

    public override string ToString() => $"Mesh {Name} ({VertexCount} vertices)";
}
