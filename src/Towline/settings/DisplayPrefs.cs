using Towline.Platform;

/// <summary>
/// How the window runs, kept in the preferences: the frame pace (the display's refresh, or 30 frames a second to
/// spare a battery or a weak machine), a frame-rate cap for machines without vsync, full screen, and the window's
/// last size and place. The window follows <see cref="Changed"/> while the game runs.
/// </summary>
public static class DisplayPrefs
{
    public const string ThirtyFpsKey = "frameRate30", FrameRateCapKey = "frameRateCap", FullScreenKey = "fullScreen",
        WidthKey = "windowWidth", HeightKey = "windowHeight", XKey = "windowX", YKey = "windowY";

    /// <summary>Raised after the frame pace or full screen changed from the settings screen.</summary>
    public static event Action? Changed;

    /// <summary>Has the window follow the stored choices again (after a replay made its own in memory).</summary>
    public static void Refresh() => Changed?.Invoke();

    /// <summary>Run at 30 frames a second instead of the display's refresh.</summary>
    public static bool ThirtyFps
    {
        get => Preferences.GetInt(ThirtyFpsKey, 0) == 1;
        set { Preferences.SetInt(ThirtyFpsKey, value ? 1 : 0); Changed?.Invoke(); }
    }

    /// <summary>Most frames a second when the display does not pace the window (0: the display's refresh rate).</summary>
    public static int FrameRateCap => Math.Clamp(Preferences.GetInt(FrameRateCapKey, 0), 0, 1000);

    public static bool FullScreen
    {
        get => Preferences.GetInt(FullScreenKey, 0) == 1;
        set { Preferences.SetInt(FullScreenKey, value ? 1 : 0); Changed?.Invoke(); }
    }

    /// <summary>The window size of the last run, or null when none was kept (or it is out of range).</summary>
    public static (int width, int height)? WindowSize
    {
        get
        {
            int w = Preferences.GetInt(WidthKey, 0), h = Preferences.GetInt(HeightKey, 0);
            return w is >= 100 and <= 16384 && h is >= 100 and <= 16384 ? (w, h) : null;
        }
    }

    /// <summary>The window's top-left corner on the desktop in the last run, or null.</summary>
    public static (int x, int y)? WindowPosition =>
        Preferences.HasKey(XKey) && Preferences.HasKey(YKey) ? (Preferences.GetInt(XKey), Preferences.GetInt(YKey)) : null;

    /// <summary>Keeps the window state for the next run (full screen is kept as it is set).</summary>
    public static void RememberWindow(int width, int height, (int x, int y)? position)
    {
        if (width >= 100 && height >= 100)
        {
            Preferences.SetInt(WidthKey, width);
            Preferences.SetInt(HeightKey, height);
        }
        if (position is (int x, int y))
        {
            Preferences.SetInt(XKey, x);
            Preferences.SetInt(YKey, y);
        }
    }

    /// <summary>Full screen switched by a key (F11): kept without a settings-screen echo.</summary>
    public static void RememberFullScreen(bool on) => Preferences.SetInt(FullScreenKey, on ? 1 : 0);
}
