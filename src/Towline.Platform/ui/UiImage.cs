namespace Towline.Platform;

/// <summary>A flat colour, or a sprite tinted by that colour, filling the widget; takes the pointer.</summary>
public class UiImage : UiWidget
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Drawn over the rectangle when set; the colour then tints it.</summary>
    public Sprite? Sprite { get; set; }
    /// <summary>Corner radius in reference pixels (0: square corners; ignored for sprites).</summary>
    public float CornerRadius { get; set; }

    public UiImage() { BlocksPointer = true; }

    /// <summary>The colour drawn this frame (a button darkens it while pressed).</summary>
    public virtual Color DisplayColor => Color;

    /// <summary>The rectangle drawn this frame.</summary>
    protected virtual UiRect DisplayRect => Rect;

    protected internal override void OnDraw(UiPainter painter)
    {
        var c = DisplayColor;
        if (c.a <= 0f) return;
        var r = DisplayRect;
        if (Sprite is { IsEmpty: false } s) painter.DrawSprite(s, r, c);
        else if (CornerRadius > 0f) painter.FillRounded(r, CornerRadius, c);
        else painter.FillRect(r, c);
    }
}
