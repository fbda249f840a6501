namespace Towline.Platform;

/// <summary>A fading ribbon behind a moving node, drawn while emitting.</summary>
public sealed class TrailRenderer : Renderer
{
    public bool Emitting { get; set; }
    public float Lifetime { get; set; } = 0.5f;
    public float Width { get; set; } = 0.3f;
    public Color Color { get; set; } = new(0.1f, 0.1f, 0.1f, 0.6f);

    public override Bounds WorldBounds => Bounds.FromLocalBox(Node, Vec3.Zero, Vec3.One);
}
