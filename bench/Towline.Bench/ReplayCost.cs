using System.Diagnostics;
using Towline.Platform;

/// <summary>
/// What recording costs the game and what a recording is: the real game headless, played by the bot on one level
/// with the recorder installed as the game installs it and without, running frames compared for time and bytes
/// allocated (frames where a recording is written are left out); then one attempt of every level recorded, with the
/// size of its file, the time to write it, and how fast it plays back headless.
/// dotnet run -c Release --project bench/Towline.Bench -- replay-cost [--level N] [--frames N]
/// </summary>
public static class ReplayCost
{
    const int Warmup = 1500;

    public static int Run(string[] args)
    {
        int level = 10, frames = 6000;
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--level" && int.TryParse(args[i + 1], out int l) && l >= 1) level = l;
            else if (args[i] == "--frames" && int.TryParse(args[i + 1], out int f) && f > 0) frames = f;
            else { Console.Error.WriteLine($"replay-cost: unknown or malformed option '{args[i]}' (use --level N, --frames N)"); return 2; }
        }
        string dir = Path.Combine(Path.GetTempPath(), "towline-bench-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override(dir);
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            for (int round = 0; round < 2; round++)
            {
                foreach (bool record in new[] { false, true })
                {
                    var (ms, bytes, count) = Frames(level, frames, record);
                    Console.WriteLine($"level {level}, recorder {(record ? "on " : "off")}: {count} running frames, {ms:F4} ms/frame mean, {bytes:F1} bytes/frame");
                }
            }
            Recordings();
            return 0;
        }
        finally
        {
            Log.ToConsole = console;
            DataFolder.Override(null);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // Mean time and bytes of the running frames (no attempt ended, no scene loaded, no recording written).
    static (double ms, double bytes, int count) Frames(int level, int frames, bool record)
    {
        SaveLoad.Reset();
        using var host = new HeadlessHost(1);
        var assets = GameContent.Register(host.Engine, new LaunchOptions { Headless = true, Autoplay = true, Level = level, Seed = 1 });
        var bot = AutoplayBot.Install(host.Engine);
        var recorder = record ? ReplayRecorder.Install(host.Engine, assets, 1) : null;
        host.Engine.Scenes.LoadNow(0);
        for (int i = 0; i < Warmup; i++) host.Step();
        double ms = 0;
        long bytes = 0;
        int count = 0;
        for (int i = 0; i < frames; i++)
        {
            var scene = host.Scene;
            int attempts = bot.Attempts, written = recorder?.Written ?? 0;
            bool started = UserPrefs.isGameStarted && !UserPrefs.isGameEnd;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            double t = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long b = GC.GetAllocatedBytesForCurrentThread() - a0;
            if (!started || !ReferenceEquals(scene, host.Scene) || bot.Attempts != attempts || (recorder?.Written ?? 0) != written) continue;
            ms += t;
            bytes += b;
            count++;
        }
        recorder?.Uninstall();
        return (ms / Math.Max(1, count), (double)bytes / Math.Max(1, count), count);
    }

    static string CaravanBits(ReplayEndState end)
    {
        ulong h = 14695981039346656037UL;
        foreach (var c in end.Caravans)
            foreach (float f in new[] { c.x, c.y, c.z }) h = (h ^ (uint)BitConverter.SingleToInt32Bits(f)) * 1099511628211UL;
        return $"{end.Caravans.Count} at {h:x16}";
    }

    static void Recordings()
    {
        int levels = LevelFileLoader.LoadFolder(LevelFileLoader.DefaultFolder).Count;
        for (int level = 1; level <= levels; level++)
        {
            SaveLoad.Reset();
            Replay replay;
            using (var host = new HeadlessHost(7))
            {
                var assets = GameContent.Register(host.Engine, new LaunchOptions { Headless = true, Autoplay = true, Level = level, Seed = 7 });
                AutoplayBot.Install(host.Engine);
                var recorder = ReplayRecorder.Install(host.Engine, assets, 7);
                host.Engine.Scenes.LoadNow(0);
                host.RunUntil(() => recorder.Written > 0, 30 * 180);
                replay = recorder.Last!;
                recorder.Uninstall();
            }
            long t0 = Stopwatch.GetTimestamp();
            byte[] file = ReplayFile.Write(replay);
            double writeMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            t0 = Stopwatch.GetTimestamp();
            var read = ReplayFile.Read(file);
            double readMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

            SaveLoad.Reset();
            using var player = new HeadlessHost(0);
            var a = GameContent.Register(player.Engine, new LaunchOptions { Headless = true });
            var p = new ReplayPlayer(player.Engine, a, read);
            t0 = Stopwatch.GetTimestamp();
            p.Begin(keepLive: true);
            p.RunToEnd();
            double playMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            p.End(reload: false);
            // The end to the bit, so runs of two builds can be compared: a change that should leave the game's
            // results alone must print the same line here.
            var end = replay.End;
            Console.WriteLine($"level {level} end: {end.Frames} frames, {end.CaravansDelivered} caravans delivered, {end.CaravansInTow} in tow, " +
                $"vehicle {BitConverter.SingleToInt32Bits(end.Vehicle.x):x8} {BitConverter.SingleToInt32Bits(end.Vehicle.y):x8} {BitConverter.SingleToInt32Bits(end.Vehicle.z):x8}, " +
                $"caravans {CaravanBits(end)}");
            Console.WriteLine($"level {level}: {replay.End.Frames} frames ({ReplayEndState.Describe(replay.End.Result)}), file {file.Length} bytes " +
                $"(input {replay.Tape.Bytes.Length} bytes unpacked), packed in {writeMs:F2} ms, read in {readMs:F2} ms, " +
                $"played back in {playMs:F0} ms, {(p.Matches ? "same end" : "DIFFERENT END: " + p.Difference)}");
        }
    }
}
