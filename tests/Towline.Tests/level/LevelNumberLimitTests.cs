/*
 * Plays and completes level int.MaxValue, where adding one would wrap to a negative number, and
 * checks both the live value and the saved one.
 */
using Towline.Platform;

namespace Towline.Tests.Level;

[Collection("Engine")]
public class LevelNumberLimitTests
{
    [Fact]
    public void CompletingTheLargestLevelNumber_KeepsIt_InsteadOfTurningNegative()
    {
        using var reset = new GameStateReset();
        // The host is disposed before the restart below, so the second half sees just what reached
        // the save file.
        using (var host = new HeadlessHost())
        {
            var assets = GameContent.Register(host.Engine, new LaunchOptions { Headless = true, Level = int.MaxValue });
            host.Engine.Scenes.LoadNow(0);
            host.Step();
            host.Scene.FindFirst<MainMenuUI>()!.OnTapToPlay();
            host.Step();
            LevelController.instance!.LevelComplete();
            host.Step();
            Assert.Equal(int.MaxValue, assets.startLevel.Value);
        }

        reset.Restart(); // the next start reads the file
        using var log = Log.Capture();
        Assert.Equal(int.MaxValue, SaveLoad.Fetch(SaveKeys._level));
        Assert.Empty(log.Warnings);
    }
}
