using System.Diagnostics;
using Towline.Platform;

/// <summary>
/// What the visibility pass costs a headless frame of the real game: the game scene for a level played by the bot
/// for a while, then the pass timed on its own. Run: dotnet run -c Release --project bench/Towline.Bench -- visibility [--level N]
/// </summary>
public static class VisibilityCost
{
    public static int Run(string[] args)
    {
        int level = args.Length > 2 && args[1] == "--level" && int.TryParse(args[2], out int l) && l >= 1 ? l : 10;
        string dir = Path.Combine(Path.GetTempPath(), "towline-bench-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override(dir);
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            using var host = new HeadlessHost(1);
            GameContent.Register(host.Engine, new LaunchOptions { Headless = true, Autoplay = true, Level = level });
            AutoplayBot.Install(host.Engine);
            host.Engine.Scenes.LoadNow(0);
            host.RunFrames(600);
            var render = host.Scene.Render;
            const int calls = 2000;
            for (int i = 0; i < 200; i++) render.UpdateVisibility();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < calls; i++) render.UpdateVisibility();
            double us = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000.0 / calls;
            long f0 = Stopwatch.GetTimestamp();
            host.RunFrames(600);
            double frameUs = Stopwatch.GetElapsedTime(f0).TotalMilliseconds * 1000.0 / 600;
            Console.WriteLine($"visibility pass, headless, level {level}: {us:F2} µs a frame over {render.Renderers.Count} renderers; a whole frame {frameUs:F1} µs");
            return 0;
        }
        finally
        {
            Log.ToConsole = console;
            DataFolder.Override(null);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
