/*
 * Checks the analytics back end that appends one JSON object per line to analytics.jsonl and
 * mirrors each event to the log. A TempDataFolder redirects the data folder, so it must exist
 * before anything is recorded. The clock is passed in as a function where a test needs exact
 * timestamps. Other tests cover a path that cannot be written, the back ends installed by
 * Services.Reset, and a file whose last record was cut short.
 */
using System.Text.Json;
using Towline.Platform;

namespace Towline.Tests.Platform;

[Collection("Engine")]
public class LocalAnalyticsTests
{
    [Fact]
    public void StartCompleteAndFail_AppendExactlyTheseLines_AndLogThem()
    {
        using var data = new TempDataFolder();
        // The offset is +2 hours, so 14:03:09.120 local time must be written as 12:03:09.120Z,
        // with milliseconds kept.
        var time = new DateTimeOffset(2024, 5, 1, 14, 3, 9, 120, TimeSpan.FromHours(2));
        var analytics = new LocalAnalytics(() => time);
        // Capture begins before Initialize because the "recording to" line is logged there.
        using var log = Log.Capture();

        analytics.Initialize();
        analytics.ProgressionEvent(ProgressionStatus.Start, "level-start-3");
        analytics.LevelStarted(3);
        analytics.ProgressionEvent(ProgressionStatus.Complete, "level-complete-3");
        analytics.LevelCompleted(3);
        analytics.ProgressionEvent(ProgressionStatus.Fail, "level-fail-4");
        analytics.LevelFailed(4);

        // The text is split on '\n' and compared whole. The final empty string proves that the
        // last record ends with a newline, and a '\r' anywhere would break the match. Progression
        // events carry a name, publisher events a numeric level.
        Assert.Equal(new[]
        {
            """{"time":"2024-05-01T12:03:09.120Z","service":"progression","kind":"Start","name":"level-start-3"}""",
            """{"time":"2024-05-01T12:03:09.120Z","service":"publisher","kind":"LevelStarted","level":3}""",
            """{"time":"2024-05-01T12:03:09.120Z","service":"progression","kind":"Complete","name":"level-complete-3"}""",
            """{"time":"2024-05-01T12:03:09.120Z","service":"publisher","kind":"LevelCompleted","level":3}""",
            """{"time":"2024-05-01T12:03:09.120Z","service":"progression","kind":"Fail","name":"level-fail-4"}""",
            """{"time":"2024-05-01T12:03:09.120Z","service":"publisher","kind":"LevelFailed","level":4}""",
            "",
        }, File.ReadAllText(data.File("analytics.jsonl")).Split('\n'));
        Assert.Equal(new[]
        {
            "Analytics: recording to " + data.File("analytics.jsonl"),
            "Analytics: progression Start level-start-3",
            "Analytics: publisher LevelStarted 3",
            "Analytics: progression Complete level-complete-3",
            "Analytics: publisher LevelCompleted 3",
            "Analytics: progression Fail level-fail-4",
            "Analytics: publisher LevelFailed 4",
        }, log.Infos);
        // There are seven log lines but six events: Initialize logs without recording anything.
        Assert.Equal(6, analytics.EventCount);
    }

    [Fact]
    public void NamesNeedingEscapes_StillGiveOneValidJsonLine()
    {
        using var data = new TempDataFolder();
        var analytics = new LocalAnalytics();
        // A raw newline in the name would split the record over two lines, so it has to be
        // escaped; parsing then restores the same text. Recording works here without a call to
        // Initialize.
        analytics.ProgressionEvent(ProgressionStatus.Start, "say \"hi\"\nbye");
        string line = Assert.Single(File.ReadAllLines(data.File("analytics.jsonl")));
        using var doc = JsonDocument.Parse(line);
        Assert.Equal("say \"hi\"\nbye", doc.RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void UnwritableFile_WarnsOnce_AndNeverThrows()
    {
        using var data = new TempDataFolder();
        string blocked = data.File("analytics.jsonl");
        // A directory at that path makes each append fail, whatever permissions the test runs
        // with.
        Directory.CreateDirectory(blocked); // a folder where the file should be
        var analytics = new LocalAnalytics(path: blocked);
        using var log = Log.Capture();

        analytics.LevelStarted(1);
        analytics.LevelFailed(1);

        // Two events fail but one warning is logged, and neither counts towards EventCount.
        Assert.Single(log.Warnings);
        Assert.StartsWith($"Analytics: could not write {blocked}:", log.Warnings.Single());
        Assert.Equal(0, analytics.EventCount);
    }

    [Fact]
    public void Reset_InstallsLocalBackEnds_WritingToTheDataFolder()
    {
        using var data = new TempDataFolder();
        // Starting from null shows that Reset installs a new back end: if it left the property
        // alone, the ProgressionEvent call below would throw.
        Services.Progression = null!;
        Services.Reset();

        Services.Publisher.LevelCompleted(2);
        Services.Progression.ProgressionEvent(ProgressionStatus.Complete, "level-complete-2");
        Services.Haptics.Pulse(HapticPulse.Success);

        // The publisher and progression services append to the same file, hence two lines.
        Assert.Equal(2, File.ReadAllLines(data.File("analytics.jsonl")).Length);
        Assert.Equal(new[] { HapticPulse.Success }, Services.RecordedHaptics!.Pulses);
    }

    [Fact]
    public void ARecordCutByACrash_SpoilsOnlyItself()
    {
        using var data = new TempDataFolder();
        string file = data.File("analytics.jsonl");
        var time = new DateTimeOffset(2024, 5, 1, 12, 0, 0, TimeSpan.Zero);
        new LocalAnalytics(() => time).LevelStarted(3);
        // The fragment has no closing newline, so a plain append would join the next record to it
        // and spoil both.
        File.AppendAllText(file, "{\"time\":\"2024-05-01T12:00:0"); // the game was killed mid-record

        new LocalAnalytics(() => time).LevelStarted(3); // the next start

        // The second instance ends the broken line before writing its own. The split gives a good
        // record, the fragment, a good record and the empty string after the last newline.
        var lines = File.ReadAllText(file).Split('\n');
        Assert.Equal(4, lines.Length);
        Assert.Equal("", lines[3]);
        // ThrowsAny accepts subclasses; the parser throws a type derived from JsonException, which
        // Assert.Throws would reject.
        Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(lines[1]).Dispose());
        foreach (int i in new[] { 0, 2 })
            using (var doc = JsonDocument.Parse(lines[i]))
                Assert.Equal(3, doc.RootElement.GetProperty("level").GetInt32());
    }
}
