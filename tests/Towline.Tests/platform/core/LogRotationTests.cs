/*
 * Checks both moments at which a file is moved aside under the added suffix .1: when a run starts
 * on files that are already large, and when the log passes its limit while being written. The
 * first test plays a run over prepared files; the second writes straight to the static Log, whose
 * settings it has to put back.
 */
using Towline.Platform;

namespace Towline.Tests.Platform;

/// <summary>The log and the analytics file keep their last few megabytes: a run starts a fresh file when the one before
/// has grown, keeping that one beside it, and never loses a line of its own.</summary>
[Collection("Engine")]
public class LogRotationTests
{
    [Fact]
    public void AGameStartedOnGrownFiles_KeepsThemAsTheFileBefore_AndWritesItsOwnLinesAfresh()
    {
        using var reset = new GameStateReset();
        // The game's own analytics, writing its file, as a start outside the tests has.
        var local = new LocalAnalytics();
        Services.Progression = local;
        Services.Publisher = local;
        Directory.CreateDirectory(reset.DataDir);
        string log = Path.Combine(reset.DataDir, "towline.log"), analytics = Path.Combine(reset.DataDir, LocalAnalytics.FileName);
        // 38 bytes times 40,000 lines is about 1.5 MB, and the events below come to 1.35 MB,
        // enough for both files to be moved aside.
        string oldLog = string.Concat(Enumerable.Repeat("12:00:00.000 [info] an old run's line\n", 40_000));
        string oldEvents = string.Concat(Enumerable.Repeat("{\"time\":\"2026-01-01T12:00:00.000Z\",\"service\":\"publisher\",\"kind\":\"LevelStarted\",\"level\":1}\n", 15_000));
        File.WriteAllText(log, oldLog);
        File.WriteAllText(analytics, oldEvents);

        var (code, _, stderr) = InProcessGame.Run("--headless", "--autoplay", "--frames", "120", "--data-dir", reset.DataDir);

        Assert.True(code == 0, stderr);
        Assert.Equal(oldLog, File.ReadAllText(log + ".1"));
        Assert.Equal(oldEvents, File.ReadAllText(analytics + ".1"));
        string[] lines = File.ReadAllLines(log);
        Assert.Contains(lines, l => l.EndsWith("[info] Ran 120 frames headless.", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("an old run's line"));
        Assert.Contains("\"kind\":\"LevelStarted\"", File.ReadAllText(analytics));
        // The old events contain this kind too, so it is the small size that shows the new file
        // does not carry them on.
        Assert.True(new FileInfo(analytics).Length < 4096);
    }

    [Fact]
    public void ARunThatWritesPastTheSize_MovesItsFileAside_AndGoesOnWithoutLosingALine()
    {
        string dir = Directory.CreateTempSubdirectory("towline-log").FullName;
        string file = Path.Combine(dir, "towline.log");
        Log.OpenFile(file);
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        string filler = new string('x', 200);
        // Each line holds more than 200 bytes, so this many lines must pass the limit.
        int count = (int)(Log.RotateBytes / 200) + 1000;
        try { for (int i = 0; i < count; i++) Log.Info($"line {i} {filler}"); }
        finally
        {
            // Restored even when a write throws, or later tests would run with the console silent
            // and the log still on this file.
            Log.ToConsole = console;
            Log.OpenFile(null);
        }
        // The older file goes first, so the last line written must close the joined list. A lost
        // or repeated line would change the count.
        var all = File.ReadAllLines(file + ".1").Concat(File.ReadAllLines(file)).ToArray();
        Assert.Equal(count, all.Length);
        Assert.EndsWith($"line {count - 1} {filler}", all[^1]);
        Assert.True(new FileInfo(file).Length < Log.RotateBytes);
        Directory.Delete(dir, true);
    }
}
