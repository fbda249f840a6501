using Raylib_cs;

/// <summary>Opens a 540x960 window, draws one frame and exits: what any Raylib-cs program pays to show a picture.
/// With --console it only writes a line and exits: what any precompiled .NET console program pays to start, the
/// yardstick of a headless start.</summary>
public static class BareWindow
{
    public static int Main(string[] args)
    {
        if (args is ["--console"])
        {
            Console.WriteLine("bare");
            return 0;
        }
        return Window();
    }

    static int Window()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "bare");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }
}
