using Towline.Platform;

/// <summary>
/// Pictures of the result and feedback: the stars of the end panel, the arrow that points at police off screen
/// and the multiplier signs of the run-out bands. Painted once per process and registered under their paths.
/// </summary>
public static class GameSprites
{
    public const string StarPath = "UI/Star", StarEmptyPath = "UI/StarEmpty", StarEmptyLightPath = "UI/StarEmptyLight", ArrowPath = "UI/EdgeArrow_";
    public const string BandSignPrefix = "RunOut/Band_";

    static readonly Color Gold = Color.FromBytes(0xff, 0xc8, 0x3d);
    static readonly Color GoldDeep = Color.FromBytes(0xf0, 0x9a, 0x1a);

    /// <summary>A gold star with a white rim, 128 x 128.</summary>
    public static Sprite Star => Get(StarPath, () => PaintStar(true));
    /// <summary>The place of a star not earned: a dim outline.</summary>
    public static Sprite StarEmpty => Get(StarEmptyPath, () => PaintStar(false));
    /// <summary>The place of a star not earned, for a dark background.</summary>
    public static Sprite StarEmptyLight => Get(StarEmptyLightPath, PaintLightStar);
    /// <summary>Which way an arrow points.</summary>
    public enum Direction { Down, Up, Left, Right }

    /// <summary>A fat arrow, white with a dark rim, 128 x 128; tinted by the widget.</summary>
    public static Sprite Arrow(Direction d) => Get(ArrowPath + d, () => PaintArrow(d));

    /// <summary>The sign of the band with multiplier <paramref name="multiplier"/>: "×3" on a plate of the band's colour.</summary>
    public static Sprite BandSign(int multiplier, Color plate) =>
        Get(BandSignPrefix + multiplier, () => PaintBandSign(NumberText.TimesOf(multiplier), plate));

    /// <summary>Paints the band signs of triggers 0 to <paramref name="triggers"/> - 1 not painted yet, side by side on
    /// the thread pool (each is a picture of its own, the slowest to paint of a level), and registers them here. Signs
    /// painted ahead (<see cref="PaintBandSignsAhead"/>) in the same plates are taken instead of painted again.</summary>
    public static void PrepareBandSigns(int triggers, Func<int, Color> plateOfTrigger)
    {
        var missing = MissingBandSigns(triggers, plateOfTrigger);
        if (missing.Count > 0 && TakeBandSignsAhead(plateOfTrigger)) missing = MissingBandSigns(triggers, plateOfTrigger);
        var pictures = new Image[missing.Count];
        Parallel.For(0, missing.Count, j => pictures[j] = PaintBandSign(missing[j].text, missing[j].plate));
        for (int j = 0; j < missing.Count; j++) Resources.RegisterSprite(missing[j].path, pictures[j]);
    }

    // Band signs being painted off the frame for the level likely played next: pictures only, registered (on the
    // frame's thread) by the next PrepareBandSigns that lacks them.
    static Task<BandSignPicture[]>? _bandSignsAhead;

    readonly record struct BandSignPicture(int Trigger, string Path, Color Plate, Image Picture);

    /// <summary>Starts painting, on a worker thread, the band signs a later <see cref="PrepareBandSigns"/> of
    /// <paramref name="triggers"/> triggers would paint (completing a level shows the next one's run-out). One batch
    /// at a time: while one is being painted or waits to be taken, this does nothing.</summary>
    public static void PaintBandSignsAhead(int triggers, Func<int, Color> plateOfTrigger)
    {
        if (_bandSignsAhead != null) return;
        var missing = MissingBandSigns(triggers, plateOfTrigger);
        if (missing.Count == 0) return;
        _bandSignsAhead = Task.Run(() =>
        {
            var painted = new BandSignPicture[missing.Count];
            for (int j = 0; j < missing.Count; j++)
                painted[j] = new(missing[j].trigger, missing[j].path, missing[j].plate, PaintBandSign(missing[j].text, missing[j].plate));
            return painted;
        });
    }

    // Registers what was painted ahead in the plates the build asks for now (the palette may have changed since);
    // the rest is painted again where it is needed, as is a batch that failed.
    static bool TakeBandSignsAhead(Func<int, Color> plateOfTrigger)
    {
        var ahead = _bandSignsAhead;
        if (ahead == null) return false;
        _bandSignsAhead = null;
        try { ahead.Wait(); } catch (AggregateException) { return false; }
        foreach (var sign in ahead.Result)
            if (!Resources.HasSprite(sign.Path) && plateOfTrigger(sign.Trigger) == sign.Plate) Resources.RegisterSprite(sign.Path, sign.Picture);
        return true;
    }

