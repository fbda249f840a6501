/*
 * Drives whole levels through the engine and compares the run readouts with the state of the train
 * in the same frame. The gauge is checked against a load recomputed here from the vehicle and the
 * engine upgrade, so a change to the game's load formula has to be made here as well. Readouts can
 * trail the train by a frame, so a step is run between a change and the assertions on it. A reset
 * object is opened before the game in each test and, as `using` unwinds in reverse, is disposed
 * after it.
 */
using Towline.Platform;
using Velmora.StackRunner;

namespace Towline.Tests.Content;

/// <summary>The run readouts in the played scene: they show what is true in the frame they are drawn.</summary>
[Collection("Engine")]
public class RunHudInPlayTests
{
    /// <summary>The gauge a train of <paramref name="caravans"/> gives the current vehicle.</summary>
    static float LoadOf(PlayerController c, int caravans)
    {
        // With both offsets 0 and a maxLoad of 4, three caravans give (3 - 1) / 4 = 0.5. The clamp
        // keeps the result within 0 to 1, so any load past the limit reads as exactly 1.
        var v = c.currentVehicle;
        return MathUtil.Clamp01((caravans - 1f - c.engineUpgradeOffset - v.loadOffset) / v.maxLoad);
    }

    [Fact]
    public void AfterARoadblockTakesCaravans_TheEngineGaugeFollowsAtOnce()
    {
        using var reset = new GameStateReset();
        using var play = new PlayedLevel(2);
        var roadblock = play.Scene.Find("Obstacle1")!;
        play.TapToPlay();
        int before = 0;
        Assert.True(play.DriveUntil(() =>
        {
            // Compares with the count from the previous call. The first call compares with 0, so
            // it can't report a loss.
            bool lost = play.Caravans < before;
            before = play.Caravans;
            return lost;
        }, () => roadblock.Position.x, 30 * 30), "no caravan was lost");
        play.Host.Step(); // the readouts draw the frame after
        var hud = play.Hud;
        Assert.Equal(play.Caravans, hud.Caravans);
        float load = LoadOf(play.Controller, play.Caravans);
        Assert.Equal(load, hud.Load, 3);
        Assert.Equal(load >= 1f, hud.Overloaded);
    }

    [Fact]
    public void TheCaravanBadge_SaysOneCaravan_AndTwoCaravans()
    {
        using var reset = new GameStateReset();
        using var play = new PlayedLevel(1);
        play.TapToPlay();
        var unit = play.Scene.Find("CaravanUnit")!.GetComponent<UiLabel>()!;
        foreach (var (count, word) in new[] { (1, RunHud.CaravanText), (2, RunHud.CaravansText) })
        {
            Assert.True(play.DriveUntil(() => play.Hud.Caravans == count, () => 0f, 30 * 20), $"never {count} in tow");
            Assert.Equal((NumberText.Of(count), word), (play.Scene.Find("CaravanCount")!.GetComponent<UiLabel>()!.Text, unit.Text));
        }
    }

    [Fact]
    public void WhenTheRunOutHasHandedOutEveryCaravan_TheEngineIsNotOverloaded()
    {
        using var reset = new GameStateReset();
        using var run = new Bot.BotRun(seed: 99, startLevel: 4);
        run.Host.Step();
        // Looked up anew on each call, so no readout object is held across the frames that run in
        // between.
        var hud = () => run.Host.Scene.FindFirst<RunHud>()!;
        Assert.True(run.Host.RunUntil(() => UserPrefs.isAtFinalMomentum, 30 * 120));
        // The final check proves something only if the gauge was overloaded first; this guards
        // that starting condition.
        Assert.True(hud().Overloaded, "the train reached the finish within what the engine can pull: nothing to show");
        Assert.True(run.Host.RunUntil(() => hud().Caravans == 0, 30 * 30));
        run.Host.Step();
        Assert.False(hud().Overloaded);
        Assert.Equal(0f, hud().Load);
        Assert.Equal(RunHud.LoadText, run.Host.Scene.Find("LoadCaption")!.GetComponent<UiLabel>()!.Text);
    }
}
