using Towline.Platform;

/// <summary>
/// The run-out's view: from the follow view the camera swings round and up to look back at the vehicle from ahead,
/// high enough that every caravan thrown from the train is seen in the whole of its flight, landing on its bay,
/// and never passes near the lens. Keeps following the vehicle; entering the state again starts the swing again.
/// </summary>
public sealed class RunOutView : BaseCameraState
{
    /// <summary>Pitch down (degrees) once swung round.</summary>
    public float pitch = 42f;
    /// <summary>How far the view turns about the vehicle (degrees; 180 looks straight back).</summary>
    public float turn = 174f;
    /// <summary>Distance of the camera from the vehicle once swung round.</summary>
    public float distance = 36f;
    /// <summary>Seconds (real time) the swing takes.</summary>
    public float swingSeconds = 1.3f;
    public float followSpeed = 6f;
    /// <summary>Where the view aims, relative to the vehicle: a little behind it, over the bays being filled.</summary>
    public Vec3 aimOffset = new(0f, 0f, -8f);

    public override string AssetName => "Run-out View";

    Vec3 _fromEuler, _fromPivot;
    float _swing;
    int _lastFrame = -10;

    public override void UpdateCamera(SceneNode? target, SceneNode camera, SceneNode pivot, float deltaTime)
    {
        if (!HasTarget(target)) return;
        if (Time.FrameCount - _lastFrame != 1) Begin(camera, pivot);
        _lastFrame = Time.FrameCount;

        // The swing runs in real time, so it carries on at full pace through the finish line's slow motion.
        float swingDt = Time.TimeScale > 0f ? Time.UnscaledDeltaTime : 0f;
        _swing = MathUtil.Clamp01(_swing + swingDt / MathF.Max(0.01f, swingSeconds));
        float s = _swing * _swing * (3f - 2f * _swing);
        FollowStep(camera, target!.Position + aimOffset * s, followSpeed, deltaTime);
        float yaw = _fromEuler.y + turn * s;
        camera.Rotation = Quat.Euler(MathUtil.Lerp(_fromEuler.x, pitch, s), yaw, 0f);
        pivot.LocalPosition = Vec3.Lerp(_fromPivot, new Vec3(0f, 0f, -distance), s);
    }

    void Begin(SceneNode camera, SceneNode pivot)
    {
        _swing = 0f;
        var e = camera.LocalEulerAngles;
        _fromEuler = new Vec3(e.x > 180f ? e.x - 360f : e.x, e.y > 180f ? e.y - 360f : e.y, 0f);
        _fromPivot = pivot.LocalPosition;
    }
}
