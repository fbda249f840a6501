using Towline.Platform;

namespace Velmora.StackRunner;

/// <summary>
/// The front of the caravan chain, on the vehicle. Applies the controller's velocity to the vehicle's body,
/// keeps the vehicle on the road, reads the slope under it, and keeps the list of stacked links: new caravans
/// go directly behind the vehicle, an obstacle hit drops the struck link and everything behind it.
/// </summary>
public sealed class StackPlayer : Stackable
{
    /// <summary>Carries the stack count (caravans − 1).</summary>
    public delegate void OnAddToStack(int count);

    /// <summary>Which point of every link is its front joint.</summary>
    public StackTypes StackType = StackTypes.BACKWARD;
    /// <summary>Velocity handed over by the controller: x sideways, y vertical (replaced by the body's own), z forward.</summary>
    public Vec3 PlayerVelocityVector;
    /// <summary>Minimum sideways and forward impulse on a dropped caravan.</summary>
    public float RemovedObjectForceRangeMin = -6f;
    /// <summary>Maximum sideways and forward impulse on a dropped caravan.</summary>
    public float RemovedObjectForceRangeMax = 6f;
    /// <summary>Upward impulse on a dropped caravan.</summary>
    public float RemovedObjectForceUp = 8f;
    /// <summary>Game seconds a dropped caravan lies on the road before it is removed.</summary>
    public float RemovedObjectLifetime = 6f;
    /// <summary>Yaw goal of the vehicle in degrees, −50..50.</summary>
    public float steeringAngle;
    /// <summary>Current slope speed factor on the forward speed.</summary>
    public float slopeMl = 1f;
    /// <summary>Slope speed factor goal: 1.5 on descents, 1 on the flat, less on climbs.</summary>
    public float targetSlopeMl;
    public List<SceneNode> _removedTransforms = new();
    public List<SceneNode> _stackedObjects = new();
    public Stackable? _toStackable;
    public SceneNode? _tempStackableTransform;
    public RigidBody? rb;
    public bool isAtLeftBorder;
    public bool isAtRightBorder;
    public PlayerController? controller;
    /// <summary>Child node the camera aims at; eased here.</summary>
    public SceneNode? cameraTarget;
    /// <summary>Announced after the stack changed, with the stack count.</summary>
    public static event OnAddToStack? onAddToStack;
    /// <summary>The link that received the first insertion (the head itself).</summary>
    public Stackable? firstCaravan;
    /// <summary>Turning rate of the vehicle towards its goal angles.</summary>
    public float RotationTransformFactor = 3f;
    /// <summary>Ground height + offset.y of the last ground test; nothing reads it.</summary>
    public float height;
    /// <summary>Rope end of the caravan directly behind the vehicle.</summary>
    public SceneNode? childRopeHead;

    bool _setUp;

    public override int ExecutionOrder => UpdateOrder.StackHead;

    protected override void OnStart() => SetUp();

