using System.Diagnostics;
using Towline.Platform;

/// <summary>Scene reload time: the game scene built again and its first frame run, as the end panels do it.</summary>
public static class ReloadCost
{
    public static void Run(int reloads = 50)
    {
        string dir = Path.Combine(Path.GetTempPath(), "towline-bench-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override(dir);
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            using var host = new HeadlessHost(1);
            GameContent.Register(host.Engine, new LaunchOptions { Headless = true });
            host.Engine.Scenes.LoadNow(0);
            host.RunFrames(30);
            for (int i = 0; i < 10; i++) Reload(host); // warm-up: first-use caches and compilation
            var times = new double[reloads];
            for (int i = 0; i < reloads; i++) times[i] = Reload(host);
            Array.Sort(times);
            Console.WriteLine($"reload: median {times[reloads / 2]:F2} ms, worst {times[^1]:F2} ms over {reloads} reloads ({host.Scene.ComponentCount} components)");
        }
        finally
        {
            Log.ToConsole = console;
            DataFolder.Override(null);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static double Reload(HeadlessHost host)
    {
        var sw = Stopwatch.StartNew();
        host.Engine.Scenes.LoadNow(0);
        host.Step();
        sw.Stop();
        host.RunFrames(5);
        return sw.Elapsed.TotalMilliseconds;
    }
}
