using Towline.Platform;
using Velmora.StackRunner;

/// <summary>Builds the camera rig of the game scene: root with the rig, pivot, and the main camera that shakes.</summary>
public static class CameraRigBuilder
{
    public const string RigName = "CameraRig";
    public const string PivotName = "Pivot";
    public const string CameraName = "Main Camera";
    public const string MainCameraTag = "MainCamera";

    /// <summary>Depth beyond which roadside props are not drawn: the scene's fog has swallowed them by then.</summary>
    public const float SceneryCullDistance = 220f;

    /// <summary>One entry per layer up to the scenery layer; 0 keeps the camera's far plane.</summary>
    static CameraCullingRunTime.LayerData[] CullTable()
    {
        var table = new CameraCullingRunTime.LayerData[Layers.Scenery + 1];
        for (int i = 0; i < table.Length; i++) table[i] = new(0f, Layers.NameOf(i));
        table[Layers.Scenery].distance = SceneryCullDistance;
        return table;
    }

    /// <summary>
    /// Creates the rig as a root of <paramref name="scene"/>, placed on the vehicle and following it, with the menu
    /// look first and the simple follow for running and the run-out. Returns the rig component (its node is the root).
    /// </summary>
    public static SmoothCamera Build(Scene scene, StackPlayer player, CameraAssets assets)
    {
        var follow = assets.SimpleFollow;

        var root = scene.CreateNode(RigName);
        root.Position = player.Node.Position;
        root.LocalEulerAngles = new Vec3(assets.MenuRotator.rotateOffset.x, 0f, 0f);
        var pivot = scene.CreateNode(PivotName, root);
        // Start where the follow view would settle, so the menu already frames the vehicle.
        pivot.LocalPosition = follow.posOffset;
        var cameraNode = scene.CreateNode(CameraName, pivot);
        cameraNode.Tag = MainCameraTag;
        var camera = cameraNode.AddComponent<Camera>();
        cameraNode.AddComponent<CameraShake>();
        cameraNode.AddComponent(new CameraCullingRunTime { cam = camera, cullDistance = CullTable() });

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
                new CameraStateInfo(assets.CatchView, PlayerState.Fail),
            },
        };
        root.AddComponent(rig);
        return rig;
    }
}
