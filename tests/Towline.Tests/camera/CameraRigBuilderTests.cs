/*
 * Builds the whole camera rig around a vehicle and takes it through the menu, the run and the
 * run-out. Setting PlayerState on the movement component makes the rig swap its behaviour at once;
 * frames are then run so the camera can reach the new view. The rig must report ready before the
 * first state is set.
 */
using Towline.Platform;
using Velmora.StackRunner;

namespace Towline.Tests.Cameras;

[Collection("Engine")]
public class CameraRigBuilderTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly Scene _scene;
    readonly PlayerMovement _movement;

    public CameraRigBuilderTests()
    {
        // The handlers are static and would outlive a test, so they are cleared before the scene
        // is built and again after the host is gone.
        PlayerMovement.ClearHandlers();
        _scene = _host.NewScene();
        _movement = _scene.CreateNode("States").AddComponent<PlayerMovement>();
    }

    public void Dispose()
    {
        _host.Dispose();
        PlayerMovement.ClearHandlers();
    }

    [Fact]
    public void BuiltRig_IsComplete_MenuTurnsThenRunningFollowsTheVehicle()
    {
        using var entered = _host.Engine.Enter();
        var vehicle = _scene.CreateNode("Player");
        vehicle.Tag = "Player";
        vehicle.Position = new Vec3(0, 0, 20);
        var player = vehicle.AddComponent<StackPlayer>();
        var assets = new CameraAssets();

        using var log = Log.Capture();
        var rig = CameraRigBuilder.Build(_scene, player, assets);
        Assert.True(_host.RunUntil(() => rig.IsReady, maxFrames: 30));
        Assert.Empty(log.Errors);

        var camNode = rig.pivot!.GetChild(0);
        Assert.Equal("MainCamera", camNode.Tag);
        Assert.Same(camNode.GetComponent<Towline.Platform.Camera>(), Towline.Platform.Camera.Main);
        Assert.Same(camNode.GetComponent<CameraShake>(), CameraShake.instance);

        _movement.PlayerState = PlayerState.MainMenu;
        Assert.Same(assets.MenuRotator, rig.cameraState);
        float yaw = rig.Node.LocalEulerAngles.y;
        _host.RunFrames(30);
        Assert.True(rig.Node.LocalEulerAngles.y > yaw, "the menu look turns");

        _movement.PlayerState = PlayerState.Running;
        Assert.Same(assets.SimpleFollow, rig.cameraState);
        // Moves the vehicle 40 units on, so the rig has to travel to pass.
        vehicle.Position = new Vec3(0, 0, 60);
        Assert.True(_host.RunUntil(() => MathF.Abs(rig.Node.Position.z - 60f) < 0.05f, maxFrames: 300), $"the rig stopped at z {rig.Node.Position.z}");
        Assert.Equal(assets.SimpleFollow.posOffset, rig.pivot.LocalPosition);
        // Behind and above the vehicle.
        Assert.True(camNode.Position.z < 60f && camNode.Position.y > 0f);

        // The run-out swings round to look back at the vehicle from ahead and high above.
        _movement.PlayerState = PlayerState.FinalMomentum;
        Assert.Same(assets.RunOutView, rig.cameraState);
        // The behaviour changes at once but the view swings over swingSeconds; the extra second
        // lets it settle before the pose is checked.
        _host.RunSeconds(assets.RunOutView.swingSeconds + 1f);
        Assert.True(camNode.Position.z > 60f + 10f, $"camera at {camNode.Position}");
        Assert.True(camNode.Position.y > 15f, $"camera at {camNode.Position}");
        Assert.True(camNode.Forward.z < -0.5f && camNode.Forward.y < -0.4f, $"camera looks along {camNode.Forward}");
    }
}
