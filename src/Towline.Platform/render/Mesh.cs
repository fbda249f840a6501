namespace Towline.Platform;

/// <summary>A procedural mesh, shared by every renderer that draws it.</summary>
public sealed class Mesh
{
    public string Name { get; }
    public Vec3 LocalCenter { get; }
    public Vec3 LocalSize { get; }

    public Mesh(string name, Vec3 localCenter, Vec3 localSize) { Name = name; LocalCenter = localCenter; LocalSize = localSize; }

    /// <summary>Unit box centred on the origin.</summary>
    public static readonly Mesh Box = new("Box", Vec3.Zero, Vec3.One);
}
