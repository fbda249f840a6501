/*
 * Hitches a hundred caravans one by one and checks that no link of the moving train leaves the
 * road's sideways limits.
 */
using Towline.Platform;
using Towline.Tests.Player;
using Velmora.StackRunner;

namespace Towline.Tests.Stack;

[Collection("Engine")]
public class LongTrainTests
{
    [Fact]
    public void ATrainLongerThanAnyLevelHolds_StaysWithinTheRoadOnAStraightRun()
    {
        using var rig = new GameRig();
        var road = rig.Scene.CreateNode("Road");
        road.Layer = Layers.Ground;
        // The top face lies at height 0 and the box runs from z -1000 to 11000, so the train stays
        // over ground.
        road.AddComponent(new BoxCollider { Center = new Vec3(0f, -0.5f, 5000f), Size = new Vec3(16f, 1f, 12000f) });
        UserPrefs.isGameStarted = true;
        // Caravans join one at a time, a few steps apart, as they do on the road.
        for (int i = 0; i < 100; i++)
        {
            rig.Hitch(1);
            rig.Host.RunFrames(3);
        }
        float widest = 0f;
        for (int f = 0; f < 300; f++)
        {
            rig.Host.Step();
            foreach (var link in rig.Head.GetStackedList()) widest = MathF.Max(widest, MathF.Abs(link.Position.x));
        }
        // The hundred caravans plus the vehicle, so none was lost during the run.
        Assert.Equal(101, rig.Head.StackedCount());
        Assert.True(widest <= rig.Head.xAxisLimmits.y + 1e-3f, $"a link strayed to |x| {widest}, the road's limits are {rig.Head.xAxisLimmits}");
    }
}
