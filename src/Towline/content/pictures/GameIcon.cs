using Towline.Platform;

/// <summary>The game's icon, painted in code: a tow car pulling a caravan along a road on the game's ink blue.
/// The window shows it, and the Linux release ships it as towline.png.</summary>
public static class GameIcon
{
    public static Image Paint(int size = 256)
    {
        var img = new Image(size, size);
        img.Fill(Color.Clear);
        float u = size / 256f;
        img.FillRoundedRect(8 * u, 8 * u, 240 * u, 240 * u, 48 * u, UiStyle.Ink);
        // The road.
        img.FillRect((int)(8 * u), (int)(176 * u), (int)(240 * u), (int)(28 * u), new Color(0.24f, 0.27f, 0.33f));
        img.FillRect((int)(28 * u), (int)(188 * u), (int)(40 * u), (int)(5 * u), Color.White.WithAlpha(0.8f));
        img.FillRect((int)(108 * u), (int)(188 * u), (int)(40 * u), (int)(5 * u), Color.White.WithAlpha(0.8f));
        img.FillRect((int)(188 * u), (int)(188 * u), (int)(40 * u), (int)(5 * u), Color.White.WithAlpha(0.8f));
        // The caravan, behind.
        img.FillRoundedRect(28 * u, 92 * u, 112 * u, 74 * u, 16 * u, UiStyle.Paper);
        img.FillRoundedRect(44 * u, 106 * u, 34 * u, 26 * u, 6 * u, UiStyle.Accent);
        img.FillRoundedRect(88 * u, 106 * u, 34 * u, 26 * u, 6 * u, UiStyle.Accent);
        // The tow line.
        img.DrawLine(new Vec2(138 * u, 150 * u), new Vec2(160 * u, 150 * u), 6 * u, UiStyle.Focus);
        // The car, in front.
        img.FillRoundedRect(156 * u, 118 * u, 78 * u, 48 * u, 14 * u, UiStyle.Danger);
        img.FillRoundedRect(170 * u, 96 * u, 48 * u, 34 * u, 10 * u, UiStyle.Danger);
        img.FillRoundedRect(178 * u, 102 * u, 32 * u, 20 * u, 5 * u, new Color(0.75f, 0.9f, 1f));
        foreach (float x in new[] { 56f, 112f, 178f, 214f })
        {
            img.FillCircle(x * u, 168 * u, 15 * u, new Color(0.1f, 0.1f, 0.12f));
            img.FillCircle(x * u, 168 * u, 6 * u, new Color(0.7f, 0.72f, 0.76f));
        }
        return img;
    }
}
