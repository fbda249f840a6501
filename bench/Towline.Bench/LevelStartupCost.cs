using System.Diagnostics;
using Towline.Platform;
using Velmora.StackRunner;

/// <summary>
/// What the largest level files the loader accepts cost: each one (see <see cref="LargestLevelFiles"/>) is the only
/// level of a copy of the game, started as a new process headless for one frame (launch to exit, like the start-up
/// row), then played by the bot for a number of frames: the frame cost with the whole train and every spawner's
/// pursuer out, taken as the extra time over the one-frame run.
/// Then, in process, the road alone is built at growing lengths (past the loader's bound too) to show that
/// building it grows in step with its length.
/// dotnet run -c Release --project bench/Towline.Bench -- level-startup [--runs N] [--frames N]
/// (--write DIR writes the files into DIR instead, to try them by hand).
/// </summary>
public static class LevelStartupCost
{
    public static int Run(string[] args)
    {
        int runs = 5, frames = 3000;
        string? write = null;
        for (int i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--runs" when i + 1 < args.Length && int.TryParse(args[i + 1], out int r) && r > 0: runs = r; i++; break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out int f) && f > 0: frames = f; i++; break;
                case "--write" when i + 1 < args.Length: write = args[i + 1]; i++; break;
                default:
                    Console.Error.WriteLine($"level-startup: unknown or malformed option '{args[i]}' (use --runs N, --frames N, --write DIR)");
                    return 2;
            }
        }
        if (write != null)
        {
            Directory.CreateDirectory(write);
            foreach (string fill in LargestLevelFiles.Fills)
                File.WriteAllText(Path.Combine(write, $"largest-{fill}.json"), LargestLevelFiles.Build(fill));
            Console.WriteLine($"wrote {LargestLevelFiles.Fills.Length} level files into {write}");
            return 0;
        }

        string root = Path.Combine(Path.GetTempPath(), "towline-bench-levels-" + Guid.NewGuid().ToString("N"));
        try
        {
            Console.WriteLine($"{"level file",-28} {"bytes",8} {"start-up median",16} {"worst",8} {"peak memory",12} {"frame (bot)",12}");
            Measure(root, "shipped levels (all ten)", null, runs, frames);
            double worst = 0;
            string worstName = "";
            foreach (string fill in LargestLevelFiles.Fills)
            {
                string json = LargestLevelFiles.Build(fill);
                var level = LevelFileLoader.Parse("level01.json", json); // accepted, or the harness stops here
                double median = Measure(root, $"largest, {fill}", json, runs, frames);
                if (median > worst) { worst = median; worstName = level.Name; }
            }
            Console.WriteLine($"slowest accepted file to start: {worstName}, median {worst:F0} ms");
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }

        RoadBuildCost();
        return 0;
    }

    // Start-up (launch to exit with one frame), its peak memory, and the frame cost of the bot playing it.
    static double Measure(string root, string what, string? json, int runs, int frames)
    {
        string game = GameCopy(root, json);
        var times = new List<double>();
        long peak = 0;
        for (int i = 0; i <= runs; i++)
        {
            var (ms, bytes) = Launch(game, "--headless", "--frames", "1");
            if (i > 0) times.Add(ms); // the first run fills the disk cache
            peak = Math.Max(peak, bytes);
        }
        times.Sort();
        double median = times[times.Count / 2];
        // Level 2 is the same single file, without level 1's tutorial slowing the game down.
        var (played, _) = Launch(game, "--headless", "--autoplay", "--seed", "1", "--level", "2", "--frames", (frames + 1).ToString());
        double frame = (played - median) / frames;
        long size = json == null ? 0 : System.Text.Encoding.UTF8.GetByteCount(json);
        Console.WriteLine($"{what,-28} {size,8} {median,13:F0} ms {times[^1],5:F0} ms {peak / 1048576.0,9:F0} MB {frame,9:F2} ms");
        return median;
    }

    // The game's files in a folder of their own, with the given level as its only level (or the shipped ones).
    static string GameCopy(string root, string? json)
    {
        string dir = Path.Combine(root, Guid.NewGuid().ToString("N"));
        string bin = AppContext.BaseDirectory;
        Directory.CreateDirectory(Path.Combine(dir, "content", "levels"));
        foreach (var f in Directory.GetFiles(bin))
        {
            string n = Path.GetFileName(f);
            if (n.StartsWith("Towline.", StringComparison.Ordinal) && !n.StartsWith("Towline.Bench", StringComparison.Ordinal)
                || n is "Jitter2.dll" or "Raylib-cs.dll" or "System.CommandLine.dll")
                File.Copy(f, Path.Combine(dir, n));
        }
        if (json != null) File.WriteAllText(Path.Combine(dir, "content", "levels", "level01.json"), json);
        else
            foreach (var f in Directory.GetFiles(Path.Combine(bin, "content", "levels")))
                File.Copy(f, Path.Combine(dir, "content", "levels", Path.GetFileName(f)));
        return Path.Combine(dir, "Towline.dll");
    }

    static (double ms, long peakBytes) Launch(string game, params string[] args)
    {
        string data = Path.Combine(Path.GetDirectoryName(game)!, "data-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(game);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(data);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        long peak = 0;
        while (!p.WaitForExit(5))
        {
            try { p.Refresh(); peak = Math.Max(peak, p.PeakWorkingSet64); }
            catch (InvalidOperationException) { }
        }
        sw.Stop();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{game} {string.Join(' ', args)}: exit code {p.ExitCode}: {stderr.Result}{stdout.Result}");
        return (sw.Elapsed.TotalMilliseconds, peak);
    }

    // The level's road, scenery and finish built and shown in process, timed per 1,000 units of road.
    static void RoadBuildCost()
    {
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            Build(2500f); // warm-up: first-use caches
            Console.WriteLine("road build (level built and shown, first frame), in process:");
            foreach (float length in new[] { 2500f, 10000f, 40000f, 160000f })
            {
                var times = new List<double>();
                for (int i = 0; i < 3; i++) times.Add(Build(length));
                times.Sort();
                Console.WriteLine($"  {length,8:F0} units: {times[1],7:F0} ms, {times[1] / length * 1000f,5:F1} ms per 1,000 units{(length > LevelFileLoader.MaxRoadLength ? " (longer than a level may be)" : "")}");
            }
        }
        finally { Log.ToConsole = console; }
    }

    static double Build(float length)
    {
        using var host = new HeadlessHost(1);
        var scene = host.NewScene("RoadBuild");
        var head = scene.CreateNode("Player").AddComponent<StackPlayer>();
        var sw = Stopwatch.StartNew();
        var (levels, _) = LevelBuilder.Build(scene, head, new[] { LargestLevelFiles.RoadOnly(length) });
        levels.GetChild(0).SetActive(true);
        host.Step();
        sw.Stop();
        return sw.Elapsed.TotalMilliseconds;
    }
}
