namespace Towline.Platform;

/// <summary>Draws a sprite on a quad in the node's xy plane (seen from -z, like a sign facing a camera that looks
/// along +z); the sprite can change at run time. An empty or missing sprite draws nothing.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public Vec2 Size { get; set; } = Vec2.One;
    /// <summary>Turn the quad towards the camera every frame.</summary>
    public bool Billboard { get; set; }

    public override Bounds WorldBounds => Bounds.FromLocalBox(Node, Vec3.Zero, new Vec3(Size.x, Size.y, 0.01f));

    internal override bool HasSomethingToDraw => Sprite != null && !Sprite.IsEmpty;

    internal override void Submit(DrawPass pass) => pass.AddSprite(this);
}
