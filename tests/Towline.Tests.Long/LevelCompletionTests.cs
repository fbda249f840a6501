using Xunit.Abstractions;

namespace Towline.Tests.Bot;

/// <summary>
/// The bot finishes every shipped level from its start, headless, with a fixed seed, within <see cref="AttemptsAllowed"/>
/// attempts (a failed attempt is retried as a player retries it); each level lasts 25 to 50 seconds of game time.
/// </summary>
[Collection("Engine")]
public class LevelCompletionTests
{
    const int MaxFrames = 30 * 180;
    /// <summary>Attempts a level may take; the hardest levels are meant to be failed now and then.</summary>
    const int AttemptsAllowed = 3;
    readonly ITestOutputHelper _out;

    public LevelCompletionTests(ITestOutputHelper output) { _out = output; }

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        int count = LevelFileLoader.LoadFolder(LevelFileLoader.DefaultFolder).Count;
        for (int i = 1; i <= count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheBotCompletesTheLevel(int level)
    {
        using var reset = new GameStateReset();
        using var run = new BotRun(seed: 99, startLevel: level);
        var attempts = new List<BotAttempt>();
        run.Bot.AttemptEnded += attempts.Add;
        run.Host.Step();
        bool ended = run.Host.RunUntil(() => run.Bot.Completions > 0 || run.Bot.Attempts >= AttemptsAllowed, MaxFrames * AttemptsAllowed);
        foreach (var a in attempts)
            _out.WriteLine($"level {level} (child {a.LevelChild}): {(a.Completed ? "completed" : "failed")} after {a.Frames} frames with {a.Caravans} caravans");
        Assert.True(ended, $"level {level}: not ended after {MaxFrames * AttemptsAllowed} frames; the vehicle is at {run.Host.Scene.Find("Player")?.Position}");
        Assert.True(run.Bot.Completions > 0, $"level {level} failed {attempts.Count} times: " + string.Join(", ", attempts.Select(a => $"{a.Frames} frames")));
        var won = attempts.Last();
        Assert.Equal(level, won.Level); // a failure retries the same level
        float seconds = won.Frames / (float)FrameReference.FrameRate;
        Assert.InRange(seconds, 25f, 50f);
        Assert.Empty(run.Errors);
    }

    /// <summary>As `--headless --autoplay` from level 1 plays it: level 11 is level 1 again, and must run at its pace
    /// (no slow motion left over from a lesson of an earlier attempt).</summary>
    [Fact]
    public void ARunFromLevelOne_PlaysLevelElevenAtTheNormalPace()
    {
        using var reset = new GameStateReset();
        using var run = new BotRun(seed: 0, startLevel: 1);
        var frames = new Dictionary<int, int>();
        run.Bot.AttemptEnded += a => frames.TryAdd(a.Level, a.Frames);
        run.Host.Step();
        Assert.True(run.RunAttempts(11, 11 * 3000), $"only {run.Bot.Attempts} attempts ended");
        _out.WriteLine(string.Join(", ", frames.Select(f => $"level {f.Key}: {f.Value} frames")));
        Assert.Equal(11, run.Bot.Completions);
        Assert.True(frames[11] <= frames[1] * 1.25f, $"level 11 took {frames[11]} frames, level 1 {frames[1]}");
    }
}
