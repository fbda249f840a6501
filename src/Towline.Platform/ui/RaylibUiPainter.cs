/*
 * Draws one canvas's widgets as immediate raylib calls. Begin copies that canvas's scale and
 * offset, and each later draw call maps through the copies, so Begin has to run before a canvas's
 * widgets are painted. Text drawing and the nested metrics use the same two fonts, which ties
 * layout widths to the glyphs shown.
 */
using RL = Raylib_cs;

namespace Towline.Platform;

/// <summary>Paints widgets with raylib, mapping reference pixels to the window through the canvas's scale.</summary>
internal sealed class RaylibUiPainter : UiPainter
{
    readonly UiFont _regular = UiFont.Load(UiFontStyle.Regular);
    readonly UiFont _bold = UiFont.Load(UiFontStyle.Bold);
    readonly FontMetrics _metrics;
    /// <summary>
    /// Paths already warned about: a sprite without a texture is drawn again and again but logged
    /// once per path.
    /// </summary>
    readonly HashSet<string> _missingSprites = new();
    float _scale = 1f;
    Vec2 _offset;

    public RaylibUiPainter()
    {
        _metrics = new FontMetrics(this);
        if (!_regular.IsTrueType) Log.Info("UI text uses raylib's default font (no TrueType font found on this system).");
        else Log.Info($"UI text uses {_regular.Source} and {_bold.Source}.");
    }

    public override UiTextMetrics Metrics => _metrics;

    public override void Begin(UiCanvas canvas)
    {
        base.Begin(canvas);
        _scale = canvas.Scale;
        _offset = canvas.Offset;
    }

    /// <summary>
    /// The offset is in screen pixels, so it is added after scaling and leaves sizes alone: with
    /// scale 1.5 and offset (100, 0), a 40 by 60 rectangle at (10, 20) becomes 60 by 90 at (115,
    /// 30).
    /// </summary>
    RL.Rectangle ToScreen(UiRect r) => new(r.X * _scale + _offset.x, r.Y * _scale + _offset.y, r.Width * _scale, r.Height * _scale);
    System.Numerics.Vector2 ToScreen(Vec2 p) => new(p.x * _scale + _offset.x, p.y * _scale + _offset.y);

    public override void FillRect(UiRect rect, Color color) => RL.Raylib.DrawRectangleRec(ToScreen(rect), color.ToRaylib());

    public override void FillRounded(UiRect rect, float radius, Color color)
    {
        float shorter = MathF.Min(rect.Width, rect.Height);
        if (shorter <= 0f) return;
        // Raylib wants roundness as a share of half the shorter side, a ratio that needs no
        // scaling: radius 12 on an 80 by 40 rectangle gives 0.6, and 20 or more gives 1, fully
        // round ends.
        float roundness = MathUtil.Clamp01(2f * radius / shorter);
        if (roundness <= 0f) { FillRect(rect, color); return; }
        RL.Raylib.DrawRectangleRounded(ToScreen(rect), roundness, 16, color.ToRaylib());
    }

    public override void StrokeRounded(UiRect rect, float radius, float thickness, Color color)
    {
        float shorter = MathF.Min(rect.Width, rect.Height);
        if (shorter <= 0f) return;
        float roundness = MathUtil.Clamp01(2f * radius / shorter);
        // Thickness is a length, unlike roundness, so it must be scaled here.
        RL.Raylib.DrawRectangleRoundedLinesEx(ToScreen(rect), roundness, 16, thickness * _scale, color.ToRaylib());
    }

    public override void FillCircle(Vec2 center, float radius, Color color) =>
        RL.Raylib.DrawCircleV(ToScreen(center), radius * _scale, color.ToRaylib());

    public override void DrawSprite(Sprite sprite, UiRect rect, Color tint)
    {
        var tex = UiRenderer.TextureOf(sprite);
        if (tex is not RL.Texture2D t || t.Id == 0)
        {
            if (_missingSprites.Add(sprite.Path)) Log.Warning($"UI sprite \"{sprite.Path}\" has no texture; drawing its colour instead.");
            FillRect(rect, tint);
            return;
        }
        // The source is the whole texture, stretched to the rectangle without keeping its aspect.
        var src = new RL.Rectangle(0, 0, t.Width, t.Height);
        RL.Raylib.DrawTexturePro(t, src, ToScreen(rect), System.Numerics.Vector2.Zero, 0f, tint.ToRaylib());
    }

    public override void DrawText(string text, int start, int length, Vec2 position, float size, UiFontStyle style, Color color)
    {
        var font = style == UiFontStyle.Bold ? _bold : _regular;
        var c = color.ToRaylib();
        float px = size * _scale;
        var p = ToScreen(position);
        // A range running past the end of the text stops at its last character.
        for (int i = start; i < start + length && i < text.Length; i++)
        {
            char ch = text[i];
            // A space draws nothing but still moves the pen, which advances in screen pixels.
            if (ch != ' ') RL.Raylib.DrawTextCodepoint(font.Font, ch, p, px, c);
            p.X += font.Advance(ch, px);
        }
    }

    /// <summary>Draws a letter and a rounded shape off the screen's edge, so their programs are ready before the first frame.</summary>
    internal void Warm()
    {
        var away = new System.Numerics.Vector2(-200, -200);
        RL.Raylib.DrawTextCodepoint(_regular.Font, 'A', away, 20, RL.Color.White);
        RL.Raylib.DrawTextCodepoint(_bold.Font, 'A', away, 20, RL.Color.White);
        RL.Raylib.DrawRectangleRounded(new RL.Rectangle(-200, -200, 40, 40), 0.3f, 6, RL.Color.White);
        // Raylib batches draws; flushing submits these now instead of leaving them queued.
        RL.Rlgl.DrawRenderBatchActive();
    }

    sealed class FontMetrics : UiTextMetrics
    {
        readonly RaylibUiPainter _p;
        public FontMetrics(RaylibUiPainter p) { _p = p; }
        public override float Advance(char c, float size, UiFontStyle style) =>
            (style == UiFontStyle.Bold ? _p._bold : _p._regular).Advance(c, size);
    }
}
