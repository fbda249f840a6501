using Towline.Platform;

/// <summary>
/// The game speed assist: the whole game runs at 100, 85 or 70 % (the run counts all the same). It is a pace of the
/// engine's clock, beside the time scale that pauses and slow motion use, so neither undoes it. Taken from the
/// preferences whenever a scene is built (a replay builds its scene with the preferences of its attempt).
/// </summary>
public static class GameSpeed
{
    /// <summary>Puts the stored speed on the running engine's clock.</summary>
    public static void Apply() => Time.Pace = AccessibilityPrefs.GameSpeed / 100f;

    /// <summary>Stores a speed (one of <see cref="AccessibilityPrefs.GameSpeeds"/>) and applies it at once.</summary>
    public static void Set(int percent)
    {
        AccessibilityPrefs.GameSpeed = percent;
        Apply();
    }
}
