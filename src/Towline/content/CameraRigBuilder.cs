using Towline.Platform;
using Velmora.StackRunner;

/// <summary>Builds the camera rig of the game scene: root with the rig, pivot, and the main camera that shakes.</summary>
public static class CameraRigBuilder
{
    public const string RigName = "CameraRig";
    public const string PivotName = "Pivot";
    public const string CameraName = "Main Camera";
    public const string MainCameraTag = "MainCamera";

    /// <summary>
    /// Creates the rig as a root of <paramref name="scene"/>, placed on the vehicle and following it, with the menu
    /// look first and the simple follow for running and the run-out. Returns the rig component (its node is the root).
    /// </summary>
    public static SmoothCamera Build(Scene scene, StackPlayer player, CameraAssets? assets = null)
    {
        assets ??= CameraAssets.Shared;
        var follow = assets.SimpleFollow;

        var root = scene.CreateNode(RigName);
        root.Position = player.Node.Position;
        root.LocalEulerAngles = new Vec3(assets.MenuRotator.rotateOffset.x, 0f, 0f);
        var pivot = scene.CreateNode(PivotName, root);
        // Start where the follow view would settle, so the menu already frames the vehicle.
        pivot.LocalPosition = follow.posOffset;
        var cameraNode = scene.CreateNode(CameraName, pivot);
        cameraNode.Tag = MainCameraTag;
        cameraNode.AddComponent<Camera>();
        cameraNode.AddComponent<CameraShake>();

        var rig = new SmoothCamera
        {
            player = player,
            updateType = SmoothCamera.UpdateType.AfterFrame,
            pivot = pivot,
            autoFindPlayer = false,
            targetTag = "Player",
            target = player.Node,
            cameraStates = new[]
            {
                new CameraStateInfo(assets.MenuRotator, PlayerState.MainMenu),
                new CameraStateInfo(follow, PlayerState.Running),
                new CameraStateInfo(assets.RunOutView, PlayerState.FinalMomentum),
            },
        };
        root.AddComponent(rig);
        return rig;
    }
}
