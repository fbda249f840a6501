using System.Globalization;
using Towline.Platform;

/// <summary>
/// Stands in front of the analytics back ends and writes down every event of the attempt as a line
/// ("progression Start level-start-3", "publisher LevelStarted 3"), then hands it on. Without back ends (a replay)
/// the events stay in memory: nothing reaches the analytics file.
/// </summary>
public sealed class ReplayAnalytics : IProgressionAnalytics, IPublisherAnalytics
{
    readonly IProgressionAnalytics? _progression;
    readonly IPublisherAnalytics? _publisher;

    public ReplayAnalytics(IProgressionAnalytics? progression = null, IPublisherAnalytics? publisher = null)
    {
        _progression = progression;
        _publisher = publisher;
    }

    /// <summary>The events since the last <see cref="Clear"/>.</summary>
    public List<string> Lines { get; } = new();

    public void Clear() => Lines.Clear();

    public void Initialize() => _progression?.Initialize();

    public void ProgressionEvent(ProgressionStatus status, string name)
    {
        Lines.Add($"progression {status} {name}");
        _progression?.ProgressionEvent(status, name);
    }

    public void LevelStarted(int level) => Publisher("LevelStarted", level)?.LevelStarted(level);
    public void LevelCompleted(int level) => Publisher("LevelCompleted", level)?.LevelCompleted(level);
    public void LevelFailed(int level) => Publisher("LevelFailed", level)?.LevelFailed(level);

    IPublisherAnalytics? Publisher(string kind, int level)
    {
        Lines.Add("publisher " + kind + " " + level.ToString(CultureInfo.InvariantCulture));
        return _publisher;
    }
}
