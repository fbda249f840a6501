/*
 * Runs the game with chosen seeds and compares what comes out. Each test wraps one run in a local
 * function of the seed, so the same seed can be run again or set against another. Model data is
 * read from a command-line run's output, police habits from a live scene, and end states from a
 * recorded attempt.
 */
using Towline.Platform;

namespace Towline.Tests.Replays;

/// <summary>The seed reaches what the rules draw at random, and only that: two seeds differ where something is drawn
/// (the try-out level's models, the police's chase habits) and play alike where nothing is.</summary>
[Collection("Engine")]
public class SeedTests
{
    [Fact]
    public void TheTryOutLevelsModels_FollowTheSeed()
    {
        string Models(int seed)
        {
            var (code, output, error) = InProcessGame.Run("debug-level", "--markers", "16", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(code == 0, error);
            // Takes from the first "(" up to but not including the first ")": "a (b) c" gives
            // "(b". A non-empty line lacking either sign throws.
            return string.Join("|", output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l[l.IndexOf('(')..l.IndexOf(')')]));
        }
        Assert.Equal(Models(3), Models(3));
        Assert.NotEqual(Models(3), Models(4));
    }

    [Fact]
    public void ThePoliceOfALevel_DrawTheirHabitsFromTheAttemptsSeed()
    {
        string Habits(int seed)
        {
            using var reset = new GameStateReset();
            using var run = new RecordedRun(seed, level: 6);
            var police = new List<PoliceBehaviour>();
            Assert.True(run.Host.RunUntil(() =>
            {
                police.Clear();
                run.Host.Scene.FindAll(police);
                // TrueForAll holds for an empty list, so the count is checked too.
                return police.Count > 0 && police.TrueForAll(p => p._started);
            }, 30 * 60), "no police started on level 6");
            return string.Join(",", police.Select(p => p.maxReachParallelAllowed));
        }
        var seen = new[] { 1, 2, 3, 4, 5, 6 }.Select(Habits).ToArray();
        Assert.Equal(seen[0], Habits(1));
        // Single seeds may draw equal habits, so two distinct results among six are enough.
        Assert.True(seen.Distinct().Count() > 1, "six seeds, the same police: " + string.Join(" / ", seen));
    }

    [Fact]
    public void ALevelWhoseRulesDrawNothing_PlaysAlikeWithAnySeed()
    {
        ReplayEndState End(int seed)
        {
            using var reset = new GameStateReset();
            using var run = new RecordedRun(seed, level: 1);
            return run.NextRecording().End;
        }
        var first = End(1);
        Assert.Null(first.FirstDifference(End(2)));
        Assert.Null(first.FirstDifference(End(77)));
    }
}
