using System.Diagnostics;
using Towline.Platform;

/// <summary>
/// The endless run's memory over a long bot run, headless: the game as `--headless --autoplay --endless` plays it,
/// for --minutes of game time (30 by default). Every five minutes of game time the managed heap after a full
/// collection, the scene's components and the stretches live and released are printed; a flat heap is the goal.
/// With --levels the same bot run plays the levels, for a baseline. Also the bytes a frame allocates, over all frames and over the frames that build or release no stretch.
/// </summary>
public static class EndlessMemory
{
    public static int Run(string[] args)
    {
        int minutes = 30;
        int at = Array.IndexOf(args, "--minutes");
        if (at >= 0 && at + 1 < args.Length) minutes = int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture);
        string dir = Path.Combine(Path.GetTempPath(), "towline-bench-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override(dir);
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            using var host = new HeadlessHost(3);
            // --levels: the same bot run on the levels instead, the baseline of the figures.
            bool levels = Array.IndexOf(args, "--levels") >= 0;
            GameContent.Register(host.Engine, new LaunchOptions { Headless = true, Autoplay = true, Endless = !levels, Seed = 3 });
            var bot = AutoplayBot.Install(host.Engine);
            host.Engine.Scenes.LoadNow(0);
            int framesPerMinute = 60 * FrameReference.FrameRate;
            int totalBuilt = 0, totalReleased = 0, maxLive = 0;
            long quietBytes = 0, quietFrames = 0, allBytes = 0;
            EndlessRoad? road = null;
            int lastBuilt = 0, lastReleased = 0, sinceChange = 0;
            var sw = Stopwatch.StartNew();
            Console.WriteLine("game minute | heap MB (after full GC) | components | live stretches | built | released | attempts");
            for (int frame = 1; frame <= minutes * framesPerMinute; frame++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                long used = GC.GetAllocatedBytesForCurrentThread() - b0;
                var now = host.Scene.FindFirst<EndlessRoad>();
                if (now != road)
                {
                    if (road != null) { totalBuilt += road.built; totalReleased += road.released; }
                    road = now;
                    lastBuilt = lastReleased = 0;
                }
                // The frame a stretch comes or goes, and the two after it (the collider's new shape is made at the next
                // physics step, a released stretch goes at the end of its frame), are the stretch's own cost.
                bool changed = road != null && (road.built != lastBuilt || road.released != lastReleased);
                if (changed) sinceChange = 0; else sinceChange++;
                bool quiet = (levels || road != null) && sinceChange > 2 && frame > framesPerMinute;
                if (road != null) { lastBuilt = road.built; lastReleased = road.released; maxLive = Math.Max(maxLive, road.Live.Count); }
                allBytes += used;
                if (quiet && UserPrefs.isGameStarted && !UserPrefs.isGameEnd) { quietBytes += used; quietFrames++; }
                if (frame % (5 * framesPerMinute) == 0 || frame == framesPerMinute)
                {
                    long heap = GC.GetTotalMemory(forceFullCollection: true);
                    Console.WriteLine($"{frame / framesPerMinute,11} | {heap / 1048576.0,23:F1} | {host.Scene.ComponentCount,10} | {road?.Live.Count ?? 0,14} | " +
                        $"{totalBuilt + (road?.built ?? 0),5} | {totalReleased + (road?.released ?? 0),8} | {bot.Attempts,8}");
                }
            }
            Console.WriteLine($"{minutes} min of game time in {sw.Elapsed.TotalSeconds:F0} s; most stretches live at once {maxLive}; " +
                $"allocated {allBytes / (double)(minutes * framesPerMinute):F0} B a frame on average, " +
                $"{(quietFrames > 0 ? quietBytes / (double)quietFrames : 0):F0} B a frame in play away from the frames that build or release a stretch ({quietFrames} frames)");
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
