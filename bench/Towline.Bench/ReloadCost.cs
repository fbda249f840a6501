/*
 * Times how long the game takes to load its scene again, in one of two ways. By default Run
 * measures in this process, calling Reload repeatedly on one headless host and printing the
 * median, worst and allocation. With --window it hands over to RunWindow, which starts each build
 * as a child process and prints the summary line that process reports.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Towline.Platform;

/// <summary>
/// Scene reload time. Headless, in process: the game scene built again and its first frame run, as the end panels do
/// it. With --window: the published game started in a window with its reload soak (--reload-soak N, Next and Retry
/// alternating), which prints the frame that carried each reload and the memory after it; --game NAME=PATH/Towline.dll
/// adds builds to compare, run by turns.
/// </summary>
public static class ReloadCost
{
    public static int Run(string[] args, int reloads = 50)
    {
        if (args.Length > 1 && args[1] == "--window") return RunWindow(args);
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
            for (int i = 0; i < 10; i++) Reload(host, out _); // warm-up: first-use caches and compilation
            var times = new double[reloads];
            long bytes = 0;
            for (int i = 0; i < reloads; i++) { times[i] = Reload(host, out long b); bytes += b; }
            Array.Sort(times);
            // Sorted ascending, so with 50 reloads the median is times[25], the upper of the two
            // middle values, and the last entry is the worst.
            Console.WriteLine($"reload: median {times[reloads / 2]:F2} ms, worst {times[^1]:F2} ms over {reloads} reloads " +
                $"({host.Scene.ComponentCount} components, {bytes / reloads / 1024.0 / 1024.0:F1} MB allocated a reload)");
            return 0;
        }
        finally
        {
            // The host is declared inside the try, so it is disposed before this runs and its
            // folder is deleted last. The IOException catch also covers a folder that was never
            // created.
            Log.ToConsole = console;
            DataFolder.Override(null);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The time covers the load and one step; bytes counts this thread's allocations only. The five
    /// frames at the end fall outside both figures and let the new scene run a little before the
    /// next reload.
    /// </summary>
    static double Reload(HeadlessHost host, out long bytes)
    {
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Engine.Scenes.LoadNow(0);
        host.Step();
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
        host.RunFrames(5);
        return sw.Elapsed.TotalMilliseconds;
    }

    static int RunWindow(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("reload --window: skipped (no DISPLAY; run under xvfb-run)");
            return 0;
        }
        int count = 20, runs = 3;
        var games = new List<(string name, string dll)>();
        for (int i = 2; i < args.Length; i++)
        {
            // Splits at the first '=' only, so old=/a=b/Towline.dll gives old and
            // /a=b/Towline.dll. A value without '=' or a count below 1 falls through to the error
            // and exit code 2.
            if (args[i] == "--game" && i + 1 < args.Length && args[i + 1].Split('=', 2) is [var n, var p]) { games.Add((n, p)); i++; }
            else if (args[i] == "--reloads" && i + 1 < args.Length && int.TryParse(args[i + 1], out int r) && r > 0) { count = r; i++; }
            else if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[i + 1], out int k) && k > 0) { runs = k; i++; }
            else { Console.Error.WriteLine($"reload --window: unknown option '{args[i]}' (use --game NAME=PATH, --reloads N, --runs N)"); return 2; }
        }
        if (games.Count == 0)
            games.Add(("game", Path.Combine(StartupCost.RepoRoot(), "src", "Towline", "bin", "Release", "net10.0", RuntimeInformation.RuntimeIdentifier, "publish", "Towline.dll")));
        for (int run = 1; run <= runs; run++)
            foreach (var (name, dll) in games)
            {
                string dir = Path.Combine(Path.GetTempPath(), "towline-reload-" + Guid.NewGuid().ToString("N"));
                var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (var a in new[] { dll, "--reload-soak", count.ToString(), "--data-dir", dir }) start.ArgumentList.Add(a);
                using var p = Process.Start(start)!;
                // Stderr is drained in the background while stdout is read to its end; reading one
                // after the other could hang once the child fills the other pipe.
                var err = p.StandardError.ReadToEndAsync();
                string output = p.StandardOutput.ReadToEnd();
                err.Wait();
                p.WaitForExit();
                try { Directory.Delete(dir, true); } catch (IOException) { }
                // The last matching line wins. Without one the exit code is printed instead, and
                // RunWindow still returns 0.
                string summary = output.Split('\n').LastOrDefault(l => l.StartsWith("reload soak:", StringComparison.Ordinal)) ?? $"no summary (exit code {p.ExitCode})";
                Console.WriteLine($"{name}, run {run}: {summary.Trim()}");
            }
        return 0;
    }
}
