/*
 * Builds eight square pictures from plain shapes and puts them in the resource registry under
 * fixed paths. EnsureRegistered is the way in: it asks the registry about each path and runs a
 * painter only when that path is missing, so a repeated call paints nothing. The painters start
 * from a clear picture and layer shapes back to front, often a white shape under a smaller
 * coloured one, which leaves a white rim. The tier pictures finish with a row of pips.
 */
using Towline.Platform;

/// <summary>
/// Paints the gate icons at start-up: three tyre tiers ("Icons/Upgrade/Tire_1".."3"), three vehicles
/// ("Icons/Upgrade/V_1".."3"), the engine icon and the translucent gate pane. Registered once per process:
/// the resource registry outlives scene reloads.
/// </summary>
public static class IconPainter
{
    public const string TyrePrefix = "Icons/Upgrade/Tire_";
    public const string VehiclePrefix = "Icons/Upgrade/V_";
    public const string EnginePath = "Icons/Upgrade/Engine";
    public const string PanePath = "Icons/Gate/Pane";
    const int Size = 128;

    /// <summary>
    /// Indexed by tier - 1, so it needs an entry for each tier that EnsureRegistered loops over;
    /// tier 4 would throw.
    /// </summary>
    static readonly Color[] TierColors =
    {
        new(0.95f, 0.95f, 0.95f), new(0.45f, 0.8f, 1f), new(1f, 0.82f, 0.25f),
    };

    /// <summary>Paints and registers every icon not registered yet.</summary>
    public static void EnsureRegistered()
    {
        for (int tier = 1; tier <= 3; tier++)
        {
            if (!Resources.HasSprite(TyrePrefix + tier)) Resources.RegisterSprite(TyrePrefix + tier, Tyre(tier));
            if (!Resources.HasSprite(VehiclePrefix + tier)) Resources.RegisterSprite(VehiclePrefix + tier, Vehicle(tier));
        }
        if (!Resources.HasSprite(EnginePath)) Resources.RegisterSprite(EnginePath, Engine());
        if (!Resources.HasSprite(PanePath)) Resources.RegisterSprite(PanePath, Pane());
    }

    static Image Blank()
    {
        var img = new Image(Size, Size);
        img.Fill(Color.Clear);
        return img;
    }

    static Image Tyre(int tier)
    {
        var img = Blank();
        var rubber = new Color(0.12f, 0.12f, 0.14f);
        img.FillCircle(64, 60, 46, Color.White);
        img.FillCircle(64, 60, 42, rubber);
        // Tread blocks around the rim.
        for (int i = 0; i < 16; i++)
        {
            // Sixteen steps of 22.5 degrees; each block runs from radius 34 to 42, the edge of the
            // rubber, and so stays inside the white rim at 46.
            float a = MathF.Tau * i / 16f;
            var d = new Vec2(MathF.Sin(a), MathF.Cos(a));
            img.DrawLine(new Vec2(64 + d.x * 34, 60 + d.y * 34), new Vec2(64 + d.x * 42, 60 + d.y * 42), 5f, new Color(0.25f, 0.25f, 0.28f));
        }
        img.FillCircle(64, 60, 24, TierColors[tier - 1]);
        img.FillCircle(64, 60, 9, new Color(0.3f, 0.3f, 0.34f));
        Pips(img, tier);
        return img;
    }

    static Image Vehicle(int tier)
    {
        var img = Blank();
        var paint = TierColors[tier - 1];
        var dark = new Color(0.12f, 0.12f, 0.14f);
        // Top and height change by the same tier * 4, so the body grows upwards while its bottom
        // stays at 78, over the wheels: tier 1 spans 34 to 78, tier 3 spans 26 to 78.
        img.FillRoundedRect(14, 38 - tier * 4, 100, 40 + tier * 4, 10, Color.White);
        img.FillRoundedRect(18, 42 - tier * 4, 92, 32 + tier * 4, 8, paint);
        // The cab keeps its height and rises with the body, overlapping it by 12 pixels at each
        // tier.
        img.FillRoundedRect(60, 26 - tier * 4, 46, 24, 6, Color.White);
        img.FillRoundedRect(64, 30 - tier * 4, 38, 18, 4, new Color(0.4f, 0.6f, 0.8f));
        img.FillCircle(38, 82, 14, Color.White);
        img.FillCircle(38, 82, 11, dark);
        img.FillCircle(92, 82, 14, Color.White);
        img.FillCircle(92, 82, 11, dark);
        Pips(img, tier);
        return img;
    }

    static Image Engine()
    {
        var img = Blank();
        var block = new Color(0.98f, 0.55f, 0.18f);
        img.FillRoundedRect(24, 40, 80, 52, 8, Color.White);
        img.FillRoundedRect(28, 44, 72, 44, 6, block);
        img.FillRect(40, 28, 48, 14, Color.White);
        img.FillRect(44, 31, 40, 9, block);
        img.FillRect(14, 56, 12, 20, Color.White);
        img.FillRect(102, 56, 12, 20, Color.White);
        // The up arrow: more power.
        img.FillTriangle(new Vec2(64, 48), new Vec2(48, 68), new Vec2(80, 68), Color.White);
        // The shaft starts at 66, two pixels above the arrowhead's base at 68, so no gap shows
        // between them.
        img.FillRect(57, 66, 14, 16, Color.White);
        return img;
    }

    static Image Pane()
    {
        var img = Blank();
        img.FillRoundedRect(2, 2, Size - 4, Size - 4, 14, new Color(1f, 1f, 1f, 0.38f));
        img.FillRoundedRect(2, 2, Size - 4, 10, 5, new Color(1f, 1f, 1f, 0.7f));
        return img;
    }

    static void Pips(Image img, int tier)
    {
        // Centres the row on x = 64 with 20 pixels between pips: tier 2 gives 54 and 74, tier 3
        // gives 44, 64 and 84.
        float start = 64 - (tier - 1) * 10;
        for (int i = 0; i < tier; i++)
        {
            img.FillCircle(start + i * 20, 114, 8, Color.White);
            img.FillCircle(start + i * 20, 114, 5, new Color(1f, 0.75f, 0.1f));
        }
    }
}
