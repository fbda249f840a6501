using System.Collections;
using Towline.Platform;

namespace Velmora.StackRunner;

/// <summary>
/// A caravan: loose until it touches the train, then towed. While towed it places itself behind the link in
/// front every physics step: easing sideways, sticking to the ground, leaving a gap on climbs, and turning
/// to face the front link when allowed.
/// </summary>
public class Stackable : StackableBase
{
    /// <summary>Where the follower is attached and which it tracks.</summary>
    public SceneNode? FrontJoint;
    /// <summary>Nothing reads it.</summary>
    public SceneNode? BackJoint;
    /// <summary>The link behind (the follower).</summary>
    public SceneNode? NextTransform;
    /// <summary>The link in front (the head for the newest caravan).</summary>
    public SceneNode? PreviousTransform;
    public Vec3 _transformTargetPosition;
    /// <summary>Auxiliary node that holds the heading towards the front link.</summary>
    public SceneNode? tempObject;
    /// <summary>This link's ground slope in degrees.</summary>
    public float slope;
    /// <summary>Base turning rate.</summary>
    public float FollowBackTransformFactor = 5f;
    /// <summary>Only the head's value counts: sideways easing per step.</summary>
    public float FollowBackPositionLerp = 0.2f;
    /// <summary>Yaw limit in degrees.</summary>
    public float stackYAngleLimit = 60f;
    /// <summary>The visible rope; active while towed.</summary>
    public SceneNode? ropeObject;
    /// <summary>The rope's far end, fastened to the front link's joint or the vehicle's rope point.</summary>
    public SceneNode? ropeEndPoint;
    /// <summary>0..1 weight of the extra gap along the track; grows on climbs.</summary>
    public float zAxisLerp = 0.2f;
    /// <summary>Nothing reads it.</summary>
    public Stackable? followerStack;

    const float RayLift = 5f;

    /// <summary>Stacked count (vehicle included) above which a train is longer than any level holds: 30 caravans and
    /// more. The levels' trains stay shorter and follow the rule as authored.</summary>
    internal const int LongTrain = 30;
    float _heading;

    protected override void OnStart()
    {
        Player = Scene?.FindFirst<StackPlayer>();
        if (Player == null) Log.Warning("Caravan " + Node.Name + " found no stack head in the scene.");
        FrontJoint = (Player?.StackType ?? StackTypes.BACKWARD) switch
        {
            StackTypes.FORWARD => ForwardJoint,
            StackTypes.BACKWARD => BackwardJoint,
            StackTypes.UPWARD => UpWardPoint,
            _ => DownwardPoint,
        };
        var p = Node.Position;
        Node.Position = new Vec3(p.x, StickToGround(ref slope) + 1f, p.z);
        StopAllSequences();
        tempObject ??= Scene?.CreateNode(Node.Name + " heading");
    }

    protected override void OnDestroyed()
    {
        if (tempObject != null && !tempObject.IsDestroyed) tempObject.Destroy();
    }

    protected override void OnFixedStep()
    {
        if (IsStacked) FollowBackTransform();
    }

    protected override void OnTriggerEntered(Collider other) => OnContact(other.Node);

    /// <summary>The contact rule: join on touching the train, drop on touching an obstacle.</summary>
    internal void OnContact(SceneNode other)
    {
        if (!LayerMask.Includes(LayerMask.value, other.Layer)) return;
        if (other.Tag == "Stackable")
        {
            var otherLink = other.GetComponent<StackableBase>();
            if (!IsStacked && otherLink != null && otherLink.IsStacked && Player != null)
                AddToStack(Player.Node, Node);
        }
        else if (other.Tag == "Obstacle" && IsStacked)
        {
            RemoveFromStack(Node);
        }
    }

    public override void AddToStack(SceneNode toTransform, SceneNode addedTransform)
    {
        if (!IsStacked) Player?.AddToStack(toTransform, addedTransform);
    }

    public void RemoveFromStack() => RemoveFromStack(Node);

    public override void RemoveFromStack(SceneNode removedObject)
    {
        if (IsStacked) Player?.RemoveFromStack(removedObject);
    }

    public float GetSlopeAngle() => _transformTargetAngle.x;

    public void SetPreviousStack(Stackable previous) => frontJointStack = previous;

