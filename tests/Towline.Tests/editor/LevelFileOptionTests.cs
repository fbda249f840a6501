/*
 * Runs the whole game in process with --level-file and judges it by exit code, stderr and the
 * files it leaves behind. Refused input must give code 2 and a single line on stderr. The accepted
 * level is played by the bot, then its save and its replay are read back as a later start would
 * find them. GameStateReset supplies the data folder and clears shared state, and the Engine
 * collection keeps these classes from running in parallel over that state.
 */
using Towline.Platform;

namespace Towline.Tests.Editor;

/// <summary>--level-file: a level from anywhere is checked as a shipped level is, played by the bot headless, kept
/// apart from the shipped levels' progress, and recorded so that its replay plays that level.</summary>
[Collection("Engine")]
public class LevelFileOptionTests
{
    /// <summary>
    /// The road runs 90 past the finish at 110, which leaves room for the run-out. The three
    /// caravans here are the 3 delivered that the autoplay test expects.
    /// </summary>
    internal const string Short = """
        { "name": "Quick Test",
          "road": { "pieces": [ { "length": 200 } ] },
          "caravans": [ { "at": 30, "x": 0, "count": 3 } ],
          "gates": [ { "at": 70, "left": "TyreUpgrade", "right": "EngineUpgrade" } ],
          "finish": { "at": 110, "triggers": 4 } }
        """;

    /// <summary>
    /// The expected texts are beginnings, matched with StartsWith, so a message may go on after
    /// them. The last case is valid JSON with known fields, but its finish at 95 on a road of 100
    /// leaves too little behind the line.
    /// </summary>
    public static TheoryData<string, string> Junk() => new()
    {
        { "{\"name\": 3}", "--level-file: junk.json: name: expected text, got 3" },
        { "not json", "--level-file: junk.json: not valid JSON (line 1)" },
        { "", "--level-file: junk.json: not valid JSON" },
        { "{\"name\": \"x\", \"road\": {\"pieces\": [{\"length\": 100}]}, \"finish\": {\"at\": 10}, \"extra\": 1}", "--level-file: junk.json: extra: unknown field" },
        { "{\"name\": \"x\", \"road\": {\"pieces\": [{\"length\": 100}]}, \"finish\": {\"at\": 95}}", "--level-file: junk.json: finish.at: the run-out" },
    };

    [Theory]
    [MemberData(nameof(Junk))]
    public void JunkFile_IsRefusedWithOneLine_AndNothingStarts(string text, string expected)
    {
        using var reset = new GameStateReset();
        Directory.CreateDirectory(reset.DataDir);
        string file = Path.Combine(reset.DataDir, "junk.json");
        File.WriteAllText(file, text);
        // The level file lies in the data folder itself, but the message must name it as junk.json
        // without its path.
        var (code, _, stderr) = InProcessGame.Run("--headless", "--data-dir", reset.DataDir, "--level-file", file);
        Assert.Equal(2, code);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("towline: " + expected, line);
        // A refusal has to come before anything is saved, so a save file here would mean the game
        // had started.
        Assert.False(File.Exists(reset.SavePath));
    }

    [Fact]
    public void BinaryOrMissingFile_OrWithLevel_IsRefusedWithOneLine()
    {
        using var reset = new GameStateReset();
        Directory.CreateDirectory(reset.DataDir);
        string binary = Path.Combine(reset.DataDir, "noise.json");
        // The first byte is a plain "{" and 0xff can never occur in UTF-8, so the fault is at byte
        // 1, counted from zero.
        File.WriteAllBytes(binary, new byte[] { 0x7b, 0xff, 0xfe, 0x00, 0x01, 0x7d });
        string good = Path.Combine(reset.DataDir, "good.json");
        File.WriteAllText(good, Short);
        foreach (var (args, expected) in new[]
        {
            (new[] { "--level-file", binary }, "towline: --level-file: noise.json: not valid UTF-8 (byte 1)"),
            (new[] { "--level-file", Path.Combine(reset.DataDir, "gone.json") }, "towline: --level-file: gone.json: no such file"),
            (new[] { "--level-file", good, "--level", "2" }, "towline: --level-file plays its own level; leave out --level"),
        })
        {
            var (code, _, stderr) = InProcessGame.Run(["--headless", "--data-dir", reset.DataDir, .. args]);
            Assert.Equal(2, code);
            // These messages are compared whole, unlike the junk cases, so a changed ending fails
            // too.
            Assert.Equal(expected, Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        }
    }

    [Fact]
    public void Autoplay_FinishesTheCustomLevel_KeepsItsBestApart_AndItsReplayPlaysThatLevel()
    {
        using var reset = new GameStateReset();
        Directory.CreateDirectory(reset.DataDir);
        string file = Path.Combine(reset.DataDir, "short.json");
        File.WriteAllText(file, Short);
        using (var capture = Log.Capture())
        {
            var (code, _, stderr) = InProcessGame.Run("--headless", "--autoplay", "--frames", "400", "--data-dir", reset.DataDir, "--level-file", file);
            // On failure the message is the game's own stderr, which tells more than the bare exit
            // code.
            Assert.True(code == 0, stderr);
            Assert.Contains(capture.Lines, l => l.text.StartsWith("Autoplay: level 1 completed after", StringComparison.Ordinal));
        }
        string save = File.ReadAllText(reset.SavePath);
        // The key is worked out from the level's text, so the same text finds the same best
        // wherever the file lies. The next check makes sure no key of the shipped levels was
        // written beside it.
        Assert.Contains(CustomLevel.BestKeyOf(Short), save);
        Assert.DoesNotContain(LevelBests.KeyPrefix, save);
        // After the restart progress is loaded from the save again, so the values below come from
        // what the run wrote and not from what it left in memory.
        reset.Restart();
        SaveLoad.LoadProgress();
        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level)); // no step through the shipped levels
        Assert.Equal(3, SaveLoad.Fetch(new SaveKeys.Keys<LevelBest?>(CustomLevel.BestKeyOf(Short), null))!.delivered);

        // The recording plays the custom level without being told which: it carries the level's text.
        string replay = Directory.GetFiles(Path.Combine(reset.DataDir, "replays"), "*completed.replay").Order().First();
        reset.Restart();
        // No --level-file is passed here: if the recording did not hold the level's text, the
        // replay would have no custom level to play.
        var (replayed, _, replayErr) = InProcessGame.Run("--headless", "--data-dir", reset.DataDir, "--replay", replay);
        Assert.True(replayed == 0, replayErr);
    }
}
