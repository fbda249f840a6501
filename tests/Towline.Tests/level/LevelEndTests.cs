using Towline.Platform;

namespace Towline.Tests.Level;

/// <summary>However a level ends, in the played scene it ends once: one result recorded, saved and shown.</summary>
[Collection("Engine")]
public class LevelEndTests
{
    static int Count(GameStateReset reset, string line) => reset.Calls.Lines.Count(l => l == line);

    [Theory]
    [InlineData(Key.C, "progression Complete level-complete-2", 3)]
    [InlineData(Key.F, "progression Fail level-fail-2", 1)] // nothing saved: a fresh start reads the default
    public void ADebugKeyJustBeforeTheFinish_EndsTheLevelOnce(Key key, string recorded, int savedLevel)
    {
        using var reset = new GameStateReset();
        using var play = new PlayedLevel(2, debug: true);
        var finish = play.Scene.FindFirst<FinishLine>()!.Node.Position.z;
        play.TapToPlay();
        Assert.True(play.DriveTo(finish - 20f, x: 0f));
        play.Press(key);
        var scene = play.Scene;
        play.Host.RunSeconds(8f); // past the finish line and through the run-out, were the vehicle still running
        Assert.Same(scene, play.Scene);

        Assert.Equal(1, Count(reset, recorded));
        Assert.Equal(1, reset.Calls.Lines.Count(l => l.StartsWith("progression Complete") || l.StartsWith("progression Fail")));
        Assert.False(UserPrefs.isAtFinalMomentum); // the run-out never began
        reset.Restart(); // what the save file holds
        Assert.Equal(savedLevel, SaveLoad.Fetch(SaveKeys._level));
    }

    [Fact]
    public void WithoutDebug_TheCompleteAndFailKeysDoNothing()
    {
        using var reset = new GameStateReset();
        using var play = new PlayedLevel(2);
        Assert.Null(play.Scene.FindFirst<DebugControls>());
        play.TapToPlay();
        play.Host.RunFrames(10);
        play.Press(Key.C);
        play.Press(Key.F);
        play.Host.RunSeconds(2f);
        Assert.Equal(GameState.Gameplay, play.Assets.gameState.Value);
        Assert.False(UserPrefs.isGameEnd);
    }

    [Fact]
    public void CaughtByThePolice_TheFailureIsRecordedOnce()
    {
        using var reset = new GameStateReset();
        using var play = new PlayedLevel(8);
        play.TapToPlay();
        // Straight down the middle the train wakes both parked cars; they overtake and catch the vehicle.
        Assert.True(play.DriveUntil(() => UserPrefs.isGameEnd, () => 0f), "nobody caught the vehicle");
        Assert.Equal(GameState.LevelFail, play.Assets.gameState.Value);
        var scene = play.Scene;
        play.Host.RunSeconds(GameScene.EndPanelReloadDelay); // every caller has had its turn: the stuck check comes 5 s after a catch
        Assert.Same(scene, play.Scene);
        Assert.Equal(1, Count(reset, "publisher failed 8"));
        Assert.Equal(1, Count(reset, "progression Fail level-fail-8"));
    }
}
