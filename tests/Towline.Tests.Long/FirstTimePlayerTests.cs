namespace Towline.Tests.Bot;

/// <summary>How hard the shipped levels are for a first-time player who follows the caravans and ignores the police:
/// the first three levels are always completed at the first try, and the last five catch such a player out.</summary>
[Collection("Engine")]
public class FirstTimePlayerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheFirstLevels_AreCompletedAtTheFirstTry(int level)
    {
        using var reset = new GameStateReset();
        Assert.Equal(GameState.LevelComplete, NoviceDriver.PlayOnce(level, reactionFrames: 9));
    }

    [Fact]
    public void SomeOfTheLastFiveLevels_AreFailedAtTheFirstTry()
    {
        var failed = new List<int>();
        for (int level = 6; level <= 10; level++)
        {
            using var reset = new GameStateReset();
            if (NoviceDriver.PlayOnce(level, reactionFrames: 9) == GameState.LevelFail) failed.Add(level);
        }
        Assert.True(failed.Count >= 2, $"failed only {string.Join(", ", failed)}");
    }
}
