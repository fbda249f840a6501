using Towline.Platform;

namespace Velmora.StackRunner;

/// <summary>
/// What every link of the caravan chain shares: its hitch points, the model punched when the stack grows,
/// the contact and ground layers, and the chain tuning that only the head's copy decides.
/// </summary>
public abstract class StackableBase : Component
{
    /// <summary>The stack head of the scene.</summary>
    public StackPlayer? Player;

    // Stack joints
    /// <summary>Front hitch point.</summary>
    public SceneNode? ForwardJoint;
    /// <summary>Rear hitch point.</summary>
    public SceneNode? BackwardJoint;
    public SceneNode? UpWardPoint;
    public SceneNode? DownwardPoint;
    /// <summary>The model punched when the stack grows.</summary>
    public SceneNode? mesh;
    /// <summary>When true the link turns to face the link in front.</summary>
    public bool canLookAt;
    /// <summary>True while the link is part of the chain.</summary>
    public bool IsStacked;
    /// <summary>Order of joining: the stacked count − 2 when the link joined.</summary>
    public int stackedIndex;

    // Only the head's values count for these.
    /// <summary>Follow back lerp ml with stack index: extra turning rate per link.</summary>
    public float followBackLerp = 0.3f;
    /// <summary>Follow back angle scale ml: yaw exaggeration per link.</summary>
    public float followBackAngleMl = 0.04f;
    /// <summary>x = left, y = right track limit in world x.</summary>
    public Vec2 xAxisLimmits;
    /// <summary>Added to every link's placement.</summary>
    public Vec3 offset;

    // Physics
    /// <summary>Layers whose colliders count for contacts.</summary>
    public LayerMask LayerMask;
    /// <summary>Layers the ground ray may hit.</summary>
    public LayerMask groundLayer;
    /// <summary>Origin of the ground ray.</summary>
    public SceneNode? raycastPosition;
    /// <summary>The link in front, whose front joint this link follows.</summary>
    public Stackable? frontJointStack;
    /// <summary>Marks the head; nothing reads it.</summary>
    public bool isPlayer;
    /// <summary>Target Euler angles; the head writes its slope (x) and steering angle (y).</summary>
    public Vec3 _transformTargetAngle;

    /// <summary>Inserts <paramref name="addedTransform"/> into the chain.</summary>
    public virtual void AddToStack(SceneNode toTransform, SceneNode addedTransform) { }

    /// <summary>Drops <paramref name="removedObject"/> and every link behind it.</summary>
    public virtual void RemoveFromStack(SceneNode removedObject) { }

    /// <summary>Ground height under the link; writes the slope in degrees (negative on a climb).</summary>
    public virtual float StickToGround(ref float slope) => 0f;
}
