using Towline.Platform;

/// <summary>
/// Tuning of the player: turns the stack count into camera offsets and follow-back values for the chain,
/// and the engine load into a 0..1 progress that drives the forward speed.
/// </summary>
public sealed class PlayerData
{
    /// <summary>Stack count at which the camera is farthest and the follow-back values reach their end.</summary>
    public int maxStackCount = 6;
    /// <summary>The current vehicle's load capacity in caravans.</summary>
    public int totalStackOfCurrentCar;
    public Vec3 startCameraPosition = new(0.77f, 1.41f, -10.4f);
    /// <summary>Kept with the record; the angle comes from the tuning statics.</summary>
    public Vec3 startCameraAngle = new(StartCamXAngle, StartCamYAngle, 0f);

    // The tuning a fresh process starts with (the process-wide ledger resets to it).
    internal const float StartMaxCamDistance = 0.55f, StartCamXAngle = 24.1f, StartCamYAngle = -17.42f;

    /// <summary>Fraction by which the camera offset grows at a full stack.</summary>
    public static float maxCamDistance = StartMaxCamDistance;
    public static float camXAngle = StartCamXAngle;
    public static float camYAngle = StartCamYAngle;

    public float startFollowBackLerp = 1f;
    public float startFollowBackAngleMl = 2f;
    public float endFollowBackLerp = 0.35f;
    public float endFollowBackAngleMl = 0.15f;
    /// <summary>Easing from start to end values over the camera fill progress.</summary>
    public Curve followBackCurve = Curve.Linear(0f, 0f, 1f, 1f);

    public float stackFillProgress_Camera;
    public float stackFillProgress_Car;

    /// <summary>False switches the engine load off (tutorials).</summary>
    public static bool canUseEnginePower = true;
    /// <summary>False switches tyre wear off (tutorials).</summary>
    public static bool canUseTyreLife = true;

    public int getMaxStackCount => maxStackCount;
    public float getStackFillProgress_Camera => stackFillProgress_Camera;
    public float getStackFillProgress_Car => stackFillProgress_Car;

    public void init(int stackCount) => totalStackOfCurrentCar = stackCount;

    public float GetStackFillProgress(int stackCount, int offset) =>
        MathUtil.Clamp((float)(stackCount - offset) / totalStackOfCurrentCar, 0f, 1f);

    /// <summary>A negative count stores a negative progress; readers clamp or compare it.</summary>
    public void SetStackFillProgress_Camera(int stackCount) =>
        stackFillProgress_Camera = stackCount < maxStackCount ? (float)stackCount / maxStackCount : 1f;

    public void SetStackFillProgress_Car(int stackCount, float offset) => stackFillProgress_Car = StackFillProgress_Car(stackCount, offset);

    /// <summary>The engine load a stack count would give, 0..1, without storing it.</summary>
    public float StackFillProgress_Car(int stackCount, float offset)
    {
        if (!canUseEnginePower) return 0f;
        float d = stackCount - offset;
        return d < totalStackOfCurrentCar ? MathF.Max(d / totalStackOfCurrentCar, 0f) : 1f;
    }

    public Vec3 GetCameraPosition(int stackCount) =>
        startCameraPosition * (1f + MathUtil.Clamp((float)stackCount / maxStackCount, 0f, 1f) * maxCamDistance);

    public Vec3 GetCameraPosition()
    {
        stackFillProgress_Camera = MathUtil.Clamp01(stackFillProgress_Camera);
        return startCameraPosition * (1f + stackFillProgress_Camera * maxCamDistance);
    }

    public Vec3 GetCameraAngle(int stackCount) => GetCameraAngle();

    public Vec3 GetCameraAngle() => new(camXAngle, camYAngle, 0f);

    public float GetFollowBackLerp() =>
        stackFillProgress_Camera < 1f
            ? MathUtil.Lerp(startFollowBackLerp, endFollowBackLerp, followBackCurve.Evaluate(stackFillProgress_Camera))
            : endFollowBackLerp;

    public float GetFollowBackAngleMl() =>
        stackFillProgress_Camera < 1f
            ? MathUtil.Lerp(startFollowBackAngleMl, endFollowBackAngleMl, followBackCurve.Evaluate(stackFillProgress_Camera))
            : endFollowBackAngleMl;

    /// <summary>Back to the tuning a fresh process starts with (tests).</summary>
    internal static void ResetStatics() => ProcessWideState.Reset(typeof(PlayerData));
}
