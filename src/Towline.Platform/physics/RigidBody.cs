namespace Towline.Platform;

/// <summary>How <see cref="RigidBody.AddForce"/> applies its vector.</summary>
public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }

/// <summary>Rotation axes a rigid body may not turn about.</summary>
[Flags]
public enum FreezeRotation { None = 0, X = 1, Y = 2, Z = 4, All = X | Y | Z }

/// <summary>
/// Makes its node a physics body. Dynamic bodies drive their node's pose after each step; kinematic bodies
/// take their node's pose before each step (moves made by code in any entry point are seen by the next step).
/// </summary>
public sealed class RigidBody : Component
{
    public Vec3 Velocity { get; set; }
    public Vec3 AngularVelocity { get; set; }
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public float Mass { get; set; } = 1f;
    public FreezeRotation FreezeRotation { get; set; }

    /// <summary>Adds a force or impulse at the centre of mass.</summary>
    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force) { }

    /// <summary>Adds a torque or angular impulse.</summary>
    public void AddTorque(Vec3 torque, ForceMode mode = ForceMode.Force) { }
}
