/*
 * Exercises the end of a run on a LevelFlowFixture: colliders are handed straight to run-out
 * triggers and to the finish line, and the results are read from static flags, caravan nodes and
 * the recorded game-state events. A trigger drops up to two caravans; the one that finds fewer
 * than two left ends the game at once, while the LevelComplete event follows three seconds later.
 * The tests advance that delay through the fixture's host in 0.05 s frames. The last test calls
 * LevelController directly for the single-result rule and the chase tint. UserPrefs and the
 * trigger count are static, so the class shares the "Engine" collection, whose tests do not run in
 * parallel.
 */
using Towline.Platform;
using Velmora.StackRunner;

namespace Towline.Tests.Level;

[Collection("Engine")]
public class FinalRunOutTests
{
    /// <summary>
    /// Emptying the stack is not enough to complete: with 2 caravans, trigger 0 takes both and play
    /// goes on until trigger 1 finds none. With 3, trigger 1 takes the last one and completes in
    /// the same entry.
    /// </summary>
    [Theory]
    // caravans, trigger (0-based) that schedules completion, caravans dropped by the first trigger
    [InlineData(0, 0, 0)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 1, 2)]
    public void EachTriggerDropsTwo_AndTheOneThatRunsOutCompletesThreeSecondsLater(int caravans, int completingTrigger, int droppedFirst)
    {
        using var f = new LevelFlowFixture(caravans);
        var triggers = new[] { f.Trigger(100), f.Trigger(110), f.Trigger(120) };
        for (int t = 0; t <= completingTrigger; t++)
        {
            // Checked before each entry, so a trigger that ended the game too early fails on the
            // next pass.
            Assert.False(UserPrefs.isGameEnd);
            f.Enter(triggers[t]);
            if (t == 0)
            {
                Assert.Equal(droppedFirst, f.Caravans.Count(c => !c.GetComponent<Stackable>()!.IsStacked));
                // The swap from child 0 to children 1 and 2 is expected even in the row with no
                // caravans to drop.
                Assert.False(triggers[0].Node.GetChild(0).ActiveSelf);
                Assert.True(triggers[0].Node.GetChild(1).ActiveSelf && triggers[0].Node.GetChild(2).ActiveSelf);
            }
        }
        Assert.True(UserPrefs.isGameEnd); // input stops at once
        Assert.Null(f.LastRaised);
        // 2.9 s and then 0.2 s bracket the three-second delay: nothing at 2.9, the event by 3.1.
        f.Host.RunSeconds(2.9f);
        Assert.Null(f.LastRaised);
        f.Host.RunSeconds(0.2f);
        Assert.Equal(GameState.LevelComplete, f.LastRaised);
        Assert.Single(f.Raises.Raised);
    }

    [Fact]
    public void DroppedCaravansLandOnTheirDropPoints_InStackOrder()
    {
        using var f = new LevelFlowFixture(3);
        var first = f.Trigger(100);
        var second = f.Trigger(110);
        f.Enter(first);
        // Positions are read after a second of host time. Caravan 0 should then be at (-3, 0.5,
        // 100) and caravan 1 at (3, 0.5, 100), half a unit above their drop points.
        f.Host.RunSeconds(1f);
        Assert.True(f.Caravans[0].Position == first.dropPoints[0].Position + new Vec3(0, 0.5f, 0));
        Assert.True(f.Caravans[1].Position == first.dropPoints[1].Position + new Vec3(0, 0.5f, 0));
        Assert.True(first.dropPoints[0].ActiveSelf && first.dropPoints[1].ActiveSelf);
        Assert.False(f.Caravans[0].GetComponent<Stackable>()!.ropeObject!.ActiveSelf);
        f.Enter(second);
        f.Host.RunSeconds(1f);
        // The second trigger starts again at its own first drop point, so the third caravan ends
        // at (-3, 0.5, 110).
        Assert.True(f.Caravans[2].Position == second.dropPoints[0].Position + new Vec3(0, 0.5f, 0));
    }

    [Fact]
    public void CaravansLostAfterAnEarlierTrigger_LogTheErrorAndStillComplete()
    {
        using var f = new LevelFlowFixture(4);
        var first = f.Trigger(100);
        var second = f.Trigger(110);
        f.Enter(first);
        // Three caravans knocked off the list after the first trigger: head + one left.
        f.Stack._stackedObjects.RemoveRange(2, 3);
        using var log = Log.Capture();
        f.Enter(second);
        Assert.Equal(new[] { "2Complete...#_2" }, log.Errors);
        Assert.True(second.Node.GetChild(0).ActiveSelf); // nothing dropped
        f.Host.RunSeconds(3.1f);
        Assert.Equal(GameState.LevelComplete, f.LastRaised);
    }

    [Fact]
    public void FinishLineFiresOnce_AndCentresTheCamera()
    {
        using var f = new LevelFlowFixture();
        var finish = f.Scene.CreateNode("Finish");
        var box = finish.AddComponent(new BoxCollider { IsTrigger = true });
        var line = finish.AddComponent<FinishLine>();
        // Replaces the follow camera with one whose offsets are known. Crossing the line zeroes x
        // in posOffset and y in lookOffset and keeps the other components.
        var follow = f.Player.GetComponent<PlayerController>()!.cameraFollow = new SimpleFollow();
        follow.posOffset = new Vec3(2, 8, -12);
        follow.lookOffset = new Vec3(20, 5, 0);
        f.Enter(line);
        Assert.True(UserPrefs.isAtFinalMomentum);
        Assert.False(box.Enabled);
        Assert.True(follow.posOffset == new Vec3(0, 8, -12));
        Assert.True(follow.lookOffset == new Vec3(20, 0, 0));
    }

    [Fact]
    public void OthersThanThePlayer_AndAnyoneAfterTheEnd_AreIgnored()
    {
        using var f = new LevelFlowFixture(2);
        var trigger = f.Trigger(100);
        var stranger = f.Scene.CreateNode("Police").AddComponent<BoxCollider>();
        // The same trigger is entered twice, first by another collider and then by the player with
        // the end flag set. Child 0 staying active and the count staying 0 show that neither entry
        // was used.
        f.Enter(trigger, stranger);
        Assert.True(trigger.Node.GetChild(0).ActiveSelf);
        UserPrefs.isGameEnd = true;
        f.Enter(trigger);
        Assert.True(trigger.Node.GetChild(0).ActiveSelf);
        Assert.Equal(0, FinalMomentumTriggers.count);
    }

    [Fact]
    public void OnlyTheFirstEndCallCounts_AndTheChaseTintPulsesAndResumes()
    {
        using var f = new LevelFlowFixture();
        f.Controller.LevelComplete();
        f.Controller.LevelFail();
        f.Controller.LevelComplete();
        Assert.Equal(GameState.LevelComplete, f.LastRaised);
        Assert.Single(f.Raises.Raised);

        // Clears the end flag by hand so that the tint is tested as during play.
        UserPrefs.isGameEnd = false;
        var tint = f.Controller.policeChaseFade!;
        Assert.False(tint.Enabled);
        Assert.Equal(f.Controller.chaseFadeColor1, tint.Color);
        f.Controller.UpdateChaseStatus(true);
        Assert.True(tint.Enabled);
        f.Host.RunFrames(3); // part way to the second colour
        var halfway = tint.Color;
        Near.NotEqual(f.Controller.chaseFadeColor1, halfway);
        Near.NotEqual(f.Controller.chaseFadeColor2, halfway);
        f.Controller.UpdateChaseStatus(false);
        f.Host.RunFrames(5);
        Assert.Equal(halfway, tint.Color);
        // The fade must resume, not restart: 3 frames before the pause and 8 after it make 0.55 s,
        // just over the half second, whereas 8 frames alone are 0.4 s and would not turn the
        // target back to the first colour.
        f.Controller.UpdateChaseStatus(true);
        f.Host.RunFrames(8); // half a second reaches the target, then it turns back
        Assert.Equal(f.Controller.chaseFadeColor1, f.Controller.targetColor);
    }
}
