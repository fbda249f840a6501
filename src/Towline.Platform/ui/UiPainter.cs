namespace Towline.Platform;

/// <summary>Draws widgets. Every call takes reference pixels of the canvas passed to <see cref="Begin"/>.</summary>
public abstract class UiPainter
{
    /// <summary>The canvas being drawn.</summary>
    public UiCanvas? Canvas { get; private set; }

    /// <summary>How the painter's fonts measure text.</summary>
    public abstract UiTextMetrics Metrics { get; }

    /// <summary>Seconds of real time (caret blinking).</summary>
    public virtual float Seconds => Time.RealTime;

    public virtual void Begin(UiCanvas canvas) => Canvas = canvas;

    public abstract void FillRect(UiRect rect, Color color);
    /// <summary>A rectangle with corners rounded by <paramref name="radius"/> (clamped to half the shorter side).</summary>
    public abstract void FillRounded(UiRect rect, float radius, Color color);
    public abstract void FillCircle(Vec2 center, float radius, Color color);
    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> wide inside its edge.</summary>
    public virtual void StrokeRounded(UiRect rect, float radius, float thickness, Color color)
    {
        FillRect(new UiRect(rect.X, rect.Y, rect.Width, thickness), color);
        FillRect(new UiRect(rect.X, rect.Bottom - thickness, rect.Width, thickness), color);
        FillRect(new UiRect(rect.X, rect.Y, thickness, rect.Height), color);
        FillRect(new UiRect(rect.Right - thickness, rect.Y, thickness, rect.Height), color);
    }
    /// <summary>The whole sprite stretched over <paramref name="rect"/>, tinted.</summary>
    public abstract void DrawSprite(Sprite sprite, UiRect rect, Color tint);
    /// <summary>One line of text; <paramref name="position"/> is the top-left of the line.</summary>
    public abstract void DrawText(string text, int start, int length, Vec2 position, float size, UiFontStyle style, Color color);
}
