using Towline.Platform;

/// <summary>Follows to one unit short of the target and takes over the target's rotation turned by the look offset.</summary>
public sealed class FollowCameraPro : BaseCameraState
{
    public float followSpeed = 4f;
    public float lookSpeed = 10f;
    /// <summary>Unit direction from the rig root to the target, written every tick (zero when they coincide).</summary>
    public Vec3 dir;

    public override string AssetName => "Follow Pro";

    public override void UpdateCamera(SceneNode? target, SceneNode camera, SceneNode pivot, float deltaTime)
    {
        if (!HasTarget(target)) return;
        PivotStep(pivot, followSpeed, deltaTime);
        Vec3 t = target!.Position;
        dir = (t - camera.Position).Normalized;
        FollowStep(camera, t - dir, followSpeed, deltaTime);
        Utility.FollowRotation(camera, target, lookOffset, lookSpeed);
        UpdateFOV(camera);
    }
}
