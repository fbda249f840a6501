using RL = Raylib_cs;

namespace Towline.Platform;

/// <summary>Runs the engine in a real window of the size and title the app gives: resizable, vsync on.
/// Frames go at the engine's target frame rate, or at the display's refresh when <see cref="Pacing"/> says so.</summary>
public sealed class WindowHost : IDisposable
{
    readonly Engine _engine;
    bool _open;
    int _appliedFps = int.MinValue;
    string _title;
    int _windowedWidth, _windowedHeight;
    (int x, int y)? _windowedPosition;

    /// <summary>How frames are paced: at the display's refresh (vsync, capped by <see cref="FrameRateCap"/>), or at the
    /// engine's target frame rate.</summary>
    public FramePacing Pacing { get; set; } = FramePacing.Target;

    /// <summary>Most frames a second when pacing by the display, for machines where vsync does not hold the window back
    /// (0: the display's refresh rate, or 144 when it reports none).</summary>
    public int FrameRateCap { get; set; }

    /// <summary>The refresh rate of the display the window is on (0 when it reports none).</summary>
    public int DisplayRefreshRate => RL.Raylib.GetMonitorRefreshRate(RL.Raylib.GetCurrentMonitor());

    /// <summary>The window's title bar text.</summary>
    public string Title
    {
        get => _title;
        set
        {
            if (value == _title) return;
            _title = value;
            RL.Raylib.SetWindowTitle(value);
        }
    }

    /// <summary>Full screen as a borderless window over the whole display.</summary>
    public bool FullScreen
    {
        get => RL.Raylib.IsWindowState(RL.ConfigFlags.BorderlessWindowMode);
        set { if (value != FullScreen) RL.Raylib.ToggleBorderlessWindowed(); }
    }

    /// <summary>Size of the window when not full screen (what to remember for the next run).</summary>
    public (int width, int height) WindowedSize => (_windowedWidth, _windowedHeight);

    /// <summary>Top-left corner on the desktop when not full screen; null where the platform does not tell (Wayland).</summary>
    public (int x, int y)? WindowedPosition => _windowedPosition;

