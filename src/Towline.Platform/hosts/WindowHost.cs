using RL = Raylib_cs;

namespace Towline.Platform;

/// <summary>Runs the engine in a real window: resizable, portrait 540x960 by default, titled "Towline".</summary>
public sealed class WindowHost : IDisposable
{
    readonly Engine _engine;
    bool _open;
    int _appliedFps = int.MinValue;

    public int Width => RL.Raylib.GetScreenWidth();
    public int Height => RL.Raylib.GetScreenHeight();

    /// <summary>Drawing of a frame when the scene's renderers do not draw it themselves (start-up demo, overlays).</summary>
    public Action<int, int>? Draw { get; set; }

    /// <summary>Runs after each frame is shown (a picture of it can be read back here).</summary>
    public Action? AfterPresent { get; set; }

    /// <summary>Asks the run loop to stop after the current frame.</summary>
    public void RequestStop() => _stopRequested = true;

    bool _stopRequested;

    /// <summary>Drawing on top of the scene every frame (debug overlay, UI).</summary>
    public Action<int, int>? DrawOverlay { get; set; }

    /// <param name="antiAliasing">Multisampled edges (4x). Chosen when the window opens: the back buffer is made
    /// with it or without it.</param>
    /// <param name="unpaced">Frames follow one another as fast as they are drawn, each one advancing the game by the
    /// target frame time (1/30 s at the game's rate): runs that look at what happens, not at its pace.</param>
    public WindowHost(Engine engine, int width = 540, int height = 960, string title = "Towline", bool antiAliasing = true, bool unpaced = false)
    {
        _engine = engine;
        engine.Headless = false;
        Engine.MakeCurrent(engine);
        Unpaced = unpaced;
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        Open(width, height, title, antiAliasing);
        engine.Input.ScreenWidth = Width;
        engine.Input.ScreenHeight = Height;

        // Input: read the window's mouse, touches, keys and gamepad.
        engine.Input.Source = new WindowInputSource();
    }

    void Open(int width, int height, string title, bool antiAliasing)
    {
        var flags = RL.ConfigFlags.ResizableWindow;
        if (antiAliasing) flags |= RL.ConfigFlags.Msaa4xHint;
        if (!Unpaced) flags |= RL.ConfigFlags.VSyncHint;
        RL.Raylib.SetConfigFlags(flags);
        RL.Raylib.InitWindow(width, height, title);
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        _open = RL.Raylib.IsWindowReady();
        if (!_open) throw new InvalidOperationException("the window could not be opened (is a display available?)");
        AntiAliasing = antiAliasing;
        _title = title;
        Renderer = GlInfo.Renderer();
    }

    string _title = "";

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

    /// <summary>True after the user asked the window to close.</summary>
    public bool CloseRequested => RL.Raylib.WindowShouldClose();

    /// <summary>Runs frames until the window closes or <paramref name="maxFrames"/> (when positive) have run;
    /// writes a PNG of frame <paramref name="maxFrames"/> to <paramref name="screenshotPath"/> when given.</summary>
    public void Run(int maxFrames = -1, string? screenshotPath = null)
    {
        int frame = 0;
        while (_open && !RL.Raylib.WindowShouldClose())
        {
            ApplyTargetFps();
            float dt = RL.Raylib.GetFrameTime();
            if (Unpaced) dt = _engine.Clock.TargetFrameRate > 0 ? 1f / _engine.Clock.TargetFrameRate : 1f / 60f;
            else if (frame == 0 || dt <= 0f) dt = 1f / 60f;
            _engine.Input.ScreenWidth = Width;
            _engine.Input.ScreenHeight = Height;
            GameLoop.Frame(_engine, dt);
            RL.Raylib.BeginDrawing();
            DrawFrame();
            RL.Raylib.EndDrawing();
            AfterPresent?.Invoke();
            frame++;
            bool last = maxFrames > 0 && frame >= maxFrames;
            if (last && screenshotPath != null) SaveScreenshot(screenshotPath);
            GameLoop.EndFrame(_engine);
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
        int fps = Unpaced ? 0 : _engine.Clock.TargetFrameRate;
        if (fps == _appliedFps) return;
        _appliedFps = fps;
        RL.Raylib.SetTargetFPS(fps > 0 ? fps : 0);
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
