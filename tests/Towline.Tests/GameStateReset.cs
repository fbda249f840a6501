using Towline.Platform;

namespace Towline.Tests;

/// <summary>
/// Puts the game's process-wide state back to a fresh process (<see cref="ProcessState"/>) on a private data folder,
/// with recording service fakes. Dispose resets it again and restores the real services.
/// </summary>
public sealed class GameStateReset : IDisposable
{
    readonly IProgressionAnalytics _progression = Services.Progression;
    readonly IPublisherAnalytics _publisher = Services.Publisher;
    readonly IHaptics _haptics = Services.Haptics;

    public string DataDir { get; }
    public RecordingServices Calls { get; } = new();

    public GameStateReset()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "towline-tests-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override(DataDir);
        ProcessState.Reset();
        Services.Progression = Calls;
        Services.Publisher = Calls;
        Services.Haptics = Calls;
    }

    public string SavePath => Path.Combine(DataDir, "SaveData.json");

    /// <summary>A new process starts: the store forgets what it loaded, the file stays.</summary>
    public void Restart() => ProcessState.Reset();

    public void Dispose()
    {
        Services.Progression = _progression;
        Services.Publisher = _publisher;
        Services.Haptics = _haptics;
        ProcessState.Reset();
        DataFolder.Override(null);
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}

/// <summary>Records every analytics and haptics call as a line, in call order.</summary>
public sealed class RecordingServices : IProgressionAnalytics, IPublisherAnalytics, IHaptics
{
    public readonly List<string> Lines = new();

    /// <summary>Runs at every pulse (to look at the world at that moment).</summary>
    public Action<HapticPulse>? OnPulse;

    public void Initialize() => Lines.Add("init");
    public void ProgressionEvent(ProgressionStatus status, string name) => Lines.Add($"progression {status} {name}");
    public void LevelStarted(int level) => Lines.Add($"publisher started {level}");
    public void LevelCompleted(int level) => Lines.Add($"publisher completed {level}");
    public void LevelFailed(int level) => Lines.Add($"publisher failed {level}");
    public bool Muted { get; set; }

    public void Pulse(HapticPulse kind)
    {
        OnPulse?.Invoke(kind);
        Lines.Add($"pulse {kind}");
    }
}
