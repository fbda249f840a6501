using System.Diagnostics;
using Xunit.Abstractions;

namespace Towline.Tests.Replays;

/// <summary>The game as processes, as players run it: bot runs of three levels recorded headless replay to their
/// recorded end state headless and in the window, and a run recorded in the window (its frames as long as the
/// window made them) replays headless. The window parts use the display there is, else a virtual screen, and are
/// skipped with that reason where neither exists.</summary>
public class ReplayWindowTests
{
    readonly ITestOutputHelper _out;

    public ReplayWindowTests(ITestOutputHelper output) { _out = output; }

    [Fact]
    public async Task RecordedAttempts_ReplayToTheirEndState_HeadlessAndInTheWindow()
    {
        string dir = Path.Combine(Path.GetTempPath(), "towline-replays-" + Guid.NewGuid().ToString("N"));
        try
        {
            bool window = GameProcess.CanOpenWindow(out string why);
            // A run in the window, recorded while the headless part goes on; unpaced, each frame is a thirtieth of a
            // second of game time, so the level takes about 1,030 of them.
            var windowRun = window ? GameProcess.Run(true, "--autoplay", "--unpaced", "--level", "2", "--frames", "1500", "--data-dir", Path.Combine(dir, "window")) : null;

            int[] levels = { 1, 3, 6 }; // level 6 has police, who chase by what the camera sees
            var recorded = await Task.WhenAll(levels.Select(l => GameProcess.Run(false, "--headless", "--autoplay", "--level", $"{l}", "--frames", "1600", "--data-dir", Path.Combine(dir, $"level{l}"))));
            var files = new List<string>();
            for (int i = 0; i < levels.Length; i++)
            {
                Assert.True(recorded[i].code == 0, recorded[i].stderr);
                files.Add(Assert.Single(Directory.GetFiles(Path.Combine(dir, $"level{levels[i]}", "replays"), $"*-level-{levels[i]}-completed.replay")));
            }

            var headless = await Task.WhenAll(files.Select(f => GameProcess.Run(false, "--headless", "--replay", f, "--data-dir", Path.Combine(dir, "play"))));
            foreach (var r in headless) Matches(r);

            if (!window)
            {
                _out.WriteLine("window part skipped: " + why);
                return;
            }
            // Drawn as fast as the machine can: what is checked is the end state, not the pace.
            // The last in a window of another shape: the replayed game still sees the screen it was recorded on (police
            // chase and catch by what the camera sees, so a camera fitted to the window would change the run).
            var shown = await Task.WhenAll(files.Select((f, i) => GameProcess.Run(true, "--replay", f, "--speed", "4", "--unpaced", "--frames", "100000",
                "--window", i == files.Count - 1 ? "900x700" : "540x960", "--data-dir", Path.Combine(dir, $"watch{i}"))));
            foreach (var r in shown) Matches(r);

            var run = await windowRun!;
            Assert.True(run.code == 0, run.stderr);
            var fromWindow = Directory.GetFiles(Path.Combine(dir, "window", "replays"), "*.replay");
            Assert.Contains(fromWindow, f => f.EndsWith("-level-2-completed.replay"));
            var replayed = await Task.WhenAll(fromWindow.Select(f => GameProcess.Run(false, "--headless", "--replay", f, "--data-dir", Path.Combine(dir, "play"))));
            foreach (var r in replayed) Matches(r);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    void Matches((int code, string stdout, string stderr) r)
    {
        _out.WriteLine(r.stdout.Split('\n').LastOrDefault(l => l.Contains("Replay ")) ?? r.stderr);
        Assert.True(r.code == 0, $"exit code {r.code}: {r.stderr}");
        Assert.Contains("the end state matches the recording", r.stdout);
        Assert.DoesNotContain("[error]", r.stdout + r.stderr);
    }
}
