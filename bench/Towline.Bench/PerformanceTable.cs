using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

/// <summary>
/// The performance table in one run: every harness started as a process of its own, one after another, and each
/// figure printed beside the yardstick it is read against, measured in the same run: a bare physics step for the
/// headless frames and reloads, a bare raylib loop drawing the same triangles for the window frames, bare programs
/// for the start-ups, the run's own other frames for the window reloads. The ratios are what should hold from one
/// machine to another; the absolute figures are this machine's, named on the first line.
/// dotnet run -c Release --project bench/Towline.Bench -- table [--quick]
/// (the window rows need a display: run it under xvfb-run -a -s "-screen 0 1280x1024x24", or they are skipped;
/// the start-up and window reload rows time the published builds: dotnet publish -c Release src/Towline and
/// bench/BareWindow first.) --quick runs fewer frames and reloads.
/// </summary>
public static class PerformanceTable
{
    static readonly CultureInfo C = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        bool window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        Console.WriteLine($"machine: {Machine()}, .NET {Environment.Version}; window rows {(window ? "on" : "skipped (no DISPLAY)")}");
        Console.WriteLine();
        Console.WriteLine("| What | Measured | Yardstick (same run) | Ratio |");
        Console.WriteLine("|---|---|---|---|");

        string physics = Harness("physics");
        double step = Number(physics, @"median ([\d.]+) ms");
        Row("Physics step, 200 kinematic links, 1 vehicle, 30 road pieces, 60 triggers", $"{step:F3} ms", "itself", "1");

        string train = Harness("train-frame-cost");
        foreach (int n in new[] { 10, 50, 200, 1000 })
        {
            var m = Regex.Match(train, $@"caravans\s+{n}: ([\d.]+) ms/frame, ([\d.]+) bytes/frame");
            if (m.Success) Row($"Frame, {n} caravans", $"{D(m, 1):F3} ms, {m.Groups[2].Value} B/frame", $"physics step {step:F3} ms", $"{D(m, 1) / step:F2}");
        }

        string frames = quick ? "2000" : "6000";
        foreach (var level in new[] { "10", "8" })
        {
            string game = Harness("game-frame-cost", "--level", level, "--frames", frames);
            var m = Regex.Match(game, @"steady running frames: (\d+), ([\d.]+) bytes/frame .* ([\d.]+) ms/frame mean, ([\d.]+) median");
            var all = Regex.Match(game, @"all running frames .*: \d+, ([\d.]+) bytes/frame");
            if (m.Success)
                Row($"Frame, real game, headless, level {level} on (bot included)", $"{D(m, 4):F3} ms median, steady {m.Groups[2].Value} B/frame, all running {(all.Success ? all.Groups[1].Value : "?")} B/frame",
                    $"physics step {step:F3} ms", $"{D(m, 4) / step:F2}");
        }

        // The allocation goal holds on every shipped level, not only the two timed above.
        var allocating = new List<string>();
        double worstBytes = 0;
        for (int level = 1; level <= 10; level++)
        {
            string run = Harness("game-frame-cost", "--level", level.ToString(C), "--frames", quick ? "1500" : "3000");
            var m = Regex.Match(run, @"steady running frames: (\d+), ([\d.]+) bytes/frame");
            double bytes = m.Success ? D(m, 2) : double.NaN;
            if (!(bytes == 0)) allocating.Add($"{level} ({(m.Success ? bytes.ToString("F1", C) + " B" : "no figure")})");
            if (bytes > worstBytes) worstBytes = bytes;
        }
        Row("Steady frames, real game, headless, each of the ten levels on", allocating.Count == 0 ? "0 B/frame on all ten" : "allocating: " + string.Join(", ", allocating),
            "0 B", allocating.Count == 0 ? "0" : $"{worstBytes:F1} B at most");

