/*
 * Gathers vertex data in parallel lists, with indices into them, for Mesh to copy into arrays. The
 * shape helpers add vertices through Vertex and pass the returned indices to Triangle, the one
 * place where indices are stored, so its checks cover every shape. Vertices must be added before
 * the triangles that use them, because Triangle reads their positions and normals back.
 */
namespace Towline.Platform;

/// <summary>Collects vertices and triangles; winding is fixed from the normals so callers never get it wrong.</summary>
internal sealed class MeshBuilder
{
    public readonly List<float> Positions = new();
    public readonly List<float> Normals = new();
    public readonly List<float> TexCoords = new();
    public readonly List<ushort> Indices = new();

    public int VertexCount => Positions.Count / 3;

    public int Vertex(Vec3 p, Vec3 n, Vec2 uv)
    {
        Positions.Add(p.x); Positions.Add(p.y); Positions.Add(p.z);
        Normals.Add(n.x); Normals.Add(n.y); Normals.Add(n.z);
        TexCoords.Add(uv.x); TexCoords.Add(uv.y);
        return VertexCount - 1;
    }

    Vec3 P(int i) => new(Positions[i * 3], Positions[i * 3 + 1], Positions[i * 3 + 2]);
    Vec3 N(int i) => new(Normals[i * 3], Normals[i * 3 + 1], Normals[i * 3 + 2]);

    /// <summary>Adds a triangle facing along its vertex normals. The world is drawn mirrored into the
    /// right-handed view space, so front faces are the ones whose cross product points inwards here.</summary>
    public void Triangle(int a, int b, int c)
    {
        Vec3 cross = Vec3.Cross(P(b) - P(a), P(c) - P(a));
        // Triangles with almost no area are dropped, as their direction is unreliable; a rounded
        // box of radius 0 produces them where grid lines coincide. Their vertices stay.
        if (cross.SqrMagnitude < 1e-14f) return;
        Vec3 n = N(a) + N(b) + N(c);
        if (Vec3.Dot(cross, n) > 0) (b, c) = (c, b);
        // The casts would wrap above 65535, but the Mesh constructor rejects a builder with more
        // vertices than that.
        Indices.Add((ushort)a); Indices.Add((ushort)b); Indices.Add((ushort)c);
    }

    /// <summary>
    /// Corners must run around the outline in either direction, since the split is along a to c.
    /// </summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public void FlatTriangle(Vec3 a, Vec3 b, Vec3 c, Vec3 n) =>
        Triangle(Vertex(a, n, new Vec2(0, 1)), Vertex(b, n, new Vec2(1, 1)), Vertex(c, n, new Vec2(0.5f, 0)));

    public void FlatQuad(Vec3 a, Vec3 b, Vec3 c, Vec3 d, Vec3 n) =>
        Quad(Vertex(a, n, new Vec2(0, 1)), Vertex(b, n, new Vec2(1, 1)), Vertex(c, n, new Vec2(1, 0)), Vertex(d, n, new Vec2(0, 0)));

    public void AddBox(Vec3 center, Vec3 size)
    {
        Vec3 h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                // The other two axes follow in cyclic order: axis 1 gives 2 and 0.
                int ua = (axis + 1) % 3, va = (axis + 2) % 3;
                Vec3 Corner(float su, float sv)
                {
                    var p = new Vec3();
                    p[axis] = sign * h[axis];
                    p[ua] = su * h[ua];
                    p[va] = sv * h[va];
                    return center + p;
                }
                var n = new Vec3();
                n[axis] = sign;
                FlatQuad(Corner(-1, -1), Corner(1, -1), Corner(1, 1), Corner(-1, 1), n);
            }
    }

    /// <summary>
    /// The rim always lies in the xz plane; normal only sets shading and the facing side. The first
    /// rim point is repeated at the end, so the fan closes without wrapping an index.
    /// </summary>
    public void AddDisc(Vec3 center, Vec3 normal, float radius, int segments)
    {
        int c = Vertex(center, normal, new Vec2(0.5f, 0.5f));
        int first = VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var d = new Vec3(MathF.Sin(a), 0, MathF.Cos(a));
            Vertex(center + d * radius, normal, new Vec2(0.5f + d.x * 0.5f, 0.5f + d.z * 0.5f));
        }
        for (int i = 0; i < segments; i++) Triangle(c, first + i, first + i + 1);
    }
}
