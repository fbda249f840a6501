using Towline.Platform;

/// <summary>
/// Jitters its node around the local origin for a short time when something hits. Whenever no shake runs the
/// node is held at local (0, 0, 0), so it belongs on a node whose rest pose is its parent's origin.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>The most recently created shaker; hits call <see cref="Shake"/> on it.</summary>
    public static CameraShake? instance;

    /// <summary>The node that shakes (the own node, from the first frame).</summary>
    public SceneNode? camTransform;
    /// <summary>Length of a shake in seconds.</summary>
    public float shakeDuration;
    /// <summary>Radius of the jitter in local units.</summary>
    public float shakeAmount = 0.7f;
    /// <summary>How fast the remaining time runs down (1 = real time).</summary>
    public float decreaseFactor = 1f;
    public Vec3 originalPos;
    /// <summary>Remaining shake time.</summary>
    public float currentShakeDuration;

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        camTransform = Node;
        originalPos = Vec3.Zero;
    }

    /// <summary>Starts a shake, replacing one in progress.</summary>
    public void Shake(float amount, float duration)
    {
        shakeDuration = duration;
        // Reduced motion: the camera stays still on a hit. The shake still runs its course, so it draws from the
        // shared random numbers exactly as before and the run plays out the same either way.
        shakeAmount = Motion.Amount(amount);
        currentShakeDuration = duration;
    }

    /// <summary>Restarts a shake with the configured duration and amount.</summary>
    public void DebugShake() => currentShakeDuration = shakeDuration;

    protected override void OnUpdate()
    {
        if (camTransform == null) return;
        if (currentShakeDuration > 0f)
        {
            camTransform.LocalPosition = originalPos + SeededRandom.Shared.InsideUnitSphere() * shakeAmount;
            currentShakeDuration -= Time.DeltaTime * decreaseFactor;
        }
        else
        {
            currentShakeDuration = 0f;
            camTransform.LocalPosition = originalPos;
        }
    }
}
