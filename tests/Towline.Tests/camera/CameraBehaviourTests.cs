/*
 * Ticks camera behaviours by hand against a small rig of root, pivot and camera, and checks the
 * pose or field of view they leave. The constructor builds the rig and a separate target in a new
 * scene; xunit makes a new instance for each case, so poses don't carry over. Tick passes its own
 * time step to UpdateCamera, while FrameTime sets the engine clock. Exact comparisons are used
 * where speed × step reaches 1 and the goal is met in one tick; easing motions get many ticks or a
 * tolerance.
 */
using Towline.Platform;

namespace Towline.Tests.Cameras;

/// <summary>
/// Tests of one xunit collection don't run in parallel with each other, so the engine entered here
/// isn't shared with another test of the collection at the same time.
/// </summary>
[Collection("Engine")]
public class CameraBehaviourTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly Scene _scene;
    readonly SceneNode _root, _pivot, _target;
    readonly Towline.Platform.Camera _cam;

    public CameraBehaviourTests()
    {
        _scene = _host.NewScene();
        _root = _scene.CreateNode("Rig");
        _pivot = _scene.CreateNode("Pivot", _root);
        _cam = _scene.CreateNode("Cam", _pivot).AddComponent<Towline.Platform.Camera>();
        _target = _scene.CreateNode("Target");
        FrameTime(0.02f);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// UpdateFOV takes no time step and goes by this clock. Tick's dt is separate, so a test that
    /// needs both in step has to set both.
    /// </summary>
    void FrameTime(float dt) => _host.Engine.Clock.DeltaTime = dt;

    void Tick(BaseCameraState b, int times = 1, float dt = 0.02f)
    {
        for (int i = 0; i < times; i++) b.UpdateCamera(_target, _root, _pivot, dt);
    }

    /// <summary>
    /// Mask 7 is X, Y and Z together. With mask 0 the root stays at (1, 2, 3); with Y alone it
    /// takes only the target's 20. A speed of 50 × 0.02 is 1, so a followed axis arrives in a
    /// single tick.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 2f, 3f)]
    [InlineData((int)FollowCameraProAxis.AxisMask.Y, 1f, 20f, 3f)]
    [InlineData((int)(FollowCameraProAxis.AxisMask.X | FollowCameraProAxis.AxisMask.Z), 10f, 2f, 30f)]
    [InlineData(7, 10f, 20f, 30f)]
    public void ProAxis_FollowsOnlyTheMaskedAxes(int mask, float x, float y, float z)
    {
        using var entered = _host.Engine.Enter();
        _root.Position = new Vec3(1, 2, 3);
        _target.Position = new Vec3(10, 20, 30);
        var b = new FollowCameraProAxis { _axis = (FollowCameraProAxis.AxisMask)mask, followSpeed = 50f, posOffset = new Vec3(0, 3, -8) };
        Tick(b);
        Assert.Equal(new Vec3(x, y, z), _root.Position);
        // followSpeed × dt ≥ 1: the pivot reaches its goal in one tick too.
        Assert.Equal(b.posOffset, _pivot.LocalPosition);
    }

    [Fact]
    public void SimpleFollow_MovesLikeProAxisWithAllThreeAxes()
    {
        using var entered = _host.Engine.Enter();
        var look = new Vec3(25, 10, 0);
        var simple = new SimpleFollow { posOffset = new Vec3(0, 2, -9), lookOffset = look };
        var axis = new FollowCameraProAxis { _axis = (FollowCameraProAxis.AxisMask)7, posOffset = simple.posOffset, lookOffset = look };
        _target.Position = new Vec3(4, 1, 12);

        Tick(simple, 7);
        var (p1, r1, l1) = (_root.Position, _root.Rotation, _pivot.LocalPosition);
        // Puts root and pivot back to the start pose, so the second behaviour runs its seven ticks
        // from the same place as the first.
        _root.Position = Vec3.Zero; _root.Rotation = Quat.Identity; _pivot.LocalPosition = Vec3.Zero;
        Tick(axis, 7);

        Assert.Equal(p1, _root.Position);
        Assert.Equal(r1, _root.Rotation);
        Assert.Equal(l1, _pivot.LocalPosition);
        // Without this the comparison would also pass if neither behaviour moved the root.
        Near.NotEqual(Vec3.Zero, p1);
    }

    /// <summary>
    /// On the target there is no direction to normalise, so dir has to be zero and the root stays
    /// put. From 10 units behind, dir is (0, 0, 1) and the goal is the target minus dir: (5, 0, 5)
    /// - (0, 0, 1) = (5, 0, 4), reached in one tick as 50 × 0.02 is 1.
    /// </summary>
    [Fact]
    public void Pro_AtTheTarget_DirectionIsZero_AndTheGoalIsTheTargetItself()
    {
        using var entered = _host.Engine.Enter();
        _target.Position = new Vec3(5, 0, 5);
        _root.Position = _target.Position;
        var b = new FollowCameraPro();
        Tick(b);
        Assert.Equal(Vec3.Zero, b.dir);
        Assert.Equal(_target.Position, _root.Position);

        _root.Position = new Vec3(5, 0, -5);
        b.followSpeed = 50f;
        Tick(b);
        Assert.Equal(new Vec3(0, 0, 1), b.dir);
        Assert.Equal(new Vec3(5, 0, 4), _root.Position);
    }

    /// <summary>
    /// Speed 0 keeps the root at the origin, straight below the target, so the line to the target
    /// has no horizontal part to take a heading from. The rotation must come out exactly as it was
    /// set.
    /// </summary>
    [Fact]
    public void Follow_TargetStraightAbove_LeavesTheRotationForThatTick()
    {
        using var entered = _host.Engine.Enter();
        _root.Rotation = Quat.Euler(10, 40, 0);
        _target.Position = new Vec3(0, 12, 0);
        Tick(new FollowCamera { followSpeed = 0f });
        Assert.Equal(Quat.Euler(10, 40, 0), _root.Rotation);
    }

    [Fact]
    public void Rotation_CopiesTheTargetsRotation()
    {
        using var entered = _host.Engine.Enter();
        _target.Rotation = Quat.Euler(0, 120, 0);
        // The turn is eased, so it gets 200 ticks and a near comparison rather than one tick and
        // an exact one.
        Tick(new FollowCameraRotation(), 200);
        Near.Equal(_target.Rotation, _root.Rotation);
    }

    /// <summary>
    /// The pitch eases towards rotateOffset.x over 100 ticks. xValue holds the eased pitch and
    /// offsetLerping carries it as a vector, so both must agree with the root's angles.
    /// </summary>
    [Fact]
    public void Rotator_WithNoSpeed_EasesThePitchAndKeepsTheYaw()
    {
        using var entered = _host.Engine.Enter();
        _root.LocalEulerAngles = new Vec3(0, 30, 0);
        var b = new RotatorCamera { rotateSpeed = 0f, rotateOffset = new Vec3(20, 0, 0) };
        Tick(b, 100);
        Vec3 e = _root.LocalEulerAngles;
        Assert.Equal(20f, e.x, 2);
        Assert.Equal(30f, e.y, 2);
        Assert.Equal(20f, b.xValue, 2);
        Assert.Equal(new Vec3(b.xValue, 0, 0), b.offsetLerping);
    }

    /// <summary>
    /// Two ticks of 30 degrees a second × 0.1 s make 3 + 3 = 6 degrees. A null target is valid
    /// here, as turning needs none.
    /// </summary>
    [Fact]
    public void Rotator_TurnsTheYawAtItsSpeed_WithoutATarget()
    {
        using var entered = _host.Engine.Enter();
        FrameTime(0.1f);
        var b = new RotatorCamera { rotateSpeed = 30f };
        b.UpdateCamera(null, _root, _pivot, 0.1f);
        b.UpdateCamera(null, _root, _pivot, 0.1f);
        Assert.Equal(6f, _root.LocalEulerAngles.y, 2);
    }

    /// <summary>
    /// In one tick of 0.1 s, 10 × 0.1 is 1 and brings the root onto the target, while 50 × 0.1
    /// turns it by 5 degrees.
    /// </summary>
    [Fact]
    public void FollowRotator_FollowsAndTurns()
    {
        using var entered = _host.Engine.Enter();
        FrameTime(0.1f);
        _target.Position = new Vec3(0, 0, 10);
        var b = new FollowRotatorCamera { followSpeed = 10f, rotateSpeed = 50f };
        Tick(b, 1, 0.1f);
        Assert.Equal(new Vec3(0, 0, 10), _root.Position);
        Assert.Equal(5f, _root.LocalEulerAngles.y, 2);
    }

    [Fact]
    public void SmoothRotate_SettlesBehindAndAboveTheTarget_LookingAtIt()
    {
        using var entered = _host.Engine.Enter();
        FrameTime(1f / 30f);
        _root.Position = new Vec3(7, 0, 3);
        _root.Rotation = Quat.Euler(0, 100, 0);
        var b = new SmoothCameraRotate();
        // A pivot offset other than zero, so that any write to the pivot by this behaviour would
        // show at the end.
        Vec3 pivotBefore = _pivot.LocalPosition = new Vec3(1, 1, 1);
        Tick(b, 600);
        Assert.Equal(0f, _root.Position.x, 3);
        Assert.Equal(5f, _root.Position.y, 3);
        Assert.Equal(-10f, _root.Position.z, 3);
        // From (0, 5, -10) the target at the origin lies along (0, -5, 10), which is the direction
        // the root must face.
        Near.Equal(new Vec3(0, -5, 10).Normalized, _root.Forward);
        Assert.Equal(pivotBefore, _pivot.LocalPosition);
        Assert.Equal(60f, _cam.FieldOfView);
    }

    [Fact]
    public void SmoothRotate_WithoutATarget_DoesNothing()
    {
        using var entered = _host.Engine.Enter();
        _root.Position = new Vec3(1, 2, 3);
        new SmoothCameraRotate().UpdateCamera(null, _root, _pivot, 0.02f);
        Assert.Equal(new Vec3(1, 2, 3), _root.Position);
    }

    [Fact]
    public void FollowBehaviour_WithoutATarget_ReportsOnce_AndSkips()
    {
        using var entered = _host.Engine.Enter();
        using var log = Log.Capture();
        var b = new SimpleFollow();
        b.UpdateCamera(null, _root, _pivot, 0.02f);
        b.UpdateCamera(null, _root, _pivot, 0.02f);
        // Comparing the whole list proves that the second call without a target added no further
        // error.
        Assert.Equal(new[] { "Camera behaviour Simple Follow has no target to follow; it skips its ticks until one is set." }, log.Errors);
    }

    /// <summary>
    /// Both cases start at 60 with a step of 0.5 s. Unchanged, the goal is 80 at speed 1: 60 + 20 ×
    /// 0.5 = 70. Changed, it is 90 at speed 0.5: 60 + 30 × 0.25 = 67.5.
    /// </summary>
    [Theory]
    [InlineData(false, 70f)]
    [InlineData(true, 67.5f)]
    public void UpdateFOV_EasesTowardsTheChosenGoal_AtFrameTimeRate(bool changeFOV, float expected)
    {
        using var entered = _host.Engine.Enter();
        FrameTime(0.5f);
        _cam.FieldOfView = 60f;
        var b = new SimpleFollow { changeFOV = changeFOV, deafultFOV = 80f, defaultFOVChangeSpeed = 1f, targetFOV = 90f, fOVChangeSpeed = 0.5f };
        b.UpdateFOV(_root);
        Assert.Equal(expected, _cam.FieldOfView, 3);
        Assert.Equal(expected, b.currentFOV, 3);
        Assert.Same(_cam, b.cam);
    }

    [Fact]
    public void UpdateFOV_FindsTheNextScenesCamera_AfterTheRememberedOneIsDestroyed()
    {
        using var entered = _host.Engine.Enter();
        var b = new SimpleFollow();
        b.UpdateFOV(_root);
        Assert.Same(_cam, b.cam);
        // Destroying the root takes the camera below it along, while the behaviour lives on with
        // its remembered camera. The next UpdateFOV must look under the root it is given.
        _root.DestroyImmediate();

        var root2 = _scene.CreateNode("Rig2");
        var cam2 = _scene.CreateNode("Cam2", root2).AddComponent<Towline.Platform.Camera>();
        b.UpdateFOV(root2);
        Assert.Same(cam2, b.cam);
    }
}
