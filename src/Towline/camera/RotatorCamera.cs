using Towline.Platform;

/// <summary>Stays where it is and turns slowly about the vertical; needs no target (the menu look).</summary>
public sealed class RotatorCamera : BaseCameraState
{
    /// <summary>Yaw speed in degrees per second.</summary>
    public float rotateSpeed = 1f;
    public float angleLerpSpeed = 10f;
    /// <summary>Pitch goal (x), yaw added per tick (y) and roll (z).</summary>
    public Vec3 rotateOffset;
    /// <summary>The Euler offset handed to the rotator, written every tick.</summary>
    public Vec3 offsetLerping;
    /// <summary>The eased pitch, written every tick.</summary>
    public float xValue;

    public override string AssetName => "Rotator";

    public override void UpdateCamera(SceneNode? target, SceneNode camera, SceneNode pivot, float deltaTime)
    {
        offsetLerping = TurntableStep(camera, rotateSpeed, angleLerpSpeed, rotateOffset, deltaTime, out xValue);
        UpdateFOV(camera);
    }
}
