/*
 * Runs the pivot, position, rotation and field-of-view steps in that order, and skips all of them
 * when HasTarget rejects the target.
 */
using Towline.Platform;

/// <summary>Follows the target and copies its rotation, without offset.</summary>
public sealed class FollowCameraRotation : BaseCameraState
{
    public float followSpeed = 4f;
    public float lookSpeed = 10f;

    public override string AssetName => "Follow Rotation";

    public override void UpdateCamera(SceneNode? target, SceneNode camera, SceneNode pivot, float deltaTime)
    {
        if (!HasTarget(target)) return;
        PivotStep(pivot, followSpeed, deltaTime);
        FollowStep(camera, target!.Position, followSpeed, deltaTime);
        // At 60 ticks per second the fraction is 10 / 60, about 0.17.
        camera.Rotation = Quat.Slerp(camera.Rotation, target.Rotation, lookSpeed * deltaTime);
        UpdateFOV(camera);
    }
}
