using System.Diagnostics;
using System.Runtime.InteropServices;

/// <summary>
/// Start-up to first frame: the game started as a new process that runs one frame and exits (headless, and in a
/// window when a display is there), timed from launch to exit next to its like: a headless start next to a bare
/// precompiled console program that writes a line and exits, a window start next to a bare Raylib-cs program that
/// opens a window, draws one frame and exits. The programs take turns run by run, so a busy machine slows them alike.
/// Times the published builds (dotnet publish -c Release src/Towline; dotnet publish -c Release bench/BareWindow);
/// --game NAME=PATH/Towline.dll adds another build of the game to compare (an older one, say).
/// </summary>
public static class StartupCost
{
    public static int Run(string[] args, int runs = 7)
    {
        string root = RepoRoot();
        string rid = RuntimeInformation.RuntimeIdentifier;
        var games = new List<(string name, string dll)>();
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--game" && i + 1 < args.Length && args[i + 1].Split('=', 2) is [var n, var p]) { games.Add((n, p)); i++; }
            else if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[i + 1], out int r) && r > 0) { runs = r; i++; }
            else { Console.Error.WriteLine($"startup: unknown option '{args[i]}' (use --game NAME=PATH, --runs N)"); return 2; }
        }
        string published = Path.Combine(root, "src", "Towline", "bin", "Release", "net10.0", rid, "publish", "Towline.dll");
        string bare = Path.Combine(root, "bench", "BareWindow", "bin", "Release", "net10.0", rid, "publish", "BareWindow.dll");
        if (games.Count == 0) games.Add(("game", published));
        foreach (var (_, dll) in games.Append(("bare", bare)))
            if (!File.Exists(dll)) { Console.Error.WriteLine($"startup: {dll} is missing (dotnet publish -c Release src/Towline and bench/BareWindow first)"); return 2; }

        bool window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!window) Console.WriteLine("window runs skipped (no DISPLAY; run under xvfb-run)");
        var jobs = new List<(string label, string dll, string[] args)>();
        jobs.Add(("bare console program", bare, new[] { "--console" }));
        if (window) jobs.Add(("bare Raylib-cs program, window", bare, Array.Empty<string>()));
        foreach (var (name, dll) in games)
        {
            jobs.Add(($"{name}, headless", dll, new[] { "--headless", "--frames", "1" }));
            if (window) jobs.Add(($"{name}, window", dll, new[] { "--frames", "1" }));
        }
        var times = jobs.Select(_ => new List<double>()).ToList();
        for (int round = 0; round <= runs; round++)
            for (int j = 0; j < jobs.Count; j++)
            {
                double ms = Time(jobs[j].dll, jobs[j].args, out int code);
                if (code != 0) { Console.WriteLine($"{jobs[j].label}: exit code {code}"); return 1; }
                if (round > 0) times[j].Add(ms); // the first round fills the disk cache
            }
        double bareConsole = Median(times[0]);
        double bareWindow = window ? Median(times[1]) : 0;
        int bares = window ? 2 : 1;
        for (int j = 0; j < jobs.Count; j++)
        {
            double m = Median(times[j]);
            bool headless = jobs[j].args.Contains("--headless");
            string ratio = j < bares ? "" : headless ? $", {m / bareConsole:F2}x the bare console program"
                : $", {m / bareWindow:F2}x the bare window program";
            Console.WriteLine($"start-up to first frame, {jobs[j].label}: median {m:F0} ms, worst {times[j].Max():F0} ms over {runs} runs{ratio}");
        }
        return 0;
    }

    static double Time(string dll, string[] args, out int exitCode)
    {
        string dir = Path.Combine(Path.GetTempPath(), "towline-start-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (!dll.EndsWith("BareWindow.dll", StringComparison.Ordinal))
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(dir);
        }
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        stderr.Wait();
        p.WaitForExit();
        sw.Stop();
        try { Directory.Delete(dir, true); } catch (IOException) { }
        exitCode = p.ExitCode;
        return sw.Elapsed.TotalMilliseconds;
    }

    static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToList();
        return s[s.Count / 2];
    }

    /// <summary>The checkout this bench was built in (the folder holding Towline.slnx).</summary>
    internal static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Towline.slnx"))) return d.FullName;
        throw new InvalidOperationException("not inside a Towline checkout");
    }
}
