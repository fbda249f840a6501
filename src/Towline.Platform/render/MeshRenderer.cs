namespace Towline.Platform;

/// <summary>Draws a procedural mesh with the node's pose.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh Mesh { get; set; } = Mesh.Box;
    public bool CastShadow { get; set; } = true;

    public override Bounds WorldBounds => Bounds.FromLocalBox(Node, Mesh.LocalCenter, Mesh.LocalSize);
}
