using Towline.Platform;

/// <summary>Orbits behind the target at a fixed distance, easing its yaw and height, and looks at it.</summary>
public sealed class SmoothCameraRotate : BaseCameraState
{
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    public override string AssetName => "Smooth Camera Rotate";

    /// <summary>Eases by frame time; <paramref name="deltaTime"/> is not used. Leaves the pivot and the view alone.</summary>
    public override void UpdateCamera(SceneNode? target, SceneNode camera, SceneNode pivot, float deltaTime)
    {
        if (target == null) return;
        float frame = Time.DeltaTime;
        Vec3 t = target.Position;
        float angle = MathUtil.LerpAngle(camera.EulerAngles.y, target.EulerAngles.y, rotationDamping * frame);
        float h = MathUtil.Lerp(camera.Position.y, t.y + height, heightDamping * frame);
        Vec3 p = t - Quat.Euler(0f, angle, 0f) * Vec3.Forward * distance;
        p.y = h;
        camera.Position = p;
        Vec3 look = t - p;
        if (look != Vec3.Zero) camera.Rotation = Quat.LookRotation(look);
    }
}
