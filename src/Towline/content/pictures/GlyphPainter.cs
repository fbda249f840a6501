using Towline.Platform;

/// <summary>
/// Paints short numbers ("×3", "12") into pictures with a rounded stroke font of its own, so signs in the world can
/// carry numbers without a font or a window.
/// </summary>
public static class GlyphPainter
{
    /// <summary>Glyph width as a share of its height.</summary>
    const float GlyphWidth = 0.6f, Gap = 0.16f;

    /// <summary>Width in pixels of <paramref name="text"/> painted <paramref name="height"/> pixels tall.</summary>
    public static float Measure(string text, float height) =>
        text.Length == 0 ? 0f : height * (text.Length * GlyphWidth + (text.Length - 1) * Gap);

    /// <summary>Paints <paramref name="text"/> (digits and '×') with its top-left corner at (x, y): an outline of
    /// <paramref name="outline"/> pixels in <paramref name="outlineColor"/> under strokes in <paramref name="color"/>.</summary>
    public static void Paint(Image img, string text, float x, float y, float height, Color color, Color outlineColor, float outline)
    {
        float stroke = height * 0.17f;
        for (int pass = 0; pass < 2; pass++)
        {
            float w = pass == 0 ? stroke + 2f * outline : stroke;
            var c = pass == 0 ? outlineColor : color;
            if (pass == 0 && outline <= 0f) continue;
            float gx = x;
            foreach (char ch in text)
            {
                foreach (var line in Strokes(ch))
                    for (int i = 0; i + 1 < line.Length; i++)
                        img.DrawLine(Map(line[i], gx, y, height), Map(line[i + 1], gx, y, height), w, c);
                gx += height * (GlyphWidth + Gap);
            }
        }
    }

    static Vec2 Map(Vec2 p, float x, float y, float h) => new(x + p.x * h, y + p.y * h);

    // Each glyph is a few polylines in a box 0.6 wide and 1 tall, y down.
    static Vec2[][] Strokes(char c) => c switch
    {
        '0' => new[] { Arc(0.3f, 0.5f, 0.24f, 0.42f, 0f, 360f, 28) },
        '1' => new[] { Line(0.12f, 0.2f, 0.34f, 0.06f, 0.34f, 0.94f) },
        '2' => new[] { Join(Arc(0.3f, 0.3f, 0.24f, 0.24f, 175f, 400f, 14), Line(0.08f, 0.94f, 0.54f, 0.94f)) },
        '3' => new[] { Arc(0.3f, 0.28f, 0.21f, 0.21f, 200f, 450f, 14), Arc(0.3f, 0.71f, 0.24f, 0.23f, -90f, 160f, 14) },
        '4' => new[] { Line(0.44f, 0.94f, 0.44f, 0.06f, 0.06f, 0.68f, 0.56f, 0.68f) },
        '5' => new[] { Join(Line(0.52f, 0.06f, 0.14f, 0.06f, 0.1f, 0.45f), Arc(0.3f, 0.66f, 0.25f, 0.27f, -125f, 150f, 16)) },
        '6' => new[] { Arc(0.3f, 0.68f, 0.24f, 0.26f, 0f, 360f, 24), Line(0.5f, 0.08f, 0.3f, 0.17f, 0.12f, 0.4f, 0.06f, 0.66f) },
        '7' => new[] { Line(0.06f, 0.06f, 0.54f, 0.06f, 0.22f, 0.94f) },
        '8' => new[] { Arc(0.3f, 0.27f, 0.2f, 0.2f, 0f, 360f, 22), Arc(0.3f, 0.71f, 0.24f, 0.23f, 0f, 360f, 24) },
        '9' => new[] { Arc(0.3f, 0.32f, 0.24f, 0.26f, 0f, 360f, 24), Line(0.54f, 0.34f, 0.48f, 0.6f, 0.3f, 0.83f, 0.1f, 0.92f) },
        '\u00d7' or 'x' => new[] { Line(0.1f, 0.34f, 0.5f, 0.78f), Line(0.5f, 0.34f, 0.1f, 0.78f) },
        _ => Array.Empty<Vec2[]>(),
    };

    static Vec2[] Line(params float[] xy)
    {
        var p = new Vec2[xy.Length / 2];
        for (int i = 0; i < p.Length; i++) p[i] = new Vec2(xy[2 * i], xy[2 * i + 1]);
        return p;
    }

    /// <summary>An elliptic arc from angle <paramref name="a0"/> to <paramref name="a1"/> (degrees, 0 right, 90 down).</summary>
    static Vec2[] Arc(float cx, float cy, float rx, float ry, float a0, float a1, int steps)
    {
        var p = new Vec2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (a0 + (a1 - a0) * i / steps) * MathUtil.Deg2Rad;
            p[i] = new Vec2(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }
        return p;
    }

    static Vec2[] Join(Vec2[] a, Vec2[] b)
    {
        var p = new Vec2[a.Length + b.Length];
        a.CopyTo(p, 0);
        b.CopyTo(p, a.Length);
        return p;
    }
}
