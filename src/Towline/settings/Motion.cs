/// <summary>
/// How much the game may move and flash. Nothing flashes more than three times a second, whatever the setting; with
/// reduced motion flashes slow to once a second and soften, and shakes, punches and wobbles stay still.
/// </summary>
public static class Motion
{
    /// <summary>Most flashes (on and off again) a second, always.</summary>
    public const float MaxFlashesPerSecond = 3f;
    /// <summary>Most flashes a second with reduced motion.</summary>
    public const float ReducedFlashesPerSecond = 1f;
    /// <summary>Shortest time between two one-off flashes (a loss flash): three a second.</summary>
    public const float MinFlashInterval = 1f / MaxFlashesPerSecond;

    public static bool Reduced => AccessibilityPrefs.ReduceMotion;

    /// <summary>The flash rate allowed for one that asks for <paramref name="perSecond"/>.</summary>
    public static float FlashRate(float perSecond) => MathF.Min(perSecond, Reduced ? ReducedFlashesPerSecond : MaxFlashesPerSecond);

    /// <summary>The lit half of a blink at <paramref name="perSecond"/> flashes a second (capped), at time <paramref name="t"/>.</summary>
    public static bool Blink(float t, float perSecond) => (int)(t * 2f * FlashRate(perSecond)) % 2 == 0;

    /// <summary>Scales a shake, a punch or a wobble: 0 with reduced motion.</summary>
    public static float Amount(float amount) => Reduced ? 0f : amount;

    /// <summary>How strong a flash is: softer with reduced motion.</summary>
    public static float FlashStrength(float alpha) => Reduced ? alpha * 0.4f : alpha;
}
