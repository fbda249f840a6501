using Towline.Platform;

/// <summary>
/// A camera behaviour: a shared asset that lives for the whole process, so offsets written by one scene
/// are still there in the next. The rig hands it its root, pivot and target once per tick.
/// </summary>
public abstract class BaseCameraState
{
    /// <summary>Field of view eased towards while <see cref="changeFOV"/> is false.</summary>
    public float deafultFOV = 60f;
    /// <summary>Selects <see cref="targetFOV"/> instead of <see cref="deafultFOV"/>.</summary>
    public bool changeFOV;
    /// <summary>Field of view eased towards while <see cref="changeFOV"/> is true.</summary>
    public float targetFOV = 90f;
    /// <summary>Easing rate towards <see cref="targetFOV"/>.</summary>
    public float fOVChangeSpeed = 0.25f;
    /// <summary>Easing rate towards <see cref="deafultFOV"/>.</summary>
    public float defaultFOVChangeSpeed = 1f;
    /// <summary>Goal for the pivot's local position; written at run time by the vehicle, the finish line and the tuning panel.</summary>
    public Vec3 posOffset;
    /// <summary>Euler angles (degrees) used by the look step.</summary>
    public Vec3 lookOffset;
    /// <summary>The camera whose field of view this behaviour eases; looked up again once it is destroyed.</summary>
    public Camera? cam;
    /// <summary>Last field of view written by <see cref="UpdateFOV"/>.</summary>
    public float currentFOV;

    bool _reportedMissing;

    /// <summary>Asset name shown in logs.</summary>
    public virtual string AssetName => GetType().Name;

    public Vec3 PosOffset { get => posOffset; set => posOffset = value; }
    public Vec3 LookOffset { get => lookOffset; set => lookOffset = value; }

    /// <summary>One tick. <paramref name="camera"/> is the rig root, not the node carrying the camera.</summary>
    public abstract void UpdateCamera(SceneNode? target, SceneNode camera, SceneNode pivot, float deltaTime);

    /// <summary>Guides drawn while the rig is selected in an editor; nothing here.</summary>
    public virtual void DrawEditorGuides() { }

    /// <summary>Eases the camera under <paramref name="camera"/> towards the default or changed view, at frame-time rate.</summary>
    public virtual void UpdateFOV(SceneNode camera)
    {
        if (cam == null || cam.IsDestroyed) cam = camera.GetComponentInChildren<Camera>();
        if (cam == null) return;
        currentFOV = cam.FieldOfView;
        float goal = changeFOV ? targetFOV : deafultFOV;
        float rate = changeFOV ? fOVChangeSpeed : defaultFOVChangeSpeed;
        currentFOV = MathUtil.Lerp(currentFOV, goal, rate * Time.DeltaTime);
        cam.FieldOfView = currentFOV;
    }

    /// <summary>False (and one error line per asset) when the target this behaviour follows is missing.</summary>
    protected bool HasTarget(SceneNode? target)
    {
        if (target != null) return true;
        if (!_reportedMissing)
        {
            _reportedMissing = true;
            Log.Error($"Camera behaviour {AssetName} has no target to follow; it skips its ticks until one is set.");
        }
        return false;
    }

    // The shared steps the behaviours are built from.

    /// <summary>Eases the pivot's local position towards <see cref="posOffset"/>.</summary>
    protected void PivotStep(SceneNode pivot, float followSpeed, float dt)
    {
        float k = MathUtil.Clamp01(followSpeed * dt);
        Vec3 p = pivot.LocalPosition;
        pivot.LocalPosition = p + (posOffset - p) * k;
    }

    /// <summary>Eases the rig root's position towards <paramref name="goal"/>.</summary>
    protected static void FollowStep(SceneNode root, Vec3 goal, float followSpeed, float dt)
    {
        float k = MathUtil.Clamp01(followSpeed * dt);
        Vec3 c = root.Position;
        root.Position = c + (goal - c) * k;
    }

    /// <summary>Eases the rig root towards the fixed world orientation given by <see cref="lookOffset"/>.</summary>
    protected void FixedLookStep(SceneNode root, float lookSpeed, float dt) =>
        root.Rotation = Quat.Slerp(root.Rotation, Quat.Euler(lookOffset), lookSpeed * dt);

    /// <summary>
    /// Turntable look: the pitch eases (plain lerp of the angle values) towards <paramref name="rotateOffset"/>.x, the yaw
    /// turns at <paramref name="rotateSpeed"/> degrees a second, the roll is set to <paramref name="rotateOffset"/>.z.
    /// Returns the Euler offset handed to the rotator; <paramref name="xValue"/> receives the eased pitch.
    /// </summary>
    protected static Vec3 TurntableStep(SceneNode root, float rotateSpeed, float angleLerpSpeed, Vec3 rotateOffset, float dt, out float xValue)
    {
        Vec3 e = root.LocalEulerAngles;
        xValue = MathUtil.Lerp(e.x, rotateOffset.x, angleLerpSpeed * dt);
        var offsetLerping = new Vec3(xValue, rotateOffset.y, rotateOffset.z);
        Utility.ObjectRotator(root, rotateSpeed, Utility.Axis.Y, offsetLerping);
        return offsetLerping;
    }
}
