using System.Diagnostics;

/// <summary>Start-up to first frame: the game started as a new process that runs one frame and exits
/// (headless, and in a window when a display is there), timed from launch to exit.</summary>
public static class StartupCost
{
    public static void Run(int runs = 5)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Towline.dll");
        Time("headless", game, runs, "--headless", "--frames", "1");
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Time("window", game, runs, "--frames", "1");
        else
            Console.WriteLine("window: skipped (no DISPLAY; run under xvfb-run)");
    }

    static void Time(string what, string game, int runs, params string[] args)
    {
        var times = new List<double>();
        for (int i = 0; i <= runs; i++)
        {
            string dir = Path.Combine(Path.GetTempPath(), "towline-start-" + Guid.NewGuid().ToString("N"));
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(game);
            foreach (var a in args) start.ArgumentList.Add(a);
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(dir);
            var sw = Stopwatch.StartNew();
            using var p = Process.Start(start)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            sw.Stop();
            try { Directory.Delete(dir, true); } catch (IOException) { }
            if (p.ExitCode != 0) { Console.WriteLine($"{what}: exit code {p.ExitCode}"); return; }
            if (i > 0) times.Add(sw.Elapsed.TotalMilliseconds); // the first run fills the disk cache
        }
        times.Sort();
        Console.WriteLine($"start-up to first frame, {what}: median {times[times.Count / 2]:F0} ms, worst {times[^1]:F0} ms over {runs} runs");
    }
}
