using Towline.Platform;

/// <summary>
/// The choices of the Accessibility page, kept in the preferences: how the steering keys steer (held, or one lane a
/// press), reduced motion, the game speed, captions, the colour palette, high-contrast HUD text and the text size.
/// Each reads its preference when asked (an entry out of range gives a warning once and the default); a replay
/// plays with the preferences of its attempt, so the choices that change the run are the attempt's.
/// </summary>
public static class AccessibilityPrefs
{
    public const string LaneStepKey = "steerLaneStep", ReduceMotionKey = "reduceMotion", GameSpeedKey = "gameSpeed",
        CaptionsKey = "captions", PaletteKey = "colourPalette", HighContrastKey = "hudHighContrast", TextSizeKey = "textSize";

    /// <summary>The game speeds offered, in per cent of the authored speed.</summary>
    public static readonly int[] GameSpeeds = { 100, 85, 70 };
    /// <summary>The text sizes offered, in per cent.</summary>
    public static readonly int[] TextSizes = { 100, 125, 150 };

    /// <summary>The colour palettes: the authored one and two safe for colour-vision deficiencies.</summary>
    public enum Palette { Standard = 0, RedGreen = 1, BlueYellow = 2 }

    static readonly PreferenceReads Reads = new();
    // The preferences read once per change of the store, so the rules may ask every frame without a cost.
    static bool _laneStep, _reduceMotion, _captions, _highContrast;
    static int _gameSpeed = 100, _textSize = 100;
    static Palette _palette;

    /// <summary>One press of a steering key moves exactly one lane (instead of steering while held).</summary>
    public static bool LaneStep { get { EnsureCurrent(); return _laneStep; } set => Preferences.SetInt(LaneStepKey, value ? 1 : 0); }

    /// <summary>No camera shake, no punch or wobble of widgets, no field-of-view kick, softer flashes.</summary>
    public static bool ReduceMotion { get { EnsureCurrent(); return _reduceMotion; } set => Preferences.SetInt(ReduceMotionKey, value ? 1 : 0); }

    /// <summary>Speed of the game in per cent: 100, 85 or 70.</summary>
    public static int GameSpeed
    {
        get { EnsureCurrent(); return _gameSpeed; }
        set => Preferences.SetInt(GameSpeedKey, Array.IndexOf(GameSpeeds, value) >= 0 ? value : 100);
    }

    public static bool Captions { get { EnsureCurrent(); return _captions; } set => Preferences.SetInt(CaptionsKey, value ? 1 : 0); }

    public static Palette Colours
    {
        get { EnsureCurrent(); return _palette; }
        set => Preferences.SetInt(PaletteKey, (int)value);
    }

    public static bool HighContrast { get { EnsureCurrent(); return _highContrast; } set => Preferences.SetInt(HighContrastKey, value ? 1 : 0); }

    /// <summary>Text size in per cent: 100, 125 or 150.</summary>
    public static int TextSize
    {
        get { EnsureCurrent(); return _textSize; }
        set => Preferences.SetInt(TextSizeKey, Array.IndexOf(TextSizes, value) >= 0 ? value : 100);
    }

    /// <summary>The next of <paramref name="choices"/> after <paramref name="current"/>, round.</summary>
    public static int Next(int[] choices, int current) => choices[(Array.IndexOf(choices, current) + 1) % choices.Length];

    /// <summary>Forgets what was read and warned about: the next look reads the preferences afresh.</summary>
    public static void Forget() => Reads.Forget();

    /// <summary>Reads the choices again when the preferences changed since the last look (<paramref name="force"/>: at
    /// once, e.g. after the data folder changed).</summary>
    public static void EnsureCurrent(bool force = false)
    {
        if (Reads.UpToDate(force)) return;
        _laneStep = Flag(LaneStepKey);
        _reduceMotion = Flag(ReduceMotionKey);
        _captions = Flag(CaptionsKey);
        _highContrast = Flag(HighContrastKey);
        _gameSpeed = OneOf(GameSpeedKey, GameSpeeds);
        _textSize = OneOf(TextSizeKey, TextSizes);
        int p = Preferences.GetInt(PaletteKey, 0);
        if (p is >= 0 and <= 2) _palette = (Palette)p;
        else
        {
            Warn(PaletteKey, p, "the standard palette");
            _palette = Palette.Standard;
        }
        Reads.Read();
    }

    static bool Flag(string key)
    {
        int v = Preferences.GetInt(key, 0);
        if (v is 0 or 1) return v == 1;
        Warn(key, v, "off");
        return false;
    }

    static int OneOf(string key, int[] choices)
    {
        int v = Preferences.GetInt(key, choices[0]);
        if (Array.IndexOf(choices, v) >= 0) return v;
        Warn(key, v, choices[0] + " %");
        return choices[0];
    }

    static void Warn(string key, int value, string fallback)
    {
        Reads.WarnOnce(key, $"Preference {key} holds {value}, which is not one of its choices; using {fallback}");
    }
}
