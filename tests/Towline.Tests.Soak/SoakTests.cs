using Towline.Platform;

namespace Towline.Tests.Bot;

/// <summary>A hundred level attempts in one process, each ended by the end panel's button and a scene reload.</summary>
[Collection("Engine")]
public class SoakTests
{
    const int Attempts = 100;
    // Long levels are given up (the fail key) after this many frames, so the run stays short and still mixes
    // completions, failures and reloads.
    const int FramesPerAttempt = 900;

    [Fact]
    public void AHundredAttempts_NoErrors_AValidSaveAfterEveryCompletion_AndFlatMemory()
    {
        using var reset = new GameStateReset();
        using var run = new BotRun(seed: 1234, debug: true);
        run.Bot.GiveUpAfterFrames = FramesPerAttempt;
        long memory10 = 0, memory100 = 0;
        var problems = new List<string>();
        run.Bot.AttemptEnded += attempt =>
        {
            if (attempt.Completed)
            {
                string? problem = BotRun.SaveFileProblem(reset.SavePath, out int saved);
                if (problem != null) problems.Add($"after level {attempt.Level}: {problem}");
                else if (saved != attempt.Level + 1) problems.Add($"after level {attempt.Level}: the file holds level {saved}");
            }
            if (run.Bot.Attempts == 10) memory10 = Settled();
            if (run.Bot.Attempts == Attempts) memory100 = Settled();
        };

        Assert.True(run.RunAttempts(Attempts, Attempts * (FramesPerAttempt + 600)), $"only {run.Bot.Attempts} attempts ended");
        var ended = run.Host.Scene;
        Assert.True(run.Host.RunUntil(() => !ReferenceEquals(run.Host.Scene, ended), maxFrames: 30 * 15), "no reload after the last end panel");

        Assert.Empty(run.Errors);
        Assert.Empty(problems);
        Assert.True(memory100 <= memory10 * 1.10, $"managed memory grew from {memory10} bytes at attempt 10 to {memory100} at attempt {Attempts}");
        Assert.True(run.Host.Scene.Find("Player") != null, "the game is still there after the last reload");
    }

    static long Settled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }
}