    /// <summary>The head's first-frame set-up; safe to call early (the list must exist before any contact).</summary>
    internal void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        isPlayer = true;
        slopeMl = 1f;
        Time.TargetFrameRate = FrameReference.FrameRate;
        PlayerVelocityVector = Vec3.Zero;
        controller = GetComponent<PlayerController>();
        _stackedObjects.Clear();
        _removedTransforms.Clear();
        _stackedObjects.Add(Node);
        base.OnStart();
        rb = GetComponent<RigidBody>();
        StopAllSequences();
    }

    public int StackedCount() => _stackedObjects.Count;

    public List<SceneNode> GetStackedList() => _stackedObjects;

    /// <summary>The newest caravan (directly behind the vehicle), or the head when none is stacked.</summary>
    public SceneNode GetStackLastBlock() => _stackedObjects.Count > 0 ? _stackedObjects[^1] : Node;

    protected override void OnUpdate()
    {
        var p = Node.Position;
        float x = p.x;
        float left = xAxisLimmits.x, right = xAxisLimmits.y;
        if (x > right) { x = right; isAtRightBorder = true; isAtLeftBorder = false; }
        else if (x < 0.95f * right && isAtRightBorder) { isAtRightBorder = false; isAtLeftBorder = false; }
        else if (x < left) { x = left; isAtLeftBorder = true; isAtRightBorder = false; }
        else if (x > 0.95f * left && isAtLeftBorder) { isAtRightBorder = false; isAtLeftBorder = false; }

        if ((isAtRightBorder && PlayerVelocityVector.x > 0f) || (isAtLeftBorder && PlayerVelocityVector.x < 0f))
        {
            steeringAngle = 0f;
            PlayerVelocityVector.x = 0f;
        }
        PlayerVelocityVector.z *= slopeMl;
        height = StickToGround(ref slope) + offset.y;

        if (UserPrefs.isAtFinalMomentum && LevelProperties.instance != null)
            x = MathUtil.MoveTowards(x, LevelProperties.instance.GetTrackCenter(), 10f * Time.DeltaTime);

        p = Node.Position;
        Node.Position = new Vec3(x, p.y, p.z);
    }

    protected override void OnFixedStep()
    {
        float dt = Time.DeltaTime;
        if (rb != null)
        {
            var v = rb.Velocity;
            PlayerVelocityVector.y = v.y;
            rb.Velocity = new Vec3(PlayerVelocityVector.x, v.y, PlayerVelocityVector.z);
        }
        slopeMl = MathUtil.MoveTowards(slopeMl, targetSlopeMl, 0.2f * dt);

        if (cameraTarget != null)
        {
            var goal = firstCaravan != null && firstCaravan.GetSlopeAngle() > 0f ? new Vec3(0f, 10f, -1.38f) : new Vec3(0f, 0f, -1.38f);
            cameraTarget.LocalPosition = Vec3.Slerp(cameraTarget.LocalPosition, goal, dt);
        }
    }

    /// <summary>The head's ground test: slope class, speed goal, animator state, pitch, yaw and roll.</summary>
    public override float StickToGround(ref float slope)
    {
        slope = 0f;
        float result = 0f;
        var vehicle = controller != null && controller.vehicleData.Length > 0 ? controller.currentVehicle : null;
        Vec3 origin = (raycastPosition ?? Node).Position;
        if (Physics.Raycast(origin, Vec3.Down, out var hit, Physics.Unlimited, groundLayer.value))
        {
            result = hit.Point.y;
            slope = SlopeOf(hit.Normal);
            _transformTargetAngle = new Vec3(slope, 0f, 0f);
            ApplySlopeClass(slope, vehicle);
        }
        vehicle?.tyreSlopeSlipEffect?.SetActive(targetSlopeMl < 0.8f);
        _transformTargetAngle.y = steeringAngle;
        // Eases per frame as far as it would at 30 frames a second: the heading steers the drift, so it must not
        // depend on the frame rate.
        float blend = FrameReference.Blend(FrameReference.FrameTime * RotationTransformFactor, Time.DeltaTime);
        Node.Rotation = Quat.Slerp(Node.Rotation, Quat.Euler(_transformTargetAngle), blend);
        // A roll of up to 2.5 degrees into the turn.
        if (vehicle?.Body != null) vehicle.Body.LocalEulerAngles = new Vec3(0f, 0f, steeringAngle * 0.05f);
        return result;
    }

    /// <summary>Speed goal and animator state for a slope: descent 1.5, climb 1/stacked count (0.4..1), flat 1.</summary>
    internal void ApplySlopeClass(float slope, VehicleData? vehicle)
    {
        int state;
        if (slope > 2f) { targetSlopeMl = 1.5f; state = 0; }
        else if (slope < -2f) { targetSlopeMl = MathUtil.Clamp(1f / StackedCount(), 0.4f, 1f); state = 2; }
        else { targetSlopeMl = 1f; state = 1; }
        vehicle?.SetAnimatorState(state);
    }

    public override void AddToStack(SceneNode toTransform, SceneNode addedTransform)
    {
        if (_stackedObjects.Contains(addedTransform)) return;
        _stackedObjects.Add(addedTransform);
        _toStackable = toTransform.GetComponent<Stackable>();
        var s = addedTransform.GetComponent<Stackable>();
        if (_toStackable == null || s == null)
        {
            Log.Error("Only caravans can join the train: " + addedTransform.Name + " onto " + toTransform.Name + ".");
            _stackedObjects.Remove(addedTransform);
            return;
        }
        if (addedTransform.ChildCount > 1) addedTransform.GetChild(1).SetActive(false);
        firstCaravan ??= _toStackable;
        _tempStackableTransform = _toStackable.NextTransform;

        Snap(addedTransform, _toStackable.FrontJoint);
        s.PreviousTransform = toTransform;
        s.frontJointStack = _toStackable;
        childRopeHead = s.ropeEndPoint;
        var ropePoint = controller != null && controller.vehicleData.Length > 0 ? controller.currentVehicle.ropePoint : null;
        if (childRopeHead != null && ropePoint != null)
        {
            childRopeHead.SetParent(ropePoint, true);
            childRopeHead.LocalPosition = Vec3.Zero;
        }
        s.ropeObject?.SetActive(true);
        s.IsStacked = true;
        s.stackedIndex = StackedCount() - 2;
        addedTransform.SetParent(Node.Parent, true);
        _toStackable.NextTransform = addedTransform;

        if (_tempStackableTransform != null)
        {
            var old = _tempStackableTransform;
            var t = old.GetComponent<Stackable>();
            s.NextTransform = old;
            Snap(old, s.FrontJoint);
            if (t != null)
            {
                t.PreviousTransform = addedTransform;
                t.frontJointStack = s;
            }
            old.SetParent(Node.Parent, true);
            if (t?.ropeEndPoint != null && s.FrontJoint != null)
            {
                t.ropeEndPoint.SetParent(s.FrontJoint, true);
                t.ropeEndPoint.LocalPosition = Vec3.Zero;
            }
        }

        // Punch wave: the newest link at once, each older one a sixth of a second later.
        int last = _stackedObjects.Count - 1;
        for (int i = last; i >= 1; i--)
            _stackedObjects[i].GetComponent<Stackable>()?.DoScaleOnUpgrade(last - i, 0.5f);

        onAddToStack?.Invoke(StackedCount() - 2);
    }

    /// <summary>Parents a link under a joint, keeping its world pose, then snaps it onto the joint.</summary>
    static void Snap(SceneNode link, SceneNode? joint)
    {
        if (joint == null) return;
        link.SetParent(joint, true);
        link.LocalPosition = Vec3.Zero;
        link.LocalRotation = Quat.Identity;
    }

    public override void RemoveFromStack(SceneNode removedObject)
    {
        if (!_stackedObjects.Contains(removedObject)) return;
        SceneNode? removed = removedObject;
        if (removed == Node) removed = NextTransform;
        if (removed == null) return;
        var link = removed.GetComponent<Stackable>();
        link?.ropeObject?.SetActive(false);
        var previous = link?.PreviousTransform?.GetComponent<Stackable>();
        if (previous != null) previous.NextTransform = null;
        Remove(removed);
        Invoke(nameof(AddForceToRemovedTransforms), AddForceToRemovedTransforms, 0.5f);
        AddForceToRemovedTransforms();
        Invoke(nameof(OnStackCountChange), OnStackCountChange, 1.5f);
    }

    /// <summary>Unlinks a link and every link behind it.</summary>
    public void Remove(SceneNode removedTransform)
    {
        SceneNode? current = removedTransform;
        while (current != null)
        {
            _removedTransforms.Add(current);
            _stackedObjects.Remove(current);
            var link = current.GetComponent<Stackable>();
            if (link != null) link.IsStacked = false;
            var box = current.GetComponent<BoxCollider>();
            if (box != null) box.Enabled = false;
            // A link already in the list would make the walk endless.
            var next = link?.NextTransform;
            current = next != null && !_removedTransforms.Contains(next) ? next : null;
        }
    }

    /// <summary>Throws the dropped links with a random impulse.</summary>
    public void AddForceToRemovedTransforms()
    {
        var random = SeededRandom.Shared;
        for (int i = 0; i < _removedTransforms.Count; i++)
        {
            var n = _removedTransforms[i];
            var link = n.GetComponent<Stackable>();
            if (link != null)
            {
                link.PreviousTransform = null;
                link.NextTransform = null;
            }
            var body = n.GetComponent<RigidBody>();
            if (body == null) continue;
            // Off the train it is debris: it lands on the road, tumbles, lies there a while and goes.
            n.Layer = Layers.Debris;
            n.Destroy(RemovedObjectLifetime);
            body.IsKinematic = false;
            float x = random.Range(RemovedObjectForceRangeMin, RemovedObjectForceRangeMax);
            float z = random.Range(RemovedObjectForceRangeMin, RemovedObjectForceRangeMax);
            body.AddForce(new Vec3(x, RemovedObjectForceUp, z), ForceMode.Impulse);
        }
        _removedTransforms.Clear();
    }

    /// <summary>Announces the stack count.</summary>
    public void OnStackCountChange() => onAddToStack?.Invoke(StackedCount() - 2);

    /// <summary>Fastens the front rope to the current vehicle's rope point.</summary>
    public void OnVehicleChange()
    {
        if (childRopeHead == null || controller == null || controller.vehicleData.Length == 0) return;
        var ropePoint = controller.currentVehicle.ropePoint;
        if (ropePoint == null) return;
        childRopeHead.SetParent(ropePoint, true);
        childRopeHead.LocalPosition = Vec3.Zero;
    }

    /// <summary>Drops every handler (tests).</summary>
    internal static void ClearHandlers() => onAddToStack = null;
}