        string reload = Harness("reload");
        double reloadMs = Number(reload, @"reload: median ([\d.]+) ms");
        Row("Scene reload headless (build + first frame)", $"{reloadMs:F2} ms median", $"physics step {step:F3} ms", $"{reloadMs / step:F1}");

        string startup = Harness("startup", "--runs", quick ? "5" : "11");
        double bareConsole = Number(startup, @"bare console program: median ([\d.]+) ms");
        double headless = Number(startup, @"game, headless: median ([\d.]+) ms");
        Row("Start-up to first frame, headless", $"{headless:F0} ms", $"bare console program {bareConsole:F0} ms", $"{headless / bareConsole:F2}");
        if (window)
        {
            double bareWindow = Number(startup, @"bare Raylib-cs program, window: median ([\d.]+) ms");
            double windowed = Number(startup, @"game, window: median ([\d.]+) ms");
            Row("Start-up to first frame, window", $"{windowed:F0} ms", $"bare window program {bareWindow:F0} ms", $"{windowed / bareWindow:F2}");

            string render = Harness("render-frame");
            double ours = Number(render, @"ours: draw calls \d+, frame median ([\d.]+) ms");
            double bare = Number(render, @"bare: draw calls \d+, frame median ([\d.]+) ms");
            Row("Window frame, 300 meshes, frames interleaved", $"{ours:F2} ms", $"bare raylib loop {bare:F2} ms", $"{ours / bare:F2}");

            string drawn = Harness("game-frame-cost", "--window", "--unpaced", "--frames", quick ? "1000" : "3000");
            var w = Regex.Match(drawn, @"steady running frames: (\d+), ([\d.]+) bytes/frame .* ([\d.]+) ms/frame mean, ([\d.]+) median");
            if (w.Success)
                Row("Frame, real game, window, unpaced, level 10 on", $"{D(w, 4):F2} ms median, steady {w.Groups[2].Value} B/frame",
                    $"bare raylib loop {bare:F2} ms (300 meshes)", $"{D(w, 4) / bare:F2}");

            string soak = Harness("reload", "--window", "--runs", "1", "--reloads", quick ? "10" : "20");
            var r = Regex.Match(soak, @"reload frame median ([\d.]+) ms, worst ([\d.]+) ms, other frames median ([\d.]+) ms");
            if (r.Success)
                Row("Reload frame in the window (Next and Retry)", $"median {D(r, 1):F1} ms, worst {D(r, 2):F1} ms", $"other frames' median {D(r, 3):F1} ms",
                    $"{D(r, 1) / D(r, 3):F2} / {D(r, 2) / D(r, 3):F2}");
            else Row("Reload frame in the window (Next and Retry)", soak.Trim().Split('\n').LastOrDefault() ?? "", "", "");
        }
        return 0;
    }

    static void Row(string what, string measured, string yardstick, string ratio) =>
        Console.WriteLine($"| {what} | {measured} | {yardstick} | {ratio} |");

    static double D(Match m, int group) => double.Parse(m.Groups[group].Value, C);

    static double Number(string text, string pattern)
    {
        var m = Regex.Match(text, pattern);
        return m.Success ? D(m, 1) : double.NaN;
    }

    /// <summary>Runs one harness of this bench as its own process and returns what it printed.</summary>
    static string Harness(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(PerformanceTable).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        err.Wait();
        p.WaitForExit();
        if (p.ExitCode != 0) Console.Error.WriteLine($"table: {string.Join(' ', args)} exited with {p.ExitCode}: {err.Result.Trim()}");
        return output;
    }

    static string Machine()
    {
        string cpu = "";
        try
        {
            if (File.Exists("/proc/cpuinfo"))
                cpu = File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal))?.Split(':', 2)[1].Trim() ?? "";
        }
        catch (IOException) { }
        return $"{Environment.ProcessorCount} cores{(cpu.Length > 0 ? " " + cpu : "")}, {RuntimeInformation.OSDescription}";
    }

}
