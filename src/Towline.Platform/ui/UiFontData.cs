namespace Towline.Platform;

/// <summary>
/// The TrueType fonts a game ships, handed over as bytes: the window's UI loads them from memory before it looks
/// for a font on the system (and only falls back to raylib's bitmap font when neither is there).
/// </summary>
public static class UiFontData
{
    static readonly Dictionary<UiFontStyle, (byte[] data, string name)> Fonts = new();

    /// <summary>Uses <paramref name="ttf"/> for <paramref name="style"/> in every window opened from now on.</summary>
    public static void Use(UiFontStyle style, byte[] ttf, string name)
    {
        ArgumentNullException.ThrowIfNull(ttf);
        Fonts[style] = (ttf, name);
    }

    /// <summary>The font given for a style, if any.</summary>
    public static bool TryGet(UiFontStyle style, out byte[] ttf, out string name)
    {
        if (Fonts.TryGetValue(style, out var f)) { ttf = f.data; name = f.name; return true; }
        ttf = Array.Empty<byte>();
        name = "";
        return false;
    }

    /// <summary>Forgets the fonts given (tests).</summary>
    public static void Clear() => Fonts.Clear();
}
