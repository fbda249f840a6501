/*
 * Checks the replay command from the outside, through its arguments, exit code and printed lines.
 * Record plays a short automatic run, saves its recording as a file and restores fresh process
 * state; Run then starts the game in this process with that file. The exit codes tested are 0 for
 * a matching replay, 1 for one that ends differently, and 2 for a refused file or a bad set of
 * options.
 */
using Towline.Platform;

namespace Towline.Tests.Replays;

/// <summary>`--replay FILE --headless` as a player or a developer runs it: the verdict in one line and the exit code,
/// a refusal in one line, and options that make no sense with a replay named.</summary>
[Collection("Engine")]
public class ReplayCommandTests
{
    static (int code, string stdout, string stderr) Run(params string[] args) => InProcessGame.Run(args);

    /// <summary>
    /// Returns the path of the saved replay. The optional change edits the recording before it is
    /// written, which is how a test gets a file whose end state no longer fits its input.
    /// </summary>
    static string Record(GameStateReset reset, Action<Replay>? change = null)
    {
        Replay r;
        // The braceless using ends the run here, which uninstalls the recorder and disposes the
        // host before Restart resets the state they used.
        using (var run = new RecordedRun(seed: 6, level: 2)) r = run.NextRecording();
        change?.Invoke(r);
        string path = Path.Combine(reset.DataDir, "bug.replay");
        File.WriteAllBytes(path, ReplayFile.Write(r));
        reset.Restart();
        return path;
    }

    [Fact]
    public void AReplayPlayedHeadless_SaysItMatches_AndWritesNothingButTheLog()
    {
        using var reset = new GameStateReset();
        string path = Record(reset);
        // A folder of its own, apart from the one holding the replay, so the listing below shows
        // only what the played run wrote.
        string data = Path.Combine(reset.DataDir, "player");
        var (code, stdout, stderr) = Run("--replay", path, "--headless", "--data-dir", data);
        Assert.True(code == 0, stderr);
        Assert.Contains("Replay bug.replay: level 2 completed after ", stdout);
        Assert.Contains("; the end state matches the recording", stdout);
        Assert.Equal(new[] { "towline.log" }, Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
        // These flags are static and would outlive the run, so later saves in the same process
        // depend on them being off again.
        Assert.False(SaveLoad.InMemory || Preferences.InMemory, "the stores are the player's again");
    }

    [Fact]
    public void AReplayThatEndsElsewhere_ExitsWithOneLineSayingWhere()
    {
        using var reset = new GameStateReset();
        // Moves the first caravan's recorded end by a thousandth of a unit, enough to count as a
        // mismatch. The message counts from 1, so index 0 is reported as caravan 1.
        string path = Record(reset, r => r.End.Caravans[0] = r.End.Caravans[0] + new Vec3(0f, 0f, 0.001f));
        var (code, _, stderr) = Run("--replay", path, "--headless", "--data-dir", Path.Combine(reset.DataDir, "player"));
        Assert.Equal(1, code);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("towline: replay bug.replay does not match the recording: caravan 1 stopped at (", line);
    }

    [Fact]
    public void AFileThatIsNoReplay_IsRefusedInOneLine()
    {
        using var reset = new GameStateReset();
        // No recording is made in this test, so the folder has to be created before the file is
        // written.
        Directory.CreateDirectory(reset.DataDir);
        string path = Path.Combine(reset.DataDir, "notes.replay");
        File.WriteAllText(path, "not a replay");
        var (code, _, stderr) = Run("--replay", path, "--headless", "--data-dir", reset.DataDir);
        Assert.Equal(2, code);
        Assert.Equal("towline: replay notes.replay refused: it is not a Towline replay", stderr.Trim());
    }

    /// <summary>
    /// No x.replay is ever written, yet the expected message is about the options, so those must be
    /// checked before the file is opened.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--replay", "x.replay", "--autoplay" }, "--replay plays the recorded input; leave out --autoplay")]
    [InlineData(new[] { "--replay", "x.replay", "--level", "3" }, "--replay plays the recorded level; leave out --level")]
    [InlineData(new[] { "--replay", "x.replay", "--seed", "3" }, "--replay uses the recorded seed; leave out --seed")]
    [InlineData(new[] { "--replay", "x.replay", "--speed", "3" }, "--speed 3: expects 0.5, 1, 2 or 4")]
    [InlineData(new[] { "--speed", "2" }, "--speed is for --replay")]
    public void OptionsThatAReplayBringsItself_AreNamed(string[] args, string message)
    {
        var (code, _, stderr) = Run(args);
        Assert.Equal(2, code);
        Assert.Equal("towline: " + message, stderr.Trim());
    }
}
