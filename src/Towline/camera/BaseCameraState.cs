using Towline.Platform;

/// <summary>A camera behaviour shared by the rig and the vehicle (minimal until the camera rig lands).</summary>
public abstract class BaseCameraState
{
    /// <summary>Goal for the pivot's local position.</summary>
    public Vec3 posOffset;
    /// <summary>Euler angles (degrees) the camera looks along.</summary>
    public Vec3 lookOffset;
}
