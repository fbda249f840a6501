using Towline.Platform;

/// <summary>Follows the target only along the chosen world axes and looks along the fixed look offset.</summary>
public sealed class FollowCameraProAxis : BaseCameraState
{
    /// <summary>World axes along which the rig follows.</summary>
    [Flags]
    public enum AxisMask { X = 1, Y = 2, Z = 4 }

    /// <summary>Followed axes; none means the rig root stays where it is.</summary>
    public AxisMask _axis;
    public float followSpeed = 4f;
    public float lookSpeed = 10f;

    public override string AssetName => "Follow Camera Pro Axis";

    public override void UpdateCamera(SceneNode? target, SceneNode camera, SceneNode pivot, float deltaTime)
    {
        if (!HasTarget(target)) return;
        PivotStep(pivot, followSpeed, deltaTime);
        Vec3 goal = camera.Position;
        Vec3 t = target!.Position;
        if ((_axis & AxisMask.X) != 0) goal.x = t.x;
        if ((_axis & AxisMask.Y) != 0) goal.y = t.y;
        if ((_axis & AxisMask.Z) != 0) goal.z = t.z;
        FollowStep(camera, goal, followSpeed, deltaTime);
        FixedLookStep(camera, lookSpeed, deltaTime);
        UpdateFOV(camera);
    }
}
