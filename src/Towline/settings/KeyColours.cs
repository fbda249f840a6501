using Towline.Platform;

/// <summary>
/// The game's key colours under the chosen palette: the gates, the gauges, the police lights and the chase tint,
/// and the run-out bands. The standard palette is the authored one; the red-green and blue-yellow palettes keep
/// every pair that must be told apart distinct for those colour-vision deficiencies (and the cues carry a shape,
/// an icon or a text as well).
/// </summary>
public static class KeyColours
{
    public sealed record Palette(
        Color Tyre, Color Engine, Color Vehicle,
        Color Go, Color Warn, Color Danger,
        Color SirenRed, Color SirenBlue, Color ArrowRed, Color ArrowBlue,
        Color RunOutA, Color RunOutB, Color RunOutLit);

    public static readonly Palette Standard = new(
        new Color(0.2f, 0.55f, 0.95f), new Color(0.98f, 0.5f, 0.15f), new Color(0.3f, 0.8f, 0.35f),
        Color.FromBytes(0x3c, 0xc4, 0x6e), Color.FromBytes(0xf4, 0xa2, 0x61), Color.FromBytes(0xe6, 0x39, 0x46),
        new Color(1f, 0.12f, 0.12f), new Color(0.15f, 0.4f, 1f), new Color(1f, 0.2f, 0.22f), new Color(0.25f, 0.5f, 1f),
        new Color(0.98f, 0.78f, 0.2f), new Color(0.96f, 0.45f, 0.3f), new Color(0.3f, 0.9f, 0.45f));

    /// <summary>Blue, orange and yellow in place of the reds and greens.</summary>
    public static readonly Palette RedGreen = new(
        Color.FromBytes(0x00, 0x72, 0xb2), Color.FromBytes(0xe6, 0x9f, 0x00), Color.FromBytes(0xf0, 0xe4, 0x42),
        Color.FromBytes(0x56, 0xb4, 0xe9), Color.FromBytes(0xf0, 0xe4, 0x42), Color.FromBytes(0xd5, 0x5e, 0x00),
        Color.FromBytes(0xe6, 0x5c, 0x00), Color.FromBytes(0x00, 0x72, 0xff), Color.FromBytes(0xe6, 0x5c, 0x00), Color.FromBytes(0x30, 0x90, 0xff),
        Color.FromBytes(0xf0, 0xe4, 0x42), Color.FromBytes(0x56, 0xb4, 0xe9), Color.FromBytes(0xff, 0xff, 0xff));

    /// <summary>Red, teal and pink in place of the blues and yellows.</summary>
    public static readonly Palette BlueYellow = new(
        Color.FromBytes(0x00, 0x96, 0x9c), Color.FromBytes(0xd6, 0x2b, 0x2b), Color.FromBytes(0xf2, 0x9c, 0xc0),
        Color.FromBytes(0x00, 0x9e, 0x9e), Color.FromBytes(0xf0, 0x8c, 0xa0), Color.FromBytes(0xc0, 0x00, 0x18),
        Color.FromBytes(0xf0, 0x1a, 0x1a), Color.FromBytes(0x00, 0xc0, 0xcc), Color.FromBytes(0xf0, 0x1a, 0x1a), Color.FromBytes(0x00, 0xc0, 0xcc),
        Color.FromBytes(0xf8, 0xb4, 0xc8), Color.FromBytes(0x4c, 0xb4, 0xb8), Color.FromBytes(0xff, 0xff, 0xff));

    /// <summary>The palette in force.</summary>
    public static Palette Current => AccessibilityPrefs.Colours switch
    {
        AccessibilityPrefs.Palette.RedGreen => RedGreen,
        AccessibilityPrefs.Palette.BlueYellow => BlueYellow,
        _ => Standard,
    };

    /// <summary>The chase tint's two colours (the authored ones under the standard palette).</summary>
    public static Color ChaseA => Current == Standard ? new Color(0.95f, 0.12f, 0.16f, 0.42f) : Current.SirenRed.WithAlpha(0.42f);
    public static Color ChaseB => Current == Standard ? new Color(0.12f, 0.32f, 0.98f, 0.42f) : Current.SirenBlue.WithAlpha(0.42f);

    /// <summary>The engine-load colour at <paramref name="load"/> (0..1): go, warn, danger.</summary>
    public static Color Load(float load)
    {
        var p = Current;
        return load < 0.6f ? Color.Lerp(p.Go, p.Warn, load / 0.6f) : Color.Lerp(p.Warn, p.Danger, (load - 0.6f) / 0.4f);
    }

    /// <summary>How much of its colour a key material glows with (gates a little, lights much).</summary>
    public static float GlowOf(string name) => name.StartsWith("Gate ", StringComparison.Ordinal) ? 0.35f : 0.9f;

    /// <summary>The names of the level materials that carry a key colour, and the colour each takes now.</summary>
    public static Color? OfMaterial(string name)
    {
        var p = Current;
        return name switch
        {
            "Gate Tyre" => p.Tyre,
            "Gate Engine" => p.Engine,
            "Gate Vehicle" => p.Vehicle,
            "Siren Red" => p.SirenRed,
            "Siren Blue" => p.SirenBlue,
            "Run-out Pad A" => p.RunOutA,
            "Run-out Pad B" => p.RunOutB,
            "Run-out Pad Lit" => p.RunOutLit,
            _ => null,
        };
    }
}