    /// <summary>Whether a window with its top-left corner at (x, y) would show its title bar on one of the displays
    /// (a display that was there last time may be gone).</summary>
    public bool IsOnADisplay(int x, int y)
    {
        int count = RL.Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var p = RL.Raylib.GetMonitorPosition(i);
            int w = RL.Raylib.GetMonitorWidth(i), h = RL.Raylib.GetMonitorHeight(i);
            if (x + 40 >= p.X && x + 40 < p.X + w && y + 10 >= p.Y && y + 10 < p.Y + h) return true;
        }
        return false;
    }

    /// <summary>Moves the window's top-left corner on the desktop (ignored where the platform does not allow it).</summary>
    public void MoveTo(int x, int y)
    {
        RL.Raylib.SetWindowPosition(x, y);
        TrackWindowed();
    }

    /// <summary>Sets the window's icon from an RGBA picture.</summary>
    public unsafe void SetIcon(Image icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            var image = new RL.Image
            {
                Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1,
                Format = RL.PixelFormat.UncompressedR8G8B8A8,
            };
            RL.Raylib.SetWindowIcon(image);
        }
    }

    public int Width => RL.Raylib.GetScreenWidth();
    public int Height => RL.Raylib.GetScreenHeight();

    /// <summary>Drawing of a frame when the scene's renderers do not draw it themselves (start-up demo, overlays).</summary>
    public Action<int, int>? Draw { get; set; }

    /// <summary>Runs after each frame is shown (a picture of it can be read back here).</summary>
    public Action? AfterPresent { get; set; }

    /// <summary>Runs after each frame's end (its destructions, newcomers filed and scene load done): the frame's own
    /// work lies between two calls.</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>Runs the frames of one pass of the loop instead of one frame of the measured seconds (a replay runs its
    /// recorded frames here: none while paused, several when fast). It ends every frame it runs but the last; the host
    /// draws and ends that one.</summary>
    public Action<float>? RunFrames { get; set; }

    unsafe void TakeDroppedFiles()
    {
        if (!RL.Raylib.IsFileDropped()) return;
        var list = RL.Raylib.LoadDroppedFiles();
        var paths = new string[list.Count];
        try
        {
            for (int i = 0; i < paths.Length; i++) paths[i] = System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)list.Paths[i]) ?? "";
        }
        finally { RL.Raylib.UnloadDroppedFiles(list); }
        _engine.DropFiles(paths);
    }

    /// <summary>Asks the run loop to stop after the current frame.</summary>
    public void RequestStop() => _stopRequested = true;

    bool _stopRequested;

    /// <summary>Drawing on top of the scene every frame (debug overlay, UI).</summary>
    public Action<int, int>? DrawOverlay { get; set; }

    /// <param name="antiAliasing">Multisampled edges (4x). Chosen when the window opens: the back buffer is made
    /// with it or without it.</param>
    /// <param name="unpaced">Frames follow one another as fast as they are drawn, each one advancing the game by the
    /// target frame time (1/30 s at the game's rate): runs that look at what happens, not at its pace.</param>
    public WindowHost(Engine engine, int width, int height, string title, bool antiAliasing = true, bool unpaced = false)
    {
        _engine = engine;
        _title = title;
        engine.Headless = false;
        Unpaced = unpaced;
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        Open(width, height, title, antiAliasing);
        engine.Input.ScreenWidth = Width;
        engine.Input.ScreenHeight = Height;
        TrackWindowed();

        // Input: read the window's mouse, touches, keys and gamepad.
        engine.Input.Source = new WindowInputSource();
    }

    /// <summary>Keys the window library acts on by itself, whatever the game binds: F12 writes its own picture
    /// (screenshot000.png), Ctrl+F12 records a GIF. The game binds none of them.</summary>
    public static readonly IReadOnlyList<Key> LibraryKeys = new[] { Key.F12 };

    // The library files its own pictures (LibraryKeys) under the working folder it finds when the window opens; open it
    // from inside the data folder, so nothing it writes lands anywhere else, and give the process its folder back.
    static void OpenWindowWithLibraryFilesIn(string folder, int width, int height, string title)
    {
        string working = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(folder);
        try { RL.Raylib.InitWindow(width, height, title); }
        finally { Directory.SetCurrentDirectory(working); }
    }

    void Open(int width, int height, string title, bool antiAliasing)
    {
        if (DisplayCheck.Problem() is string noDisplay) throw new InvalidOperationException("the window could not be opened: " + noDisplay);
        var flags = RL.ConfigFlags.ResizableWindow;
        if (antiAliasing) flags |= RL.ConfigFlags.Msaa4xHint;
        if (!Unpaced) flags |= RL.ConfigFlags.VSyncHint;
        RL.Raylib.SetConfigFlags(flags);
        OpenWindowWithLibraryFilesIn(DataFolder.Path, width, height, title);
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        _open = RL.Raylib.IsWindowReady();
        if (!_open) throw new InvalidOperationException("the window could not be opened (is a display available?)");
        AntiAliasing = antiAliasing;
        _title = title;
        Renderer = GlInfo.Renderer();
    }

    /// <summary>Closes the window and opens it again with or without anti-aliasing (before anything is drawn: what
    /// was uploaded to the old window is gone).</summary>
    public void Reopen(bool antiAliasing)
    {
        int w = Width, h = Height;
        RenderDevice.Shutdown();
        RL.Raylib.CloseWindow();
        Open(w, h, _title, antiAliasing);
        _appliedFps = int.MinValue;
    }

    /// <summary>Gets the drawing ready ahead of the first frame: our shader compiled and run once (a software GL
    /// compiles each program the first time it draws with it), the interface's fonts uploaded. Start-up calls it while
    /// it waits for other work; nothing is shown.</summary>
    public void PrepareDrawing()
    {
        RenderDevice.Prepare();
        UiRenderer.Prepare();
    }

    /// <summary>Whether the window was opened with multisampled edges.</summary>
    public bool AntiAliasing { get; private set; }

    /// <summary>The GL renderer's name ("" when it could not be asked).</summary>
    public string Renderer { get; private set; } = "";

    /// <summary>True when the pictures are drawn by the processor (software GL): anti-aliasing costs a third of a frame there.</summary>
    public bool SoftwareRenderer => GlInfo.IsSoftware(Renderer);

    /// <summary>True when frames are not paced (see the constructor).</summary>
    public bool Unpaced { get; }

    /// <summary>Meshes uploaded to the GPU now.</summary>
    public static int MeshesHeld => RenderDevice.MeshesHeld;

    /// <summary>Runs frames until the window closes or <paramref name="maxFrames"/> (when positive) have run;
    /// writes a PNG of frame <paramref name="maxFrames"/> to <paramref name="screenshotPath"/> when given.</summary>
    public void Run(int maxFrames = -1, string? screenshotPath = null)
    {
        int frame = 0;
        while (_open && !RL.Raylib.WindowShouldClose())
        {
            using var current = _engine.Enter(); // drawing and the after-present hook see this engine too
            ApplyTargetFps();
            float dt = RL.Raylib.GetFrameTime();
            if (Unpaced) dt = _engine.Clock.TargetFrameRate > 0 ? 1f / _engine.Clock.TargetFrameRate : 1f / 60f;
            else if (frame == 0 || dt <= 0f) dt = 1f / 60f;
            _engine.Input.ScreenWidth = Width;
            _engine.Input.ScreenHeight = Height;
            TrackWindowed();
            TakeDroppedFiles();
            if (RunFrames != null) RunFrames(dt);
            else GameLoop.Frame(_engine, dt);
            RL.Raylib.BeginDrawing();
            DrawFrame();
            // A scene load asked for in this frame runs while the GL draws the frame's picture: the commands go to the
            // GL first, the end of the frame (the old scene out, the new one built) follows, and the picture is
            // shown after it. The next frame is the new scene's first.
            bool loadBeforeShowing = _engine.Scenes.HasPendingLoad;
            if (loadBeforeShowing)
            {
                RL.Rlgl.DrawRenderBatchActive();
                GlInfo.Flush();
                GameLoop.EndFrame(_engine);
            }
            RL.Raylib.EndDrawing();
            AfterPresent?.Invoke();
            frame++;
            bool last = maxFrames > 0 && frame >= maxFrames;
            if (last && screenshotPath != null) SaveScreenshot(screenshotPath);
            if (!loadBeforeShowing) GameLoop.EndFrame(_engine);
            AfterFrame?.Invoke();
            if (last || _stopRequested) break;
        }
    }

    /// <summary>The scene through its main camera (or the custom drawing), then the overlays.</summary>
    void DrawFrame()
    {
        if (Draw != null) Draw(Width, Height);
        else _engine.Scenes.Active.Render.Draw(Width, Height);

        // UI: widgets over the scene.
        UiRenderer.Draw(_engine, Width, Height);

        DrawOverlay?.Invoke(Width, Height);
    }

    void ApplyTargetFps()
    {
        int fps = Unpaced ? 0
            : Pacing == FramePacing.Display || _engine.Clock.TargetFrameRate <= 0 ? DisplayCap() : _engine.Clock.TargetFrameRate;
        if (fps == _appliedFps) return;
        _appliedFps = fps;
        RL.Raylib.SetTargetFPS(fps);
    }

    // vsync paces the window where it works; the cap keeps a machine without it from drawing frames nobody sees.
    int DisplayCap()
    {
        if (FrameRateCap > 0) return FrameRateCap;
        int refresh = DisplayRefreshRate;
        return refresh > 0 ? refresh : 144;
    }

    // The windowed size and place, not those of full screen, are what a next run should come back to.
    void TrackWindowed()
    {
        if (FullScreen || RL.Raylib.IsWindowState(RL.ConfigFlags.FullscreenMode)) return;
        _windowedWidth = Width;
        _windowedHeight = Height;
        var p = RL.Raylib.GetWindowPosition();
        _windowedPosition = float.IsFinite(p.X) && float.IsFinite(p.Y) ? ((int)p.X, (int)p.Y) : null;
    }

    /// <summary>Writes what the window shows now as a PNG.</summary>
    public static void SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = RL.Raylib.LoadImageFromScreen();
        try
        {
            if (!RL.Raylib.ExportImage(image, full)) throw new IOException($"could not write screenshot {full}");
        }
        finally { RL.Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        if (!_open) return;
        _engine.Scenes.Active.Unload();
        RenderDevice.Shutdown();
        RL.Raylib.CloseWindow();
        _open = false;
    }
}
