namespace Towline.Platform;

/// <summary>The analytics and haptics back ends the game talks to; replaceable (tests, a real back end later).</summary>
public static class Services
{
    public static IProgressionAnalytics Progression { get; set; } = new NullServices();
    public static IPublisherAnalytics Publisher { get; set; } = (NullServices)Progression;
    public static IHaptics Haptics { get; set; } = new NullServices();

    sealed class NullServices : IProgressionAnalytics, IPublisherAnalytics, IHaptics
    {
        public void Initialize() { }
        public void ProgressionEvent(ProgressionStatus status, string name) { }
        public void LevelStarted(int level) { }
        public void LevelCompleted(int level) { }
        public void LevelFailed(int level) { }
        public bool Muted { get; set; }
        public void Pulse(HapticPulse kind) { }
    }
}
