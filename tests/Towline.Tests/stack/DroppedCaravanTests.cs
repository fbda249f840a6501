using Towline.Platform;
using Velmora.StackRunner;

namespace Towline.Tests.Stack;

/// <summary>Caravans knocked off the train in the played scene: where they end up and for how long.</summary>
[Collection("Engine")]
public class DroppedCaravanTests
{
    [Fact]
    public void CaravansKnockedOffByARoadblock_LandTumbleAndRest_ThenGo()
    {
        using var reset = new GameStateReset();
        using var play = new PlayedLevel(2);
        var roadblock = play.Scene.Find("Obstacle1")!;
        play.TapToPlay();
        // Pick up the cluster on the right, then keep the train in line with the roadblock there.
        Assert.True(play.DriveUntil(() => Dropped(play).Count > 0, () => roadblock.Position.x, 30 * 30), "nothing was knocked off");
        var dropped = Dropped(play);
        var turned = dropped.Select(c => c.Node.Rotation).ToList();

        play.Host.RunSeconds(4f);
        foreach (var c in dropped)
        {
            var p = c.Node.Position;
            Assert.False(c.Node.IsDestroyed);
            // Its lowest corner lies on the flat road (height 0) or on the field beside it (just below), not under them.
            var boxes = new List<BoxCollider>();
            c.Node.GetComponents(boxes);
            float bottom = boxes.Single(b => !b.IsTrigger).WorldBounds.Min.y;
            Assert.InRange(bottom, -0.4f, 0.3f);
            Assert.True(c.GetComponent<RigidBody>()!.Velocity.Magnitude < 1f, $"{c.Node.Name} still moving at {p}");
            Assert.False(c.IsStacked);
        }
        Assert.Contains(dropped, c => Quat.Angle(turned[dropped.IndexOf(c)], c.Node.Rotation) > 5f); // they tumbled

        play.Host.RunSeconds(play.Stack.RemovedObjectLifetime);
        Assert.All(dropped, c => Assert.True(c.Node.IsDestroyed, $"{c.Node.Name} is still simulated"));
    }

    /// <summary>Caravans off the train that physics now moves: knocked off, not handed to the run-out.</summary>
    static List<Stackable> Dropped(PlayedLevel play)
    {
        var all = new List<Stackable>();
        play.Scene.FindAll(all);
        return all.Where(c => c is not StackPlayer && !c.IsStacked && c.GetComponent<RigidBody>() is { IsKinematic: false }).ToList();
    }
}
