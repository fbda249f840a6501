using Towline.Platform;

/// <summary>Follows the target while turning slowly about the vertical, like a turntable.</summary>
public sealed class FollowRotatorCamera : BaseCameraState
{
    public float followSpeed = 4f;
    /// <summary>Yaw speed in degrees per second.</summary>
    public float rotateSpeed = 1f;
    public float angleLerpSpeed = 10f;
    /// <summary>Pitch goal (x), yaw added per tick (y) and roll (z).</summary>
    public Vec3 rotateOffset;
    /// <summary>The Euler offset handed to the rotator, written every tick.</summary>
    public Vec3 offsetLerping;
    /// <summary>The eased pitch, written every tick.</summary>
    public float xValue;

    public override string AssetName => "Follow Rotator";

    public override void UpdateCamera(SceneNode? target, SceneNode camera, SceneNode pivot, float deltaTime)
    {
        if (!HasTarget(target)) return;
        PivotStep(pivot, followSpeed, deltaTime);
        FollowStep(camera, target!.Position, followSpeed, deltaTime);
        offsetLerping = TurntableStep(camera, rotateSpeed, angleLerpSpeed, rotateOffset, deltaTime, out xValue);
        UpdateFOV(camera);
    }
}
