using Towline.Platform;

/// <summary>The interface pictures, drawn once at start-up and registered under their resource paths.</summary>
public static class UiSprites
{
    public const string HandPath = "UI/Hand";
    public const string VignettePath = "UI/Vignette";

    /// <summary>A pointing hand, white with a dark outline, 256 x 256.</summary>
    public static Sprite Hand => Get(HandPath, DrawHand);

    /// <summary>White towards the edges, clear in the middle: tinted, it colours the screen's rim.</summary>
    public static Sprite Vignette => Get(VignettePath, DrawVignette);

    static Sprite Get(string path, Func<Image> draw) =>
        Resources.HasSprite(path) ? Resources.LoadSprite(path)! : Resources.RegisterSprite(path, draw());

    static Image DrawHand()
    {
        var img = new Image(256, 256);
        // Outline first (each shape grown by the outline width), then the same shapes in white on top.
        for (int pass = 0; pass < 2; pass++)
        {
            float o = pass == 0 ? 9f : 0f;
            var c = pass == 0 ? UiStyle.Ink : Color.White;
            img.FillRoundedRect(100 - o, 14 - o, 44 + 2 * o, 150 + 2 * o, 22 + o, c);   // index finger
            img.FillRoundedRect(138 - o, 92 - o, 40 + 2 * o, 80 + 2 * o, 20 + o, c);    // folded fingers
            img.FillRoundedRect(168 - o, 104 - o, 38 + 2 * o, 72 + 2 * o, 19 + o, c);
            img.FillRoundedRect(72 - o, 120 - o, 136 + 2 * o, 108 + 2 * o, 40 + o, c);  // palm
            img.DrawLine(new Vec2(88, 178), new Vec2(48, 132), 36 + 2 * o, c);          // thumb
        }
        img.FillRoundedRect(84, 214, 112, 34, 12, UiStyle.Accent);                       // cuff
        img.FillRoundedRect(108, 28, 28, 22, 10, new Color(0.85f, 0.88f, 0.93f, 1f));     // nail
        return img;
    }

    static Image DrawVignette()
    {
        const int n = 128;
        var img = new Image(n, n);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float nx = (x + 0.5f) / n * 2f - 1f, ny = (y + 0.5f) / n * 2f - 1f;
                float d = MathF.Sqrt(nx * nx + ny * ny) / MathF.Sqrt(2f);
                float a = MathUtil.Clamp01((d - 0.3f) / 0.6f);
                img.SetPixel(x, y, new Color(1f, 1f, 1f, 0.25f + 0.75f * a * a));
            }
        return img;
    }
}