    static List<(int trigger, string path, string text, Color plate)> MissingBandSigns(int triggers, Func<int, Color> plateOfTrigger)
    {
        var missing = new List<(int trigger, string path, string text, Color plate)>();
        for (int i = 0; i < triggers; i++)
        {
            int multiplier = RunScore.MultiplierOfTrigger(i);
            string path = BandSignPrefix + multiplier;
            if (!Resources.HasSprite(path) && !missing.Exists(m => m.path == path))
                missing.Add((i, path, NumberText.TimesOf(multiplier), plateOfTrigger(i)));
        }
        return missing;
    }

    static Sprite Get(string path, Func<Image> paint) =>
        Resources.HasSprite(path) ? Resources.LoadSprite(path)! : Resources.RegisterSprite(path, paint());

    static Image PaintStar(bool earned)
    {
        var img = new Image(128, 128);
        img.Fill(Color.Clear);
        if (earned)
        {
            ShapePainter.FillPolygon(img, ShapePainter.Star(64, 68, 62, 27), UiStyle.Ink.WithAlpha(0.35f));
            ShapePainter.FillPolygon(img, ShapePainter.Star(64, 64, 62, 27), Color.White);
            ShapePainter.FillPolygon(img, ShapePainter.Star(64, 65, 50, 21), GoldDeep);
            ShapePainter.FillPolygon(img, ShapePainter.Star(64, 62, 44, 18), Gold);
            img.FillCircle(50, 46, 6, Color.White.WithAlpha(0.7f)); // a glint
        }
        else
        {
            ShapePainter.FillPolygon(img, ShapePainter.Star(64, 64, 62, 27), UiStyle.Ink.WithAlpha(0.22f));
            ShapePainter.FillPolygon(img, ShapePainter.Star(64, 65, 48, 20), UiStyle.Ink.WithAlpha(0.14f));
        }
        return img;
    }

    static Image PaintLightStar()
    {
        var img = new Image(128, 128);
        img.Fill(Color.Clear);
        ShapePainter.FillPolygon(img, ShapePainter.Star(64, 64, 62, 27), Color.White.WithAlpha(0.3f));
        ShapePainter.FillPolygon(img, ShapePainter.Star(64, 65, 48, 20), Color.White.WithAlpha(0.12f));
        return img;
    }

    static Image PaintArrow(Direction d)
    {
        var img = new Image(128, 128);
        img.Fill(Color.Clear);
        // Drawn pointing down, then turned about the centre.
        var rim = new[] { new Vec2(64, 122), new Vec2(6, 52), new Vec2(40, 52), new Vec2(40, 6), new Vec2(88, 6), new Vec2(88, 52), new Vec2(122, 52) };
        var body = new[] { new Vec2(64, 110), new Vec2(22, 60), new Vec2(48, 60), new Vec2(48, 14), new Vec2(80, 14), new Vec2(80, 60), new Vec2(106, 60) };
        ShapePainter.FillPolygon(img, Turn(rim, d), UiStyle.Ink);
        ShapePainter.FillPolygon(img, Turn(body, d), Color.White);
        return img;
    }

    static Vec2[] Turn(Vec2[] points, Direction d)
    {
        var p = new Vec2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float x = points[i].x - 64f, y = points[i].y - 64f;
            p[i] = d switch
            {
                Direction.Up => new Vec2(64f - x, 64f - y),
                Direction.Left => new Vec2(64f - y, 64f + x),
                Direction.Right => new Vec2(64f + y, 64f - x),
                _ => points[i],
            };
        }
        return p;
    }

    internal static Image PaintBandSign(string text, Color plate)
    {
        const int h = 128, textHeight = 84;
        float textWidth = GlyphPainter.Measure(text, textHeight);
        int w = (int)MathF.Ceiling(textWidth) + 72;
        var img = new Image(w, h);
        img.Fill(Color.Clear);
        img.FillRoundedRect(0, 4, w, h - 4, 30, UiStyle.Ink.WithAlpha(0.45f));
        img.FillRoundedRect(0, 0, w, h - 6, 30, Color.White);
        img.FillRoundedRect(7, 7, w - 14, h - 20, 24, plate);
        GlyphPainter.Paint(img, text, (w - textWidth) * 0.5f, 17, textHeight, Color.White, UiStyle.Ink, 5f);
        return img;
    }
}
