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

    /// <summary>Runs the frames of one pass of the loop instead of one frame of the measured seconds (a replay runs its
    /// recorded frames here: none while paused, several when fast). It ends every frame it runs but the last; the host
    /// draws and ends that one.</summary>
    public Action<float>? RunFrames { get; set; }

    /// <summary>Asks the run loop to stop after the current frame.</summary>
    public void RequestStop() => _stopRequested = true;

    bool _stopRequested;

    /// <summary>Drawing on top of the scene every frame (debug overlay, UI).</summary>
    public Action<int, int>? DrawOverlay { get; set; }

    public WindowHost(Engine engine, int width = 540, int height = 960, string title = "Towline")
    {
        _engine = engine;
        engine.Headless = false;
        Engine.MakeCurrent(engine);
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.Raylib.SetConfigFlags(RL.ConfigFlags.ResizableWindow | RL.ConfigFlags.Msaa4xHint | RL.ConfigFlags.VSyncHint);
        RL.Raylib.InitWindow(width, height, title);
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        _open = RL.Raylib.IsWindowReady();
        if (!_open) throw new InvalidOperationException("the window could not be opened (is a display available?)");
        engine.Input.ScreenWidth = Width;
        engine.Input.ScreenHeight = Height;

        // Input: read the window's mouse, touches, keys and gamepad.
        engine.Input.Source = new WindowInputSource();
    }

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
            if (frame == 0 || dt <= 0f) dt = 1f / 60f;
            _engine.Input.ScreenWidth = Width;
            _engine.Input.ScreenHeight = Height;
            if (RunFrames != null) RunFrames(dt);
            else GameLoop.Frame(_engine, dt);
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
        int fps = _engine.Clock.TargetFrameRate;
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
