using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Towline.Platform;

/// <summary>How <see cref="RigidBody.AddForce"/> applies its vector.</summary>
public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }

/// <summary>Rotation axes a rigid body may not turn about (world axes).</summary>
[Flags]
public enum FreezeRotation { None = 0, X = 1, Y = 2, Z = 4, All = X | Y | Z }

/// <summary>
/// Makes its node a physics body. Dynamic bodies drive their node's pose after each step; kinematic bodies
/// take their node's pose before each step (moves made by code in any entry point are seen by the next step).
/// A dynamic body whose node is moved by code between steps is moved there too.
/// </summary>
public sealed class RigidBody : Component
{
    Vec3 _velocity, _angularVelocity;
    bool _isKinematic, _useGravity = true;
    float _mass = 1f;
    FreezeRotation _freeze;

    internal Jitter2.Dynamics.RigidBody? _body;
    internal PhysicsWorld? _world;
    internal int _poseVersion = -1;
    internal int _colliderCount;
    // While the world refiles a placed kinematic body in the tree: how far ahead its boxes reach.
    internal JVector _lead;

    /// <summary>Linear velocity in world units per second.</summary>
    public Vec3 Velocity
    {
        get => _body != null ? J.V(_body.Velocity) : _velocity;
        set
        {
            _velocity = value;
            if (_body == null) return;
            _body.Velocity = J.V(value);
            Wake(value);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vec3 AngularVelocity
    {
        get => _body != null ? J.V(_body.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (_body == null) return;
            _body.AngularVelocity = J.V(value);
            Wake(value);
        }
    }

    /// <summary>A kinematic body follows its node and pushes dynamic bodies; forces do not move it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (_body == null) return;
            _body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            _world?.Refile(this);
            if (!value)
            {
                // From here the body drives the node; the node's current pose is where it starts.
                _poseVersion = Node.PoseVersion;
                _body.SetActivationState(true);
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (_body != null) _body.AffectedByGravity = value; }
    }

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be a positive finite number");
            _mass = value;
            _world?.UpdateMass(this);
        }
    }

    public FreezeRotation FreezeRotation
    {
        get => _freeze;
        set { _freeze = value; if (_body != null) _body.AllowedMotion = AllowedMotion(value); }
    }

    /// <summary>Whether the solver has put the body to sleep.</summary>
    public bool IsSleeping => _body != null && !_body.IsActive;

    /// <summary>Adds a force or impulse at the centre of mass.</summary>
    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        if (_body == null || _isKinematic) return;
        var f = J.V(force);
        switch (mode)
        {
            case ForceMode.Force: _body.AddForce(f); break;
            case ForceMode.Acceleration: f *= _mass; _body.AddForce(f); break;
            case ForceMode.Impulse: _body.ApplyImpulse(f); break;
            case ForceMode.VelocityChange: _body.Velocity += f; _body.SetActivationState(true); break;
        }
    }

    /// <summary>Adds a torque or angular impulse.</summary>
    public void AddTorque(Vec3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) return;
        if (_body == null || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _body.Torque += J.V(torque); break;
            case ForceMode.Acceleration: _body.Torque += J.V(ApplyInertia(torque, false)); break;
            case ForceMode.Impulse: _body.AngularVelocity += J.V(ApplyInertia(torque, true)); break;
            case ForceMode.VelocityChange: _body.AngularVelocity += J.V(torque); break;
        }
        _body.SetActivationState(true);
    }

    // Principal moments in the body's frame, set with the mass.
    internal Vec3 _inertia = Vec3.One;

    Vec3 ApplyInertia(Vec3 v, bool inverse)
    {
        var q = J.Q(_body!.Orientation);
        var local = q.Inverse * v;
        local = inverse ? new Vec3(local.x / _inertia.x, local.y / _inertia.y, local.z / _inertia.z) : Vec3.Scale(local, _inertia);
        return q * local;
    }

    void Wake(Vec3 v)
    {
        if (_body != null && !_body.IsActive && v.SqrMagnitude > 0f) _body.SetActivationState(true);
    }

    static bool IsFinite(Vec3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);

    internal static MotionAxes AllowedMotion(FreezeRotation f)
    {
        var m = MotionAxes.Linear;
        if ((f & FreezeRotation.X) == 0) m |= MotionAxes.AngularX;
        if ((f & FreezeRotation.Y) == 0) m |= MotionAxes.AngularY;
        if ((f & FreezeRotation.Z) == 0) m |= MotionAxes.AngularZ;
        return m;
    }

    // Values set before the body existed carry over when it is created.
    internal Vec3 PendingVelocity => _velocity;
    internal Vec3 PendingAngularVelocity => _angularVelocity;

    protected override void OnEnable() => Node.Scene?.Physics.Register(this);
    protected override void OnDisable() => _world?.Unregister(this);
}
