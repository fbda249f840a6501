/*
 * Runs the bot over one generated daily road per theory case. Days writes each date as text, the
 * test parses it back and gives it to a BotRun, and the host then runs frames until a completion
 * or the last allowed attempt. The attempts collected on the way are printed before the result is
 * asserted, so a failing day still shows how each one went.
 */
using Xunit.Abstractions;

namespace Towline.Tests.Bot;

/// <summary>The bot completes the daily roads of 30 days in a row (four and a bit weeks, every weekday's difficulty),
/// within <see cref="AttemptsAllowed"/> attempts each, as it does the shipped levels.</summary>
[Collection("Engine")]
public class DailyCompletionTests
{
    const int MaxFrames = 30 * 180;
    const int AttemptsAllowed = 3;
    static readonly DateOnly First = new(2027, 1, 1);
    readonly ITestOutputHelper _out;

    public DailyCompletionTests(ITestOutputHelper output) { _out = output; }

    public static TheoryData<string> Days()
    {
        var data = new TheoryData<string>();
        for (int i = 0; i < 30; i++) data.Add(DailyDate.Text(First.AddDays(i)));
        return data;
    }

    [Theory]
    [MemberData(nameof(Days))]
    public void TheBotCompletesTheDaysRoad(string date)
    {
        Assert.True(DailyDate.TryParse(date, out var day));
        using var reset = new GameStateReset();
        using var run = new BotRun(seed: 99, daily: day);
        var attempts = new List<BotAttempt>();
        run.Bot.AttemptEnded += attempts.Add;
        run.Host.Step();
        // Ends at the first completion or the third attempt; 5400 × 3 = 16200 frames cap a run
        // that reaches neither, and ended is then false.
        bool ended = run.Host.RunUntil(() => run.Bot.Completions > 0 || run.Bot.Attempts >= AttemptsAllowed, MaxFrames * AttemptsAllowed);
        foreach (var a in attempts) _out.WriteLine($"{date}: {(a.Completed ? "completed" : "failed")} after {a.Frames} frames with {a.Caravans} caravans");
        Assert.True(ended, $"{date}: not ended after {MaxFrames * AttemptsAllowed} frames; the vehicle is at {run.Host.Scene.Find("Player")?.Position}");
        Assert.True(run.Bot.Completions > 0, $"{date} failed {attempts.Count} times: " + string.Join(", ", attempts.Select(a => $"{a.Frames} frames")));
        Assert.Empty(run.Errors);
    }
}
