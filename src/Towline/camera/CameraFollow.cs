using Towline.Platform;

namespace Velmora.LevelManager;

/// <summary>A stand-alone follow camera: blends towards target + offset a fixed fraction every physics step, never sideways.</summary>
public sealed class CameraFollow : Component
{
    public SceneNode? Target;
    /// <summary>Blend fraction per physics step, clamped to 0..1.</summary>
    public float CameraSpeed;
    public Vec3 Offset;
    public Vec3 _targetPosition;
    public Vec3 _smoothedPosition;
    /// <summary>Also turn towards the target (ignoring the sideways difference).</summary>
    public bool lookAt;

    bool _reported;

    bool HasTarget()
    {
        if (Target != null) return true;
        if (!_reported)
        {
            _reported = true;
            Log.Error($"Follow camera on \"{Node.Name}\" has no target; it stays where it is.");
        }
        return false;
    }

    protected override void OnStart()
    {
        if (!HasTarget()) return;
        _targetPosition = Target!.Position + Offset;
        Node.Position = _targetPosition;
        Vec3 look = Target.Position - Node.Position;
        if (look != Vec3.Zero) Node.Rotation = Quat.LookRotation(look);
    }

    protected override void OnFixedStep()
    {
        if (!HasTarget()) return;
        float k = MathUtil.Clamp01(CameraSpeed);
        Vec3 p = Node.Position;
        _targetPosition = Target!.Position + Offset;
        _targetPosition.x = p.x;
        _smoothedPosition = p + (_targetPosition - p) * k;
        Node.Position = _smoothedPosition;
        if (!lookAt) return;
        Vec3 t = Target.Position;
        var d = new Vec3(0f, t.y - _smoothedPosition.y, t.z - _smoothedPosition.z);
        Vec3 f = Node.Forward;
        Vec3 forward = f + (d - f) * k;
        if (forward != Vec3.Zero) Node.Forward = forward;
    }
}
