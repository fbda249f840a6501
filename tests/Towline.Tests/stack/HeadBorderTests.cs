/*
 * Checks how the head of the train is kept within its sideways limits and how it drifts to the
 * track centre at the final momentum. Rig places a lone head with limits of -4 and 4, and Frame
 * sets its position, sideways velocity and steering before one step, so each assertion shows what
 * the head made of them in that step.
 */
using Towline.Platform;
using Towline.Tests.Player;
using Velmora.StackRunner;

namespace Towline.Tests.Stack;

[Collection("Engine")]
public class HeadBorderTests
{
    /// <summary>A head alone on a node, so nothing else writes its velocity.</summary>
    static (HeadlessHost host, StackPlayer head) Rig()
    {
        GameRig.ResetProcessState();
        var host = new HeadlessHost();
        var scene = host.NewScene();
        var head = scene.CreateNode("Player").AddComponent(new StackPlayer { xAxisLimmits = new Vec2(-4f, 4f), IsStacked = true });
        host.Step();
        return (host, head);
    }

    /// <summary>
    /// Steering takes the sign of the sideways speed at 30 degrees, so velocity and steering always
    /// push the same way.
    /// </summary>
    static void Frame(HeadlessHost host, StackPlayer head, float x, float sideways)
    {
        head.Node.Position = new Vec3(x, 1f, head.Node.Position.z);
        head.PlayerVelocityVector = new Vec3(sideways, 0f, 0f);
        head.steeringAngle = 30f * MathF.Sign(sideways);
        host.Step();
    }

    [Fact]
    public void PushingAgainstTheRightLimit_HoldsTheVehicleThere()
    {
        var (host, head) = Rig();
        using var _ = host;
        Frame(host, head, 5f, 10f);
        Assert.Equal(4f, head.Node.Position.x, 4);
        Assert.True(head.isAtRightBorder);
        Assert.Equal(0f, head.PlayerVelocityVector.x);
        Assert.Equal(0f, head.steeringAngle);

        Frame(host, head, 4f, -10f); // steering back in is allowed at once
        Assert.Equal(-10f, head.PlayerVelocityVector.x);
        // Five percent of the limit 4 is 0.2, so the band begins at 3.8: 3.85 still counts as the
        // border and 3.75 no longer does.
        Frame(host, head, 3.85f, -10f); // still inside the 5 % band
        Assert.True(head.isAtRightBorder);
        Frame(host, head, 3.75f, -10f);
        Assert.False(head.isAtRightBorder || head.isAtLeftBorder);
    }

    [Fact]
    public void TheLeftLimit_Mirrors()
    {
        var (host, head) = Rig();
        using var _ = host;
        Frame(host, head, -6f, -10f);
        Assert.Equal(-4f, head.Node.Position.x, 4);
        Assert.True(head.isAtLeftBorder);
        Assert.Equal(0f, head.PlayerVelocityVector.x);
        Frame(host, head, -3.7f, 10f);
        Assert.False(head.isAtLeftBorder);
        Assert.Equal(10f, head.PlayerVelocityVector.x);
    }

    /// <summary>
    /// The centre of a track from -4 to 8 is 2. From -3, 0.3 seconds at 10 units per second lead to
    /// 0. The next second could cover 10 units but only 2 remain, so the head must stop at the
    /// centre and not swing past it.
    /// </summary>
    [Fact]
    public void AtTheFinalMomentum_TheVehicleDriftsToTheTrackCentre()
    {
        var (host, head) = Rig();
        using var _ = host;
        var level = host.Scene.CreateNode("Level").AddComponent(new LevelProperties { trackWidth = new Vec2(-4f, 8f), player = head });
        Assert.Same(level, LevelProperties.instance);
        UserPrefs.isAtFinalMomentum = true;
        head.Node.Position = new Vec3(-3f, 1f, 0f);
        head.xAxisLimmits = new Vec2(-4f, 8f);
        host.RunSeconds(0.3f);
        Assert.Equal(0f, head.Node.Position.x, 1); // 10 units per second towards 2
        host.RunSeconds(1f);
        Assert.Equal(2f, head.Node.Position.x, 4);
    }

    [Fact]
    public void WithoutAnyCaravan_TheLastBlockIsTheHead()
    {
        var (host, head) = Rig();
        using var _ = host;
        Assert.Same(head.Node, head.GetStackLastBlock());
        // The count includes the head itself, so an empty train has 1 and not 0.
        Assert.Equal(1, head.StackedCount());
    }
}
