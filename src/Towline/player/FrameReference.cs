/// <summary>
/// The frame rate the rules were tuned at. What the rules measure per frame (the swipe, the per-frame easing of
/// the vehicle's heading) is scaled to it, so the game steers the same at the display's pace as at 30 frames a
/// second; at 30 every scale is exactly 1.
/// </summary>
public static class FrameReference
{
    public const int FrameRate = 30;
    public const float FrameTime = 1f / FrameRate;

    /// <summary>How many reference frames <paramref name="seconds"/> stand for (1 at 30 fps, 0.5 at 60); 1 for no time.</summary>
    public static float Frames(float seconds) => seconds > 0f ? seconds * FrameRate : 1f;

    /// <summary>
    /// The blend for one frame of <paramref name="dt"/> seconds that eases as far, over the same time, as a blend of
    /// <paramref name="perReferenceFrame"/> per reference frame does: 1 − (1 − p)^(dt × 30).
    /// </summary>
    public static float Blend(float perReferenceFrame, float dt)
    {
        if (dt <= 0f || perReferenceFrame <= 0f) return 0f;
        if (perReferenceFrame >= 1f) return 1f;
        return 1f - MathF.Pow(1f - perReferenceFrame, dt * FrameRate);
    }
}
