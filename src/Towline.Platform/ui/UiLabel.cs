namespace Towline.Platform;

/// <summary>Text in the widget's rectangle: size, colour, weight, alignment, optional word wrapping. Lets the pointer through.</summary>
public class UiLabel : UiWidget
{
    readonly List<(int start, int length)> _lines = new(4);

    public string Text { get; set; } = "";
    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 32f;
    public Color Color { get; set; } = Color.White;
    public UiFontStyle FontStyle { get; set; } = UiFontStyle.Regular;
    public UiTextAlign Align { get; set; } = UiTextAlign.Center;
    public UiVerticalAlign VerticalAlign { get; set; } = UiVerticalAlign.Middle;
    /// <summary>Breaks lines between words to fit the width; otherwise only at line breaks.</summary>
    public bool Wrap { get; set; }
    /// <summary>A plate drawn behind the text, just larger than it (none while clear): text that must read over anything.</summary>
    public Color Backing { get; set; } = Color.Clear;

    public UiLabel() { Size = new Vec2(300f, 60f); }

    /// <summary>The lines the text is broken into at this width with <paramref name="metrics"/> (start, length).</summary>
    public IReadOnlyList<(int start, int length)> LayoutLines(UiTextMetrics metrics)
    {
        UiTextLayout.Lines(Text ?? "", Rect.Width, Wrap, DisplaySize(metrics), FontStyle, metrics, _lines);
        return _lines;
    }

    /// <summary>
    /// The size the text is drawn at: <see cref="FontSize"/> times the interface's text scale
    /// (<see cref="UiSystem.TextScale"/>), made smaller where the larger text would not fit its box. At a scale of 1
    /// it is <see cref="FontSize"/> exactly.
    /// </summary>
    public float DisplaySize(UiTextMetrics metrics)
    {
        float scale = Canvas?.System?.TextScale ?? 1f;
        if (scale == 1f || string.IsNullOrEmpty(Text)) return FontSize;
        float size = FontSize * scale, width = Rect.Width, height = Rect.Height;
        for (int tries = 0; tries < 12; tries++)
        {
            UiTextLayout.Lines(Text, width, Wrap, size, FontStyle, metrics, _lines);
            float widest = 0f;
            for (int i = 0; i < _lines.Count; i++) widest = MathF.Max(widest, metrics.Measure(Text, _lines[i].start, _lines[i].length, size, FontStyle));
            // A wrapped text must fit its box's height; a single line its width.
            bool fits = widest <= width + 0.01f && (!Wrap || _lines.Count <= 1 || metrics.LineHeight(size) * _lines.Count <= height + 0.01f);
            if (fits) return size;
            size *= widest > width && widest > 0f ? MathF.Max(0.5f, width / widest) * 0.995f : 0.92f;
        }
        return size;
    }

    protected internal override void OnDraw(UiPainter painter)
    {
        if (string.IsNullOrEmpty(Text) || Color.a <= 0f) return;
        float size = DisplaySize(painter.Metrics);
        UiTextLayout.Lines(Text, Rect.Width, Wrap, size, FontStyle, painter.Metrics, _lines);
        if (Backing.a > 0f) DrawBacking(painter, _lines, size);
        DrawText(painter, Text, Rect, size, FontStyle, Color, Align, VerticalAlign, _lines);
    }

    void DrawBacking(UiPainter painter, IReadOnlyList<(int start, int length)> lines, float size)
    {
        var m = painter.Metrics;
        float lh = m.LineHeight(size), block = lh * lines.Count, w = 0f;
        for (int i = 0; i < lines.Count; i++) w = MathF.Max(w, m.Measure(Text, lines[i].start, lines[i].length, size, FontStyle));
        var r = Rect;
        float y = VerticalAlign switch
        {
            UiVerticalAlign.Top => r.Y,
            UiVerticalAlign.Bottom => r.Bottom - block,
            _ => r.Y + (r.Height - block) * 0.5f,
        };
        float x = Align switch
        {
            UiTextAlign.Left => r.X,
            UiTextAlign.Right => r.Right - w,
            _ => r.X + (r.Width - w) * 0.5f,
        };
        float pad = size * 0.25f;
        painter.FillRounded(new UiRect(x - pad, y - pad * 0.4f, w + 2f * pad, block + 0.8f * pad), pad, Backing);
    }

    internal static void DrawText(UiPainter painter, string text, UiRect rect, float size, UiFontStyle style, Color color,
        UiTextAlign align, UiVerticalAlign valign, IReadOnlyList<(int start, int length)> lines)
    {
        var m = painter.Metrics;
        float lh = m.LineHeight(size);
        float block = lh * lines.Count;
        float y = valign switch
        {
            UiVerticalAlign.Top => rect.Y,
            UiVerticalAlign.Bottom => rect.Bottom - block,
            _ => rect.Y + (rect.Height - block) * 0.5f,
        };
        for (int i = 0; i < lines.Count; i++, y += lh)
        {
            var (start, len) = lines[i];
            float w = m.Measure(text, start, len, size, style);
            float x = align switch
            {
                UiTextAlign.Left => rect.X,
                UiTextAlign.Right => rect.Right - w,
                _ => rect.X + (rect.Width - w) * 0.5f,
            };
            if (len > 0) painter.DrawText(text, start, len, new Vec2(x, y + (lh - size) * 0.5f), size, style, color);
        }
    }
}
