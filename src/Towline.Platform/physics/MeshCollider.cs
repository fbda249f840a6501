using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Towline.Platform;

/// <summary>
/// A static triangle mesh in the node's local space, for ground. Build the whole ground as one mesh: shared
/// edges between triangles are smoothed so a body slides over seams and ramp joins without catching, which
/// separate boxes (or separate meshes butted together) do not give. Always static, even under a rigid body.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vec3[] _vertices = Array.Empty<Vec3>();
    int[] _indices = Array.Empty<int>();

    public MeshCollider() { }

    /// <summary>Vertices in the node's local space.</summary>
    public IReadOnlyList<Vec3> Vertices => _vertices;

    /// <summary>Three indices into <see cref="Vertices"/> per triangle, counter-clockwise seen from the side that collides.</summary>
    public IReadOnlyList<int> Indices => _indices;

    /// <summary>Sets the triangles. Throws with the reason when the data cannot form a mesh.</summary>
    public void SetMesh(Vec3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"mesh indices must come in threes, got {indices.Length}", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"mesh index {indices[i]} at {i} is outside the {vertices.Length} vertices", nameof(indices));
        _vertices = (Vec3[])vertices.Clone();
        _indices = (int[])indices.Clone();
        MarkShapeDirty();
    }

    public override Bounds WorldBounds
    {
        get
        {
            if (_vertices.Length == 0) { var p = Node.Position; return new Bounds(p, p); }
            var b = new Bounds(new Vec3(float.MaxValue, float.MaxValue, float.MaxValue), new Vec3(float.MinValue, float.MinValue, float.MinValue));
            foreach (var v in _vertices) b.Encapsulate(Node.TransformPoint(v));
            return b;
        }
    }

    internal override bool CanAttachToBody => false;

    internal override void BuildShapes(List<RigidBodyShape> into, Vec3 offset, Quat rotation, Vec3 scale)
    {
        int count = _indices.Length / 3;
        if (count == 0) return;
        var soup = new JTriangle[count];
        for (int t = 0; t < count; t++)
        {
            var a = J.V(Vec3.Scale(_vertices[_indices[3 * t]], scale));
            var b = J.V(Vec3.Scale(_vertices[_indices[3 * t + 1]], scale));
            var c = J.V(Vec3.Scale(_vertices[_indices[3 * t + 2]], scale));
            soup[t] = new JTriangle(a, b, c);
        }
        // A soup lets vertices of neighbouring pieces that meet exactly be merged, so their shared edges are smoothed.
        var mesh = new TriangleMesh(soup, ignoreDegenerated: true);
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new OwnedTriangle(this, mesh, i));
    }
}
