namespace Towline.Platform;

/// <summary>An axis-aligned rectangle, origin top-left, y growing downwards.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vec2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vec2 Min => new(X, Y);

    /// <summary>Edges included on the top-left, excluded on the bottom-right, so neighbours never share a point.</summary>
    public bool Contains(Vec2 p) => p.x >= X && p.x < X + Width && p.y >= Y && p.y < Y + Height;

    public UiRect Inset(float d) => new(X + d, Y + d, MathF.Max(0f, Width - 2 * d), MathF.Max(0f, Height - 2 * d));

    public override string ToString() => FormattableString.Invariant($"({X:F1}, {Y:F1}, {Width:F1} x {Height:F1})");
}
