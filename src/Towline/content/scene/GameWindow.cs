using Towline.Platform;

/// <summary>
/// What the game asks of its window: the size, place and full screen the player left it in last time, the frame
/// pace chosen in the settings, a title that names the level, the icon, and gamepad rumble for the haptic pulses.
/// Runs driven by options (--window, --screenshot, --frames, the documentation pictures) neither restore nor
/// keep the window state.
/// </summary>
public sealed class GameWindow
{
    public const string Title = "Towline";

    readonly WindowHost _window;
    readonly GameAssets _assets;
    readonly bool _remembers;
    int _titleLevel = int.MinValue;
    bool _fullScreen;

    GameWindow(WindowHost window, GameAssets assets, bool remembers)
    {
        _window = window;
        _assets = assets;
        _remembers = remembers;
    }

    /// <summary>Whether this run comes back to, and keeps, the window state of the player's runs.</summary>
    public static bool Remembers(LaunchOptions options) =>
        !options.WindowSizeGiven && options.Screenshot == null && options.DocShot == null && options.Frames == 0;

    /// <summary>The size to open the window at: --window, else the last run's, else the default.</summary>
    public static (int width, int height) StartSize(LaunchOptions options) =>
        Remembers(options) && DisplayPrefs.WindowSize is { } size ? size : (options.WindowWidth, options.WindowHeight);

    /// <summary>Hooks the open window; call once before the run loop.</summary>
    public static GameWindow Attach(WindowHost window, Engine engine, GameAssets assets, LaunchOptions options)
    {
        var w = new GameWindow(window, assets, Remembers(options));
        window.SetIcon(GameIcon.Paint(64));
        if (w._remembers)
        {
            if (DisplayPrefs.WindowPosition is (int x, int y) && window.IsOnADisplay(x, y)) window.MoveTo(x, y);
            if (DisplayPrefs.FullScreen) window.FullScreen = true;
        }
        w._fullScreen = window.FullScreen;
        w.ApplyPace();
        if (Services.Haptics is LocalHaptics haptics) haptics.Rumble = new GamepadRumble();
        // Quit ends the run loop after the frame; the state is kept on the way out as for the close button.
        PauseItems.QuitGame = window.RequestStop;
        DisplayPrefs.Changed += w.OnDisplayChanged;
        engine.BeforeFrame += w.Poll;
        return w;
    }

    /// <summary>After the run loop: keeps the window state for the next run.</summary>
    public void Detach()
    {
        DisplayPrefs.Changed -= OnDisplayChanged;
        PauseItems.QuitGame = null;
        if (Services.Haptics is LocalHaptics { Rumble: GamepadRumble } haptics) haptics.Rumble = null;
        if (!_remembers) return;
        var (width, height) = _window.WindowedSize;
        DisplayPrefs.RememberWindow(width, height, _window.WindowedPosition);
        DisplayPrefs.RememberFullScreen(_window.FullScreen);
    }

    void OnDisplayChanged()
    {
        ApplyPace();
        bool wanted = DisplayPrefs.FullScreen;
        if (_window.FullScreen != wanted) _window.FullScreen = wanted;
        _fullScreen = _window.FullScreen;
    }

    void ApplyPace()
    {
        _window.Pacing = DisplayPrefs.ThirtyFps ? FramePacing.Target : FramePacing.Display;
        _window.FrameRateCap = DisplayPrefs.FrameRateCap;
        Log.Info(_window.Pacing == FramePacing.Display
            ? $"Window: frames at the display's refresh (vsync), at most {(_window.FrameRateCap > 0 ? _window.FrameRateCap : _window.DisplayRefreshRate > 0 ? _window.DisplayRefreshRate : 144)} a second."
            : $"Window: {FrameReference.FrameRate} frames a second.");
    }

    void Poll()
    {
        int level = _assets.startLevel.Value;
        if (level != _titleLevel)
        {
            _titleLevel = level;
            _window.Title = $"{Title} — {GamePanels.LevelText}{level}";
        }
        // Full screen switched by F11: keep it for the next run (only on a change, so frames stay quiet).
        bool full = _window.FullScreen;
        if (full != _fullScreen)
        {
            _fullScreen = full;
            if (_remembers) DisplayPrefs.RememberFullScreen(full);
        }
    }
}
