namespace Towline.Platform;

/// <summary>The analytics and haptics back ends the game talks to: local ones by default (an events file in the
/// data folder, recorded pulses); replaceable (tests, a real back end later).</summary>
public static class Services
{
    public static IProgressionAnalytics Progression { get; set; } = new LocalAnalytics();
    public static IPublisherAnalytics Publisher { get; set; } = (LocalAnalytics)Progression;
    public static IHaptics Haptics { get; set; } = new LocalHaptics();

    /// <summary>Puts fresh local back ends in place (tests start from here).</summary>
    public static void Reset()
    {
        var analytics = new LocalAnalytics();
        Progression = analytics;
        Publisher = analytics;
        Haptics = new LocalHaptics();
    }

    /// <summary>The haptics back end as recorded pulses, when it is the local one (the debug overlay reads it).</summary>
    public static LocalHaptics? RecordedHaptics => Haptics as LocalHaptics;
}
