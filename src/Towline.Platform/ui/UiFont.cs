using RL = Raylib_cs;

namespace Towline.Platform;

/// <summary>A font loaded for the window: the TTF the game shipped (<see cref="UiFontData"/>), else one from the system,
/// else raylib's own.</summary>
internal sealed unsafe class UiFont
{
    static readonly string[] RegularPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/Library/Fonts/DejaVuSans.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
        "C:/Windows/Fonts/arial.ttf",
    };

    static readonly string[] BoldPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/local/share/fonts/DejaVuSans-Bold.ttf",
        "/Library/Fonts/DejaVuSans-Bold.ttf",
        "C:/Windows/Fonts/segoeuib.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
    };

    const int LoadSize = 72;
    const int AdvanceTableSize = 0x2200;

    public RL.Font Font { get; }
    public bool IsTrueType { get; }
    public string Source { get; }
    readonly float[] _advance = new float[AdvanceTableSize];
    readonly float _fallbackAdvance;
    readonly float _spacingPerSize;

    UiFont(RL.Font font, bool trueType, string source)
    {
        Font = font;
        IsTrueType = trueType;
        Source = source;
        // raylib's own bitmap font wants a pixel of spacing per 10 pixels of size.
        _spacingPerSize = trueType ? 0f : 0.1f;
        for (int cp = 0; cp < AdvanceTableSize; cp++) _advance[cp] = -1f;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            if ((uint)g.Value >= AdvanceTableSize) continue;
            _advance[g.Value] = (g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width) / font.BaseSize;
        }
        _fallbackAdvance = _advance['?'] > 0f ? _advance['?'] : 0.55f;
    }

    public static UiFont Load(UiFontStyle style)
    {
        if (UiFontData.TryGet(style, out var ttf, out string name))
        {
            var cps = Codepoints();
            var font = RL.Raylib.LoadFontFromMemory(".ttf", ttf, LoadSize, cps, cps.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0) return Finish(font, name);
            Log.Warning($"UI font {name} could not be read; looking for one on the system.");
        }
        var paths = style == UiFontStyle.Bold ? BoldPaths : RegularPaths;
        foreach (var path in paths)
        {
            if (!File.Exists(path)) continue;
            var cps = Codepoints();
            var font = RL.Raylib.LoadFontEx(path, LoadSize, cps, cps.Length);
            if (font.GlyphCount <= 0 || font.Texture.Id == 0) continue;
            return Finish(font, path);
        }
        return new UiFont(RL.Raylib.GetFontDefault(), false, "raylib default font");
    }

    static UiFont Finish(RL.Font font, string source)
    {
        RL.Raylib.GenTextureMipmaps(ref font.Texture);
        RL.Raylib.SetTextureFilter(font.Texture, RL.TextureFilter.Trilinear);
        return new UiFont(font, true, source);
    }

    /// <summary>Advance of a character at <paramref name="size"/> pixels.</summary>
    public float Advance(char c, float size)
    {
        float a = c < AdvanceTableSize ? _advance[c] : -1f;
        return (a >= 0f ? a : _fallbackAdvance) * size + _spacingPerSize * size;
    }

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2212, 0x00D7 });
        return list.ToArray();
    }
}
