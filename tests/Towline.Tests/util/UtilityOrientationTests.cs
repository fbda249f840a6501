/*
 * Exercises the Utility helpers that turn, aim and place nodes by calling them directly and
 * reading the node's transform afterwards. No engine step is run: tests that depend on time set
 * DeltaTime through FrameTime before the call under test. xUnit builds a new instance of the class
 * for each test, so host and scene are fresh every time and Dispose closes the host.
 */
using Towline.Platform;

namespace Towline.Tests.Util;

[Collection("Engine")]
public class UtilityOrientationTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly Scene _scene;

    public UtilityOrientationTests() { _scene = _host.NewScene(); }

    public void Dispose() => _host.Dispose();

    void FrameTime(float dt) => _host.Engine.Clock.DeltaTime = dt;

    [Fact]
    public void ObjectRotator_WrapsTheTurnedAxisPast360()
    {
        using var entered = _host.Engine.Enter();
        FrameTime(0.5f);
        var n = _scene.CreateNode("n");
        n.LocalEulerAngles = new Vec3(0, 350, 0);
        // 350 + 90 * 0.5 = 395, which wraps to 35.
        Utility.ObjectRotator(n, 90f, Utility.Axis.Y);
        Assert.Equal(35f, n.LocalEulerAngles.y, 2);
    }

    [Fact]
    public void ObjectRotatorWithOffset_TakesTheOtherAxesFromTheOffset_AndAddsItsTurnAxisEveryCall()
    {
        using var entered = _host.Engine.Enter();
        FrameTime(0.1f);
        var n = _scene.CreateNode("n");
        n.LocalEulerAngles = new Vec3(40, 10, 30);
        var offset = new Vec3(15, 5, 0);
        // Each call adds 50 * 0.1 = 5 of turn plus the offset's 5, so y goes 10, 20, 30. x and z
        // are replaced by the offset's 15 and 0 and do not build up.
        Utility.ObjectRotator(n, 50f, Utility.Axis.Y, offset);
        Utility.ObjectRotator(n, 50f, Utility.Axis.Y, offset);
        Vec3 e = n.LocalEulerAngles;
        Assert.Equal(15f, e.x, 2);
        Assert.Equal(10f + 2 * (5f + 5f), e.y, 2);
        Assert.Equal(0f, e.z, 2);
    }

    [Fact]
    public void ObjectRotator_OutsideTheAxes_LeavesTheNode()
    {
        using var entered = _host.Engine.Enter();
        FrameTime(0.5f);
        var n = _scene.CreateNode("n");
        n.LocalEulerAngles = new Vec3(10, 20, 30);
        Quat before = n.LocalRotation;
        Utility.ObjectRotator(n, 90f, (Utility.Axis)3);
        Utility.ObjectRotator(n, 90f, (Utility.Axis)(-1), Vec3.One);
        Assert.Equal(before, n.LocalRotation);
    }

    [Fact]
    public void LookAtNode_TargetStraightAbove_LevelLookLeavesTheRotation()
    {
        using var entered = _host.Engine.Enter();
        FrameTime(0.1f);
        var n = _scene.CreateNode("n");
        n.LocalEulerAngles = new Vec3(0, 70, 0);
        Quat before = n.Rotation;
        var above = _scene.CreateNode("above");
        above.Position = new Vec3(0, 9, 0);
        // With height ignored, the direction to the target has zero length. The offset's 10
        // degrees are skipped too, although 0.1 * 100 would be enough to finish the turn.
        Utility.LookAt(n, above, new Vec3(10, 0, 0), 100f, Utility.Axis.Y);
        Assert.Equal(before, n.Rotation);
    }

    [Fact]
    public void LookAtNode_LooksLevel_ThenTurnsByTheOffset()
    {
        using var entered = _host.Engine.Enter();
        FrameTime(1f);
        var n = _scene.CreateNode("n");
        var t = _scene.CreateNode("t");
        t.Position = new Vec3(10, 5, 0);
        // The target's height of 5 adds no pitch: the yaw of 90 comes from its x, the 20 from the
        // offset alone.
        Utility.LookAt(n, t, new Vec3(20, 0, 0), 1f, Utility.Axis.Y);
        Vec3 e = n.EulerAngles;
        Assert.Equal(90f, e.y, 2);
        Assert.Equal(20f, e.x, 2);
    }

    [Fact]
    public void EasingIsFrameTimeTimesSpeed_ClampedToOne()
    {
        using var entered = _host.Engine.Enter();
        var n = _scene.CreateNode("n");
        var goal = Quat.Euler(0, 90, 0);
        FrameTime(0.25f);
        // 0.25 * 2 = 0.5, so half of the 90 degrees is covered.
        Utility.LookAt(n, goal, 2f);
        Assert.Equal(45f, n.EulerAngles.y, 2);
        FrameTime(1f);
        // 1 * 50 is held at 1, so the node lands on the goal without overshooting.
        Utility.LookAt(n, goal, 50f);
        Near.Equal(goal, n.Rotation);
    }

    [Fact]
    public void FollowRotation_AppliesTheOffsetInTheTargetsFrame()
    {
        using var entered = _host.Engine.Enter();
        FrameTime(1f);
        var n = _scene.CreateNode("n");
        var t = _scene.CreateNode("t");
        t.LocalEulerAngles = new Vec3(0, 90, 0);
        // The 30 degrees tilt about the target's own x axis, already yawed by 90; about the
        // world's x axis the result would differ.
        Utility.FollowRotation(n, t, new Vec3(30, 0, 0), 1f);
        Near.Equal(Quat.Euler(30, 90, 0), n.Rotation);
    }

    /// <summary>
    /// The edge lands at fill * size - 5 on the chosen axis: 0.5 * 100 - 5 = 45 for X, 0.5 * 80 - 5
    /// = 35 for Y. The other axis keeps its value, and z goes from 9 to 0.
    /// </summary>
    [Theory]
    [InlineData(Utility.Axis.X, 45f, 7f)]
    [InlineData(Utility.Axis.Y, 3f, 35f)]
    public void FollowAnchoredPosition_MovesTheEdgeToTheFilledEnd(Utility.Axis axis, float x, float y)
    {
        using var entered = _host.Engine.Enter();
        var edge = _scene.CreateNode("edge");
        edge.LocalPosition = new Vec3(3, 7, 9);
        Utility.FollowAnchoredPosition(edge, 0.5f, new Vec2(100, 80), 5f, axis);
        Assert.Equal(new Vec3(x, y, 0), edge.LocalPosition);
    }
}
