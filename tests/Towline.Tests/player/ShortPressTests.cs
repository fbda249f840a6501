using Towline.Platform;

namespace Towline.Tests.Player;

/// <summary>A key pressed and let go between two frames (a quick tap at 30 fps) still reaches the game.</summary>
[Collection("Engine")]
public class ShortPressTests
{
    static void PressBetweenFrames(PlayedLevel play, Key key)
    {
        play.Script.PressKey(key).ReleaseKey(key); // down and up again before the next frame reads the keyboard
        play.Host.Step();
    }

    [Fact]
    public void AShortSpace_TapsToPlay()
    {
        using var reset = new GameStateReset();
        using var play = new PlayedLevel(2);
        using var entered = play.Host.Engine.Enter();
        PressBetweenFrames(play, Key.Space);
        Assert.Equal(GameState.Gameplay, play.Assets.gameState.Value);
        Assert.True(UserPrefs.isGameStarted);
        play.Host.Step();
        Assert.False(play.Host.Engine.Input.GetKey(Key.Space)); // held for that one frame only
    }

    [Fact]
    public void AShortEscape_PausesTheRun()
    {
        using var reset = new GameStateReset();
        using var play = new PlayedLevel(2);
        using var entered = play.Host.Engine.Enter();
        play.TapToPlay();
        play.Host.RunFrames(5);
        PressBetweenFrames(play, Key.Escape);
        Assert.True(play.Scene.FindFirst<PauseMenu>()!.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
    }
}
