namespace Towline.Platform;

/// <summary>An RGBA picture in memory, top row first: drawn into at start-up for sprites, read back from captures,
/// encoded as PNG, JPG or TGA.</summary>
public sealed class Image
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }
    /// <summary>Whether the alpha channel is kept when encoding (24-bit RGB otherwise).</summary>
    public bool HasAlpha { get; set; } = true;

    public Image(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
            throw new ArgumentOutOfRangeException(nameof(width), $"image size {width}x{height}: width and height must be positive and the picture at most 64 megapixels");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var b = c.ToRaylib();
        int i = (y * Width + x) * 4;
        Pixels[i] = b.R; Pixels[i + 1] = b.G; Pixels[i + 2] = b.B; Pixels[i + 3] = b.A;
    }

    /// <summary>Blends <paramref name="c"/> over the pixel with extra coverage <paramref name="coverage"/> (0..1).</summary>
    public void BlendPixel(int x, int y, Color c, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = MathUtil.Clamp01(c.a * coverage);
        if (a <= 0f) return;
        var dst = GetPixel(x, y);
        float outA = a + dst.a * (1f - a);
        Color o = outA <= 0f ? Color.Clear : new Color(
            (c.r * a + dst.r * dst.a * (1f - a)) / outA, (c.g * a + dst.g * dst.a * (1f - a)) / outA,
            (c.b * a + dst.b * dst.a * (1f - a)) / outA, outA);
        SetPixel(x, y, o);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, c);
    }

    public void FillRect(int x, int y, int w, int h, Color c)
    {
        for (int j = System.Math.Max(0, y); j < System.Math.Min(Height, y + h); j++)
            for (int i = System.Math.Max(0, x); i < System.Math.Min(Width, x + w); i++) BlendPixel(i, j, c);
    }

    /// <summary>A filled, anti-aliased circle.</summary>
    public void FillCircle(float cx, float cy, float radius, Color c) => FillShape(cx - radius, cy - radius, cx + radius, cy + radius, c,
        (px, py) => radius - MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)));

    /// <summary>A filled, anti-aliased rectangle with rounded corners.</summary>
    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color c)
    {
        radius = MathUtil.Clamp(radius, 0f, MathF.Min(w, h) * 0.5f);
        FillShape(x, y, x + w, y + h, c, (px, py) =>
        {
            float qx = MathF.Abs(px - (x + w * 0.5f)) - (w * 0.5f - radius);
            float qy = MathF.Abs(py - (y + h * 0.5f)) - (h * 0.5f - radius);
            float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
            return radius - outside - MathF.Min(MathF.Max(qx, qy), 0f);
        });
    }

    /// <summary>A filled, anti-aliased triangle.</summary>
    public void FillTriangle(Vec2 a, Vec2 b, Vec2 c, Color color)
    {
        float area = (b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x);
        if (MathF.Abs(area) < 1e-6f) return;
        float s = MathF.Sign(area);
        float Edge(Vec2 p, Vec2 q, float px, float py)
        {
            float len = MathF.Sqrt((q.x - p.x) * (q.x - p.x) + (q.y - p.y) * (q.y - p.y));
            return s * ((q.x - p.x) * (py - p.y) - (q.y - p.y) * (px - p.x)) / len;
        }
        FillShape(MathF.Min(a.x, MathF.Min(b.x, c.x)), MathF.Min(a.y, MathF.Min(b.y, c.y)),
            MathF.Max(a.x, MathF.Max(b.x, c.x)), MathF.Max(a.y, MathF.Max(b.y, c.y)), color,
            (px, py) => MathF.Min(Edge(a, b, px, py), MathF.Min(Edge(b, c, px, py), Edge(c, a, px, py))));
    }

    /// <summary>A thick anti-aliased line with round ends.</summary>
    public void DrawLine(Vec2 a, Vec2 b, float thickness, Color c)
    {
        float r = thickness * 0.5f;
        FillShape(MathF.Min(a.x, b.x) - r, MathF.Min(a.y, b.y) - r, MathF.Max(a.x, b.x) + r, MathF.Max(a.y, b.y) + r, c, (px, py) =>
        {
            float dx = b.x - a.x, dy = b.y - a.y, l2 = dx * dx + dy * dy;
            float t = l2 > 0 ? MathUtil.Clamp01(((px - a.x) * dx + (py - a.y) * dy) / l2) : 0f;
            float ex = px - (a.x + dx * t), ey = py - (a.y + dy * t);
            return r - MathF.Sqrt(ex * ex + ey * ey);
        });
    }

    // Coverage from a signed distance (positive inside), one pixel of soft edge.
    void FillShape(float x0, float y0, float x1, float y1, Color c, Func<float, float, float> inside)
    {
        int ix0 = System.Math.Max(0, (int)MathF.Floor(x0) - 1), iy0 = System.Math.Max(0, (int)MathF.Floor(y0) - 1);
        int ix1 = System.Math.Min(Width - 1, (int)MathF.Ceiling(x1) + 1), iy1 = System.Math.Min(Height - 1, (int)MathF.Ceiling(y1) + 1);
        // Fully covered by an opaque colour, a pixel simply takes the colour: the blend would give the same bytes.
        bool opaque = c.a >= 1f;
        var solid = c.ToRaylib();
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
            {
                float d = inside(x + 0.5f, y + 0.5f);
                if (opaque && d >= 0.5f)
                {
                    int i = (y * Width + x) * 4;
                    Pixels[i] = solid.R; Pixels[i + 1] = solid.G; Pixels[i + 2] = solid.B; Pixels[i + 3] = solid.A;
                }
                else if (d > -0.5f) BlendPixel(x, y, c, MathUtil.Clamp01(d + 0.5f));
            }
    }

    public byte[] EncodeToPNG() => PngEncoder.Encode(this);

    /// <summary>Baseline JPEG; <paramref name="quality"/> 1..100 (75 by default). Alpha is dropped.</summary>
    public byte[] EncodeToJPG(int quality = 75) => JpgEncoder.Encode(this, quality);

    public byte[] EncodeToTGA() => TgaEncoder.Encode(this);

    /// <summary>EXR needs a library this build does not bundle: always throws <see cref="NotSupportedException"/>.</summary>
    public byte[] EncodeToEXR() =>
        throw new NotSupportedException("EXR encoding is not available in this build (no EXR library); encode as PNG, JPG or TGA instead");
}
