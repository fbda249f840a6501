/*
 * Times whole engine frames of a TrainScene and prints milliseconds and allocated bytes per frame.
 * A first pass varies the train length and compares the costs; a second keeps 50 caravans and
 * varies the police cars. Each iteration builds a scene, runs 900 untimed frames, measures around
 * RunFrames and disposes the scene before the next one starts, because building and disposing both
 * reset the shared UserPrefs and StackPlayer handlers.
 */
using System.Diagnostics;

/// <summary>A quick frame-cost harness: ms per frame and bytes per frame after warm-up, per train length.</summary>
public static class TrainFrameCost
{
    public static void Run(string[] args, int frames = 6000)
    {
        // --caravans N times that one train alone.
        int only = args.Length > 2 && args[1] == "--caravans" && int.TryParse(args[2], out int c) && c > 0 ? c : 0;
        var cost = new Dictionary<int, double>();
        foreach (int n in only > 0 ? new[] { only } : new[] { 10, 50, 200, 1000 })
        {
            long b0 = Stopwatch.GetTimestamp();
            using var scene = new TrainScene(n);
            double buildMs = Stopwatch.GetElapsedTime(b0).TotalMilliseconds;
            scene.Host.RunFrames(900); // past tiered compilation too
            // Counts this thread's allocations alone; the closing read comes before the printing,
            // so the formatted strings stay out of the figure.
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            scene.Host.RunFrames(frames);
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            cost[n] = sw.Elapsed.TotalMilliseconds / frames;
            var (widest, beyond) = scene.Spread();
            Console.WriteLine($"caravans {n,4}: {cost[n]:F4} ms/frame, {(double)bytes / frames:F1} bytes/frame ({bytes} in all), stacked {scene.Head.StackedCount()}, " +
                $"built in {buildMs:F0} ms, widest link |x| {widest:F1} ({beyond} beyond the road's edge at {TrainScene.RoadHalfWidth})");
        }
        // A single run leaves one key in cost, so the lookups below would throw.
        if (only > 0) return;
        // A cost growing linearly with length would give about 4 and 5; higher ratios mean each
        // caravan gets dearer as the train grows.
        Console.WriteLine($"cost 200 / cost 50 = {cost[200] / cost[50]:F2}, cost 1000 / cost 200 = {cost[1000] / cost[200]:F2}");
        foreach (int police in new[] { 0, 5, 20 })
        {
            using var scene = new TrainScene(50, police);
            scene.Host.RunFrames(900);
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            scene.Host.RunFrames(frames);
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            Console.WriteLine($"caravans 50, police {police,2}: {sw.Elapsed.TotalMilliseconds / frames:F4} ms/frame, {(double)bytes / frames:F1} bytes/frame");
        }
    }
}
