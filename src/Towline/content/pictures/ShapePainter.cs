using Towline.Platform;

/// <summary>Filled polygons for painted sprites, anti-aliased by sampling each pixel on a 4 x 4 grid.</summary>
public static class ShapePainter
{
    /// <summary>Fills the polygon through <paramref name="points"/> (pixels, either winding; even-odd inside).</summary>
    public static void FillPolygon(Image img, IReadOnlyList<Vec2> points, Color color)
    {
        if (points.Count < 3) return;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points) { x0 = MathF.Min(x0, p.x); y0 = MathF.Min(y0, p.y); x1 = MathF.Max(x1, p.x); y1 = MathF.Max(y1, p.y); }
        int ix0 = Math.Max(0, (int)MathF.Floor(x0)), iy0 = Math.Max(0, (int)MathF.Floor(y0));
        int ix1 = Math.Min(img.Width - 1, (int)MathF.Ceiling(x1)), iy1 = Math.Min(img.Height - 1, (int)MathF.Ceiling(y1));
        const int n = 4;
        // Each row of samples crosses the outline at a few places; a sample is inside when an odd number of them lie
        // to its right. Working the crossings out once per row, not per sample, is what keeps start-up painting short.
        int count = points.Count;
        Span<float> crossings = count <= 64 ? stackalloc float[count] : new float[count];
        int columns = Math.Max(0, ix1 - ix0 + 1);
        Span<int> hits = columns <= 512 ? stackalloc int[columns] : new int[columns];
        for (int y = iy0; y <= iy1; y++)
        {
            hits.Clear();
            for (int sy = 0; sy < n; sy++)
            {
                float py = y + (sy + 0.5f) / n;
                int found = 0;
                for (int i = 0, j = count - 1; i < count; j = i++)
                {
                    var a = points[i];
                    var b = points[j];
                    if ((a.y > py) != (b.y > py)) crossings[found++] = (b.x - a.x) * (py - a.y) / (b.y - a.y) + a.x;
                }
                if (found == 0) continue;
                var row = crossings[..found];
                for (int x = ix0; x <= ix1; x++)
                    for (int sx = 0; sx < n; sx++)
                    {
                        float px = x + (sx + 0.5f) / n;
                        bool inside = false;
                        foreach (float c in row) if (px < c) inside = !inside;
                        if (inside) hits[x - ix0]++;
                    }
            }
            for (int x = ix0; x <= ix1; x++)
                if (hits[x - ix0] > 0) img.BlendPixel(x, y, color, hits[x - ix0] / (float)(n * n));
        }
    }

    /// <summary>The corners of a five-pointed star, point up, centred on (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    public static Vec2[] Star(float cx, float cy, float outer, float inner)
    {
        var p = new Vec2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = MathF.PI * i / 5f;
            p[i] = new Vec2(cx + MathF.Sin(a) * r, cy - MathF.Cos(a) * r);
        }
        return p;
    }
}
