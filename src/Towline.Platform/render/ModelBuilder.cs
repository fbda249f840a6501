namespace Towline.Platform;

/// <summary>Composes a model as a node tree of unit primitives, each part a child node scaled to its size.
/// Parts built from the same primitive and material across many models are drawn in one instanced call.
/// <code>
/// var car = new ModelBuilder(scene.CreateNode("Car"));
/// car.Box("Body", new Vec3(0, 0.6f, 0), new Vec3(1.8f, 0.7f, 3.6f), blue);
/// var wheel = car.Cylinder("WheelFL", new Vec3(-0.9f, 0.35f, 1.2f), 0.7f, 0.3f, Axis.X, tyre);
/// </code></summary>
public sealed class ModelBuilder
{
    /// <summary>The axis a cylinder or cone runs along.</summary>
    public enum Axis { X, Y, Z }

    /// <summary>The node parts are added under.</summary>
    public SceneNode Root { get; }

    public ModelBuilder(SceneNode root) { Root = root ?? throw new ArgumentNullException(nameof(root)); }

    /// <summary>A builder for a child group at <paramref name="localPosition"/> (wheels, pivots, a body that squats).</summary>
    public ModelBuilder Group(string name, Vec3 localPosition, Vec3? localEuler = null)
    {
        var n = new SceneNode(name, Root) { LocalPosition = localPosition };
        if (localEuler.HasValue) n.LocalEulerAngles = localEuler.Value;
        return new ModelBuilder(n);
    }

    /// <summary>A part showing <paramref name="mesh"/> scaled to <paramref name="size"/> at <paramref name="center"/>.</summary>
    public SceneNode Part(string name, Mesh mesh, Vec3 center, Vec3 size, Material material, Vec3? localEuler = null)
    {
        var n = new SceneNode(name, Root) { LocalPosition = center, LocalScale = size };
        if (localEuler.HasValue) n.LocalEulerAngles = localEuler.Value;
        var r = n.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return n;
    }

    public SceneNode Box(string name, Vec3 center, Vec3 size, Material material, Vec3? localEuler = null) =>
        Part(name, Mesh.Box, center, size, material, localEuler);

    public SceneNode RoundedBox(string name, Vec3 center, Vec3 size, Material material, Vec3? localEuler = null) =>
        Part(name, Mesh.RoundedBox, center, size, material, localEuler);

    public SceneNode Sphere(string name, Vec3 center, float diameter, Material material) =>
        Part(name, Mesh.Sphere, center, new Vec3(diameter, diameter, diameter), material);

    /// <summary>A wedge rising towards +z (or the direction <paramref name="localEuler"/> turns it to).</summary>
    public SceneNode Ramp(string name, Vec3 center, Vec3 size, Material material, Vec3? localEuler = null) =>
        Part(name, Mesh.Ramp, center, size, material, localEuler);

    public SceneNode Cylinder(string name, Vec3 center, float diameter, float length, Axis axis, Material material) =>
        Part(name, Mesh.Cylinder, center, new Vec3(diameter, length, diameter), material, AxisEuler(axis));

    public SceneNode Cone(string name, Vec3 center, float diameter, float length, Axis axis, Material material) =>
        Part(name, Mesh.Cone, center, new Vec3(diameter, length, diameter), material, AxisEuler(axis));

    /// <summary>A flat quad lying on the ground (markings, decals), facing up.</summary>
    public SceneNode Plane(string name, Vec3 center, Vec2 size, Material material) =>
        Part(name, Mesh.Plane, center, new Vec3(size.x, 1f, size.y), material);

    /// <summary>A soft shadow under the model's root.</summary>
    public BlobShadow Shadow(Vec2 size, float strength = 0.75f)
    {
        var s = Root.AddComponent<BlobShadow>();
        s.Size = size;
        s.Strength = strength;
        return s;
    }

    // Cylinders and cones run along y; turn them onto the asked axis.
    static Vec3? AxisEuler(Axis axis) => axis switch
    {
        Axis.X => new Vec3(0, 0, 90),
        Axis.Z => new Vec3(90, 0, 0),
        _ => null,
    };
}
