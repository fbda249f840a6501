using Towline.Platform;

/// <summary>
/// The view once the police have caught the player: the follow view eases over to the middle of the vehicle and the
/// car that caught it, and draws back as far as the window's width needs for both to be on screen (a narrow portrait
/// view otherwise leaves the catching car just off its side). It starts with the end of the run, so the rules never
/// see it.
/// </summary>
public sealed class CatchView : BaseCameraState
{
    /// <summary>The view it starts from; its offsets (written by the vehicle) are the ones drawn back.</summary>
    public BaseCameraState? framedFrom;
    public float followSpeed = 3f;
    public float lookSpeed = 4f;
    /// <summary>Room kept round the vehicle and the car beside them, world units.</summary>
    public float margin = 3.5f;
    /// <summary>The farthest it draws back, as a multiple of the follow view's distance.</summary>
    public float maxPull = 2.5f;

    public override string AssetName => "Catch View";

    // The catching car, found once a scene; its lists are kept so a later look allocates nothing.
    SceneNode? _car;
    Scene? _lookedIn;
    int _lastFrame = -10;
    readonly List<PoliceCar> _cars = new();
    readonly List<PoliceBehaviour> _pursuers = new();

    /// <summary>The car framed now, or null when none caught the player (for a look from outside).</summary>
    public SceneNode? Framed => _car;

    public override void UpdateCamera(SceneNode? target, SceneNode camera, SceneNode pivot, float deltaTime)
    {
        if (!HasTarget(target)) return;
        // Entered afresh: the car of an earlier catch is not this one's.
        if (Time.FrameCount - _lastFrame != 1) { _car = null; _lookedIn = null; }
        _lastFrame = Time.FrameCount;
        var car = Catcher(target!);
        var from = framedFrom ?? this;
        if (cam == null || cam.IsDestroyed) cam = camera.GetComponentInChildren<Camera>();

        // The pivot keeps the follow view's offset; the root moves so that the camera looks straight at the middle of
        // the pair, from as far back along the follow view's own line of sight as the window's width needs.
        posOffset = from.posOffset;
        lookOffset = from.lookOffset;
        Vec3 goal = target!.Position;
        if (car != null && cam != null)
        {
            var look = Quat.Euler(lookOffset);
            Vec3 forward = look * Vec3.Forward, offset = look * posOffset;
            Vec3 middle = (target.Position + car.Position) * 0.5f;
            float aspect = Input.ScreenHeight > 0 ? (float)Input.ScreenWidth / Input.ScreenHeight : 1f;
            float halfWidth = MathF.Max(0.05f, MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad) * aspect);
            // Each far enough back that its side of the view clears it by the margin (the nearer one looms wider).
            Vec3 right = look * Vec3.Right, toCar = car.Position - middle;
            float lateral = MathF.Abs(Vec3.Dot(toCar, right)) + margin, ahead = Vec3.Dot(toCar, forward);
            float need = MathF.Max(lateral / halfWidth - ahead, lateral / halfWidth + ahead);
            float near = MathF.Max(1f, -Vec3.Dot(offset, forward));
            float distance = MathUtil.Clamp(need, near, near * maxPull);
            goal = middle - forward * distance - offset;
        }
        PivotStep(pivot, followSpeed, deltaTime);
        FollowStep(camera, goal, followSpeed, deltaTime);
        FixedLookStep(camera, lookSpeed, deltaTime);
    }

    SceneNode? Catcher(SceneNode target)
    {
        var scene = target.Scene;
        if (_car != null && !_car.IsDestroyed && ReferenceEquals(_car.Scene, scene)) return _car;
        if (ReferenceEquals(_lookedIn, scene)) return null;
        _lookedIn = scene;
        _car = null;
        if (scene == null) return null;
        _cars.Clear();
        _pursuers.Clear();
        scene.FindAll(_cars);
        scene.FindAll(_pursuers);
        // The one that reached the player; failing that (the stuck check ended the run) the nearest one still coming.
        float best = float.MaxValue;
        for (int i = 0; i < _cars.Count; i++)
            if (_cars[i].aiStatus == AIState.Caught) Consider(_cars[i].Node, _cars[i].isCaught, target, ref best);
        for (int i = 0; i < _pursuers.Count; i++)
            if (_pursuers[i].aiStatus == AIState.Caught) Consider(_pursuers[i].Node, _pursuers[i].isCaught, target, ref best);
        _cars.Clear();
        _pursuers.Clear();
        return _car;
    }

    void Consider(SceneNode car, bool reached, SceneNode target, ref float best)
    {
        float d = reached ? -1f : Vec3.Distance(car.Position, target.Position);
        if (d < best) { best = d; _car = car; }
    }
}
