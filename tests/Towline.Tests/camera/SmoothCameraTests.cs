/*
 * Tests SmoothCamera on a small hand-made rig: how its table of states picks a behaviour, when
 * that behaviour ticks, how the field of view is driven, and what happens on destruction or an
 * incomplete set-up. BuildRig attaches the component, but readiness and ticking only come once the
 * host steps, so tests can still change the rig in between. CameraProbe stands in for a real
 * behaviour where only the number of ticks or the time step matters. State changes are announced
 * through the PlayerMovement made in the constructor, whose handlers are shared by the whole
 * process and so are cleared around each test.
 */
using Towline.Platform;
using Velmora.StackRunner;

namespace Towline.Tests.Cameras;

[Collection("Engine")]
public class SmoothCameraTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly Scene _scene;
    readonly PlayerMovement _movement;

    public SmoothCameraTests()
    {
        PlayerMovement.ClearHandlers();
        _scene = _host.NewScene();
        _movement = _scene.CreateNode("States").AddComponent<PlayerMovement>();
    }

    public void Dispose()
    {
        _host.Dispose();
        PlayerMovement.ClearHandlers();
    }

    /// <summary>A complete rig: root, pivot, camera node, a tagged target with the stack head.</summary>
    SmoothCamera BuildRig(params CameraStateInfo[] states)
    {
        var vehicle = _scene.CreateNode("Player");
        vehicle.Tag = "Player";
        var player = vehicle.AddComponent<StackPlayer>();
        player.Enabled = false; // no road here: keep its slope factor at 1
        var root = _scene.CreateNode("Rig");
        var pivot = _scene.CreateNode("Pivot", root);
        _scene.CreateNode("Cam", pivot).AddComponent<Towline.Platform.Camera>();
        // The fields are set in the initializer, before AddComponent attaches the rig, so it is
        // never attached half filled in.
        return root.AddComponent(new SmoothCamera { player = player, pivot = pivot, targetTag = "Player", cameraStates = states });
    }

    [Fact]
    public void Table_LaterEntryWins_UnlistedStateKeepsTheBehaviour_EntryZeroRunsFirst()
    {
        var running = new CameraProbe("running");
        var menuA = new CameraProbe("menuA");
        var menuB = new CameraProbe("menuB");
        var rig = BuildRig(new(running, PlayerState.Running), new(menuA, PlayerState.MainMenu), new(menuB, PlayerState.MainMenu));
        _host.Step();
        // Entry 0 names Running, but it is what runs until a state is announced.
        Assert.Same(running, rig.cameraState);
        // One host step is enough both to make the rig ready and to tick its first behaviour once.
        Assert.Equal(1, running.Ticks);

        _movement.PlayerState = PlayerState.MainMenu;
        Assert.Same(menuB, rig.cameraState);
        _movement.PlayerState = PlayerState.Falling;
        Assert.Same(menuB, rig.cameraState);
        _host.RunFrames(2);
        // Falling has no entry in the table, so menuB stays and takes both frames. The counts also
        // show that announcing a state does not tick a behaviour by itself.
        Assert.Equal((0, 2), (menuA.Ticks, menuB.Ticks));

        _movement.PlayerState = PlayerState.Running;
        Assert.Same(running, rig.cameraState);
    }

    [Fact]
    public void StateSwitch_MovesNothing_TheNewBehaviourEasesFromWhereTheRigIs()
    {
        var probe = new CameraProbe("menu");
        var follow = new SimpleFollow { followSpeed = 3f };
        var rig = BuildRig(new(probe, PlayerState.MainMenu), new(follow, PlayerState.Running));
        // Placed before the first step, and the probe that runs first moves nothing, so the rig is
        // still at z -30 when the state switches.
        rig.Node.Position = new Vec3(0, 0, -30);
        _host.Step();
        Vec3 before = rig.Node.Position;
        _movement.PlayerState = PlayerState.Running;
        Assert.Equal(before, rig.Node.Position);
        // A host frame lasts 1/30 s, so with followSpeed 3 the rig covers a tenth of the remaining
        // 30 units and lands on z -27.
        _host.Step();
        // One eased step towards the vehicle at the origin, not a jump.
        Assert.Equal(-30f + 30f * 3f / 30f, rig.Node.Position.z, 3);
    }

    [Theory]
    [InlineData(SmoothCamera.UpdateType.EveryFrame)]
    [InlineData(SmoothCamera.UpdateType.EveryPhysicsStep)]
    [InlineData(SmoothCamera.UpdateType.AfterFrame)]
    public void TicksOnlyInTheChosenEntryPoint_WithItsTimeStep(SmoothCamera.UpdateType type)
    {
        var probe = new CameraProbe("p");
        var rig = BuildRig(new CameraStateInfo(probe, PlayerState.Running));
        rig.updateType = type;
        // Physics advances in steps of 0.02 s against frames of 1/30 s, so some frames hold more
        // steps than others. Nine frames, 0.3 s, give about 15 steps, which is why they are added
        // up from the clock and not computed.
        int frames = 9, steps = 0;
        for (int i = 0; i < frames; i++)
        {
            _host.Step();
            steps += _host.Engine.Clock.StepsLastFrame;
        }
        bool perStep = type == SmoothCamera.UpdateType.EveryPhysicsStep;
        // Guards the test itself: with equal counts, the next check could not tell per-frame
        // ticking from per-step ticking.
        Assert.NotEqual(frames, steps);
        Assert.Equal(perStep ? steps : frames, probe.Ticks);
        Assert.Equal(perStep ? 0.02f : 1f / 30f, probe.LastDt, 5);
    }

    [Fact]
    public void FieldOfView_StaysAtStart_WhenBehaviourAndSlopeAgree_AndFollowsTheSlopeFactor()
    {
        var follow = new SimpleFollow { deafultFOV = 60f };
        var rig = BuildRig(new CameraStateInfo(follow, PlayerState.Running));
        _host.RunFrames(30);
        Assert.Equal(60f, rig.camera!.FieldOfView, 3);

        // The probe leaves the camera alone, so any change of view from here on comes from the
        // slope factor: 60 * 1.5 = 90. BuildRig disabled the player, which keeps it from
        // overwriting slopeMl, and the view eases, hence the polling.
        rig.cameraState = new CameraProbe("no view change");
        rig.player!.slopeMl = 1.5f;
        Assert.True(_host.RunUntil(() => MathF.Abs(rig.camera.FieldOfView - 90f) < 0.05f, maxFrames: 300), $"the view stopped at {rig.camera.FieldOfView}");
    }

    [Fact]
    public void DestroyedRig_NoLongerListens()
    {
        var a = new CameraProbe("a");
        var b = new CameraProbe("b");
        var rig = BuildRig(new(a, PlayerState.Running), new(b, PlayerState.MainMenu));
        _host.Step();
        // Destroyed at once, not queued, so the rig has stopped listening before the next line
        // announces a state. The C# object outlives its node, so its cameraState can still be read
        // and must still be the first behaviour.
        rig.Node.DestroyImmediate();
        _movement.PlayerState = PlayerState.MainMenu;
        Assert.Same(a, rig.cameraState);
    }

    /// <summary>
    /// Each pair holds the key of a case in the switch below and the words the error message must
    /// use for what is missing.
    /// </summary>
    public static TheoryData<string, string> IncompleteSetUps => new()
    {
        { "no states", "a camera state entry" },
        { "null behaviour", "the behaviour of camera state entry 0" },
        { "no pivot", "the pivot" },
        { "empty pivot", "a camera node under the pivot" },
        { "no camera", "a camera on \"Cam\"" },
        { "no tagged node", "a node tagged \"Nobody\"" },
        { "no player", "the player" },
    };

    [Theory]
    [MemberData(nameof(IncompleteSetUps))]
    public void IncompleteSetUp_IsReportedOnce_AndTheRigNeverTicks(string setUp, string missing)
    {
        var probe = new CameraProbe("p");
        var rig = BuildRig(new CameraStateInfo(probe, PlayerState.Running));
        // Each case breaks a rig that was built whole but has not been stepped yet, so the damage
        // is already there when the first frame checks the set-up.
        switch (setUp)
        {
            case "no states": rig.cameraStates = Array.Empty<CameraStateInfo>(); break;
            case "null behaviour": rig.cameraStates = new[] { new CameraStateInfo(null!, PlayerState.Running) }; break;
            case "no pivot": rig.pivot = null; break;
            case "empty pivot": rig.pivot!.GetChild(0).DestroyImmediate(); break;
            // Destroy only queues the component, so the queue is processed by hand to have the
            // camera gone before the first frame.
            case "no camera": rig.pivot!.GetChild(0).GetComponent<Towline.Platform.Camera>()!.Destroy(); _host.Engine.Scenes.Active.ProcessDestroyQueue(); break;
            case "no tagged node": rig.targetTag = "Nobody"; break;
            case "no player": rig.player = null; break;
        }
        using var log = Log.Capture();
        _host.RunFrames(5);
        // Comparing the whole list proves two things over the five frames: the message comes once,
        // not every frame, and no other error comes with it.
        Assert.Equal(new[] { $"Camera rig \"Rig\" is not set up, missing: {missing}. It will not move the camera." }, log.Errors);
        Assert.False(rig.IsReady);
        Assert.Equal(0, probe.Ticks);
    }
}
