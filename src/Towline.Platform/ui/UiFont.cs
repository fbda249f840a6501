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
        var prepared = Prepared(style);
        if (prepared != null)
        {
            var font = prepared.Upload();
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                RL.Raylib.SetTextureFilter(font.Texture, RL.TextureFilter.Trilinear);
                return new UiFont(font, true, prepared.Path);
            }
        }
        return new UiFont(RL.Raylib.GetFontDefault(), false, "raylib default font");
    }

    static readonly Glyphs?[] PreparedFonts = new Glyphs?[2];
    static readonly bool[] PreparedDone = new bool[2];
    static readonly object PrepareLock = new();

    /// <summary>Rasterises the style's glyphs (no GL: any thread may call it); the window's first text then only uploads them.</summary>
    public static void Prepare(UiFontStyle style) => Prepared(style);

    static Glyphs? Prepared(UiFontStyle style)
    {
        int i = style == UiFontStyle.Bold ? 1 : 0;
        lock (PrepareLock)
        {
            if (PreparedDone[i]) return TakePrepared(i);
            if (UiFontData.TryGet(style, out var ttf, out string name))
            {
                PreparedFonts[i] = Glyphs.Rasterise(ttf, name);
                if (PreparedFonts[i] == null) Log.Warning($"UI font {name} could not be read; looking for one on the system.");
            }
            foreach (var path in style == UiFontStyle.Bold ? BoldPaths : RegularPaths)
            {
                if (PreparedFonts[i] != null) break;
                if (!File.Exists(path)) continue;
                byte[] file;
                try { file = File.ReadAllBytes(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
                PreparedFonts[i] = Glyphs.Rasterise(file, path);
            }
            PreparedDone[i] = true;
            return PreparedFonts[i];
        }
    }

    // A prepared atlas is uploaded once; a later window rasterises again (its texture went with the old one).
    static Glyphs? TakePrepared(int i)
    {
        var g = PreparedFonts[i];
        if (g != null && g.Uploaded) return Glyphs.Rasterise(g.Data, g.Path);
        return g;
    }

    const int GlyphPadding = 4;

    /// <summary>A font's glyphs rasterised into an atlas, with its smaller sizes made here rather than on the GPU: a
    /// software GL compiles a blit program for its first mipmap chain, which took a sixth of the game's start-up.</summary>
    sealed class Glyphs
    {
        public string Path = "";
        public RL.GlyphInfo* Info;
        public RL.Rectangle* Recs;
        public RL.Image Atlas;
        public int Count;
        public bool Uploaded;

        public byte[] Data = Array.Empty<byte>();

        /// <summary>Glyphs of a TTF's bytes; <paramref name="path"/> names where they came from.</summary>
        public static Glyphs? Rasterise(byte[] file, string path)
        {
            if (file.Length == 0) return null;
            var cps = Codepoints();
            RL.GlyphInfo* info;
            fixed (byte* data = file)
            fixed (int* codepoints = cps)
                info = RL.Raylib.LoadFontData(data, file.Length, LoadSize, codepoints, cps.Length, RL.FontType.Default);
            if (info == null) return null;
            RL.Rectangle* recs = null;
            var atlas = RL.Raylib.GenImageFontAtlas(info, &recs, cps.Length, LoadSize, GlyphPadding, 0);
            RL.Raylib.ImageMipmaps(ref atlas);
            return new Glyphs { Path = path, Data = file, Info = info, Recs = recs, Atlas = atlas, Count = cps.Length };
        }

        /// <summary>The font with its atlas on the GPU (main thread, window open).</summary>
        public RL.Font Upload()
        {
            var texture = RL.Raylib.LoadTextureFromImage(Atlas);
            RL.Raylib.UnloadImage(Atlas);
            Atlas = default;
            Uploaded = true;
            return new RL.Font { BaseSize = LoadSize, GlyphCount = Count, GlyphPadding = GlyphPadding, Texture = texture, Recs = Recs, Glyphs = Info };
        }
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
