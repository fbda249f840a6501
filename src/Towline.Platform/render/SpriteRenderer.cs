namespace Towline.Platform;

/// <summary>Draws a sprite on a quad facing the node's forward; the sprite can change at run time.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public Vec2 Size { get; set; } = Vec2.One;

    public override Bounds WorldBounds => Bounds.FromLocalBox(Node, Vec3.Zero, new Vec3(Size.x, Size.y, 0.01f));
}
