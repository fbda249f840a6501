/// <summary>Process-wide run flags; they survive scene reloads.</summary>
public static class UserPrefs
{
    /// <summary>The player has tapped to play in the current scene.</summary>
    public static bool isGameStarted;

    /// <summary>The level is over (completed, failed, or its last caravan dropped).</summary>
    public static bool isGameEnd;

    /// <summary>The player has crossed the finish line and is in the final run-out.</summary>
    public static bool isAtFinalMomentum;

    /// <summary>Number of vehicle models; the last vehicle index is 2.</summary>
    public const int totalCarsCount = 3;

    /// <summary>Number of tyre levels; tyre indices run 0..2.</summary>
    public const int totalTyreUpgrateCount = 3;

    /// <summary>Back to the values a fresh process starts with (tests).</summary>
    internal static void Reset() => ProcessWideState.Reset(typeof(UserPrefs));
}
