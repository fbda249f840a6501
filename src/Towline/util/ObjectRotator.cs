using Towline.Platform;

/// <summary>Spins its node about one of its own axes.</summary>
public sealed class ObjectRotator : Component
{
    public enum Axis { X = 0, Y = 1, Z = 2 }

    public Axis _axis = Axis.Y;

    /// <summary>Degrees per second.</summary>
    public float Speed;

    protected override void OnUpdate()
    {
        Vec3 localAxis = _axis switch { Axis.X => Vec3.Right, Axis.Y => Vec3.Up, Axis.Z => Vec3.Forward, _ => Vec3.Zero };
        if (localAxis == Vec3.Zero) return;
        Node.LocalRotation = Node.LocalRotation * Quat.AngleAxis(Speed * Time.DeltaTime, localAxis);
    }
}
