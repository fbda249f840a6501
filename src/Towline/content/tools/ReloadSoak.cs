using System.Diagnostics;
using Towline.Platform;

/// <summary>
/// A developer's soak of scene reloads in the window (behind --reload-soak N): the game scene is loaded again N
/// times, alternately as Retry does it and as Next does it after a completion (the next level stored first), a few
/// frames apart, each asked for inside a frame as the end panels' buttons and timed reloads ask. Each reload prints the
/// time of the slower of the two frames that carry it (the one that asked, which builds the new scene before its
/// picture is shown, and the new scene's first) and, a few frames on, the process's resident memory, the managed heap after a collection and the meshes held on the GPU; a summary line follows,
/// with the reload frames' median and worst against the median of the other frames of the same run.
/// </summary>
public static class ReloadSoak
{
    /// <summary>Frames between reloads: the new scene is drawn, uploads what it shows and settles.</summary>
    public const int Spacing = 10;
    const int Warmup = 30;

    public static void Attach(WindowHost window, Engine engine, int reloads, TextWriter output)
    {
        int frame = 0, done = 0;
        int reloadFrame = -1;
        long last = 0;
        var reloadMs = new List<double>();
        var steadyMs = new List<double>(reloads * Spacing);
        double worstFrame = 0;
        var rss = new List<double>();
        var managed = new List<double>();
        var meshes = new List<int>();
        string kind = "";
        bool asking = false;
        double askedMs = 0;
        window.AfterPresent += () =>
        {
            long now = Stopwatch.GetTimestamp();
            double ms = last == 0 ? 0 : Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            frame++;
            if (frame > Warmup) worstFrame = Math.Max(worstFrame, ms);
            // The frame that asked builds the new scene before its picture is shown; the one after is the new scene's
            // first. A reload costs the slower of the two, and neither counts among the other frames.
            bool asked = frame == reloadFrame && reloadFrame >= 0;
            bool carried = frame == reloadFrame + 1 && reloadFrame >= 0;
            if (frame > Warmup + 1 && !carried && !asked) steadyMs.Add(ms);
            if (asked) askedMs = ms;
            if (carried)
            {
                reloadMs.Add(Math.Max(askedMs, ms));
                output.Write($"reload {done} ({kind}): frame {Math.Max(askedMs, ms):F1} ms");
            }
            if (frame == reloadFrame + Spacing - 1 && reloadFrame >= 0)
            {
                // Bookkeeping between frames; the clock restarts after it, so it is not counted as a frame.
                using var process = Process.GetCurrentProcess();
                process.Refresh();
                rss.Add(process.WorkingSet64 / 1048576.0);
                managed.Add(GC.GetTotalMemory(true) / 1048576.0);
                meshes.Add(WindowHost.MeshesHeld);
                output.WriteLine($", rss {rss[^1]:F1} MB, managed {managed[^1]:F1} MB, meshes {meshes[^1]}");
                if (done == reloads)
                {
                    Summary(output, reloadMs, steadyMs, worstFrame, rss, managed, meshes);
                    window.RequestStop();
                }
            }
            bool due = frame == Warmup || (reloadFrame >= 0 && frame == reloadFrame + Spacing);
            if (due && done < reloads)
            {
                done++;
                asking = true;
            }
            last = Stopwatch.GetTimestamp();
        };
        // Asked inside the next frame, as the end panels' buttons and timed reloads ask; it runs at that frame's end.
        engine.BeforeFrame += () =>
        {
            if (!asking) return;
            asking = false;
            bool next = done % 2 == 0;
            kind = next ? "next" : "retry";
            if (next && LevelManager.instance is { } manager) SaveLoad.Save(SaveKeys._level.Key, manager.startLevel + 1);
            engine.Scenes.Load(GameContent.GameSceneName);
            reloadFrame = frame + 1; // the frame in progress, counted when it is shown
        };
    }

    static void Summary(TextWriter output, List<double> reloadMs, List<double> steadyMs, double worstFrame, List<double> rss, List<double> managed, List<int> meshes)
    {
        var sorted = reloadMs.OrderBy(x => x).ToList();
        steadyMs.Sort();
        double steady = steadyMs.Count > 0 ? steadyMs[steadyMs.Count / 2] : 0;
        double median = sorted[sorted.Count / 2];
        int fifth = Math.Min(4, rss.Count - 1);
        double peak = rss.Skip(fifth).Max();
        output.WriteLine($"reload soak: {reloadMs.Count} reloads, reload frame median {median:F1} ms, worst {sorted[^1]:F1} ms, " +
            $"other frames median {steady:F1} ms (reload median {median / steady:F2}x, worst {sorted[^1] / steady:F2}x), " +
            $"worst frame {worstFrame:F1} ms; rss {rss[fifth]:F1} MB at reload {fifth + 1}, {rss[^1]:F1} MB at reload {rss.Count}, " +
            $"{peak:F1} MB at most from reload {fifth + 1} on; managed {managed[fifth]:F1} MB, {managed[^1]:F1} MB; " +
            $"meshes {meshes[fifth]}, {meshes[^1]}, {meshes.Skip(fifth).Max()} at most");
    }
}
