namespace Towline.Platform;

/// <summary>Draws a procedural mesh with the node's pose, in the colour of its first material
/// (or its property block's "_Color").</summary>
public sealed class MeshRenderer : Renderer
{
    Mesh? _mesh = Mesh.Box;
    Bounds _bounds;
    int _boundsVersion = -1;
    Mesh? _boundsMesh;

    public Mesh? Mesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    /// <summary>Kept for content that marks what should cast a shadow; blob shadows come from <see cref="BlobShadow"/>.</summary>
    public bool CastShadow { get; set; } = true;

    public override Bounds WorldBounds
    {
        get
        {
            var mesh = _mesh ?? Mesh.Box;
            if (_boundsVersion != Node.PoseVersion || !ReferenceEquals(_boundsMesh, mesh))
            {
                _bounds = Bounds.FromLocalBox(Node, mesh.LocalCenter, mesh.LocalSize);
                _boundsVersion = Node.PoseVersion;
                _boundsMesh = mesh;
            }
            return _bounds;
        }
    }

    internal override bool HasSomethingToDraw => _mesh != null;

    internal override void Submit(DrawPass pass)
    {
        if (_mesh != null) pass.AddMesh(this, _mesh);
    }
}