    /// <summary>The follow step, once per physics step while towed.</summary>
    public void FollowBackTransform()
    {
        if (PreviousTransform == null) return;
        var head = Player;
        if (head == null) return;
        float dt = Time.DeltaTime;
        Vec3 target = Node.Position;
        frontJointStack ??= PreviousTransform.GetComponent<Stackable>();
        if (frontJointStack == null || frontJointStack.FrontJoint == null) return;

        Vec3 joint = frontJointStack.FrontJoint.Position;
        target.x = joint.x;
        target.z = joint.z;
        target.y = StickToGround(ref slope);
        int count = head.StackedCount();
        float gap = MathUtil.Clamp(zAxisLerp * (1f + 0.2f * count), 0f, 4f);

        // A link turns from where it stood a step ago, so its lag feeds the heading of the link behind; over a train
        // longer than any level holds that grows link by link and throws the tail off the road even on a straight
        // run. Such a train turns each link once it is placed.
        bool longTrain = count > LongTrain;
        if (canLookAt && !longTrain) TurnTowardsFront(head, count, dt);

        Vec3 p = Node.Position;
        float nx = MathUtil.Lerp(p.x, target.x + head.offset.x, head.FollowBackPositionLerp);
        float ny = target.y + head.offset.y;
        float nz = target.z + head.offset.z - gap;

        // Climbs open the gap quickly; on the flat it closes again.
        if (head.slope < 0f || slope < 0f) zAxisLerp = MathUtil.Clamp(zAxisLerp + 3f * dt, 0f, 1f);
        else if (zAxisLerp > 0f) zAxisLerp -= 2f * dt;
        else zAxisLerp = 0f;

        _transformTargetPosition = new Vec3(nx, ny, nz);
        Node.Position = _transformTargetPosition;
        if (canLookAt && longTrain) TurnTowardsFront(head, count, dt);
    }

    void TurnTowardsFront(StackPlayer head, int count, float dt)
    {
        var front = frontJointStack!;
        if (front.ForwardJoint == null || ForwardJoint == null) return;
        Vec3 a = front.ForwardJoint.Position, b = ForwardJoint.Position;
        float dx = a.x - b.x, dz = a.z - b.z;
        // A zero direction keeps the previous heading.
        if (dx * dx + dz * dz > 1e-12f)
        {
            _heading = MathF.Atan2(dx, dz) * MathUtil.Rad2Deg;
            if (tempObject != null) tempObject.LocalRotation = Quat.Euler(0f, _heading, 0f);
        }
        float yaw = MathUtil.Clamp(_heading * (1f + head.followBackAngleMl * stackedIndex), -stackYAngleLimit, stackYAngleLimit);
        var goal = Quat.Euler(slope, yaw, 0.1f * yaw);
        Node.Rotation = Quat.Slerp(Node.Rotation, goal, dt * (FollowBackTransformFactor + head.followBackLerp * (count - stackedIndex - 1)));
    }

    /// <summary>Ground height under the ray origin (lifted by 5), lowered on descents and raised on climbs.</summary>
    public override float StickToGround(ref float slope)
    {
        slope = 0f;
        Vec3 origin = (raycastPosition ?? Node).Position + new Vec3(0f, RayLift, 0f);
        if (!Physics.Raycast(origin, Vec3.Down, out var hit, Physics.Unlimited, groundLayer.value)) return 0f;
        slope = SlopeOf(hit.Normal);
        return hit.Point.y - 0.05f * slope;
    }

    /// <summary>Signed angle of the ground in degrees: negative where it rises towards +z.</summary>
    internal static float SlopeOf(Vec3 normal) => MathUtil.Sign(normal.z) * Vec3.Angle(Vec3.Up, normal);

    /// <summary>Starts the punch of this link's model, <paramref name="index"/> sixths of a second late.</summary>
    public void DoScaleOnUpgrade(int index, float delay)
    {
        StopAllSequences();
        StartSequence(PlayScaleOnUpgrade(index, 0.5f));
    }

    public IEnumerator PlayScaleOnUpgrade(int index, float delay)
    {
        if (mesh == null)
        {
            Log.Error("Can Not Scale.. Mesh is null");
            yield return null;
            yield break;
        }
        float wait = delay * index / 3f;
        if (wait > 0f)
        {
            // A link keeps its place in the train from gate to gate, so its wait is made once.
            if (_punchWait == null || _punchWait.Seconds != wait) _punchWait = new WaitSeconds(wait);
            yield return _punchWait;
        }
        Tweens.PunchScale(mesh, Vec3.One, delay, (int)(2f * delay), 0f).OnComplete(_endPunch);
        yield return null;
    }

    WaitSeconds? _punchWait;
    readonly Action _endPunch;

    public Stackable() { _endPunch = EndPunch; }

    // The model is set when the link is built and never changes.
    void EndPunch() { if (mesh != null) mesh.LocalScale = Vec3.One; }
}
