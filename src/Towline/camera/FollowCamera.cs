using Towline.Platform;

/// <summary>Follows the target and looks level at it, the view turned by <see cref="BaseCameraState.lookOffset"/>.</summary>
public sealed class FollowCamera : BaseCameraState
{
    public float followSpeed = 4f;
    public float lookSpeed = 10f;

    public override string AssetName => "Follow";

    public override void UpdateCamera(SceneNode? target, SceneNode camera, SceneNode pivot, float deltaTime)
    {
        if (!HasTarget(target)) return;
        PivotStep(pivot, followSpeed, deltaTime);
        FollowStep(camera, target!.Position, followSpeed, deltaTime);
        Utility.LookAt(camera, target, lookOffset, lookSpeed, Utility.Axis.Y);
        UpdateFOV(camera);
    }
}
