using Towline.Platform;

/// <summary>Follows the target and looks along the fixed orientation <see cref="BaseCameraState.lookOffset"/>; the vehicle writes its offsets.</summary>
public sealed class SimpleFollow : BaseCameraState
{
    public float followSpeed = 4f;
    public float lookSpeed = 10f;

    public override string AssetName => "Simple Follow";

    public override void UpdateCamera(SceneNode? target, SceneNode camera, SceneNode pivot, float deltaTime)
    {
        if (!HasTarget(target)) return;
        PivotStep(pivot, followSpeed, deltaTime);
        FollowStep(camera, target!.Position, followSpeed, deltaTime);
        FixedLookStep(camera, lookSpeed, deltaTime);
        UpdateFOV(camera);
    }
}
