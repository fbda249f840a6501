using System.Text;
using System.Text.Json;

namespace Towline.Platform;

/// <summary>Analytics kept on this machine: one JSON line per event appended to "analytics.jsonl" in the data folder
/// (time, service, kind, and name or level), and a log line. Each record starts on a line of its own, so one cut by a
/// crash spoils only itself. A file that cannot be written costs a warning and a notice, never the game.</summary>
public sealed class LocalAnalytics : IProgressionAnalytics, IPublisherAnalytics
{
    public const string FileName = "analytics.jsonl";

    readonly Func<DateTimeOffset> _clock;
    readonly string? _path;
    bool _warned;
    string? _appendedTo;

    /// <summary>As the log: a run starts a fresh file when the one before has passed the first size, and moves its own
    /// aside at the second; the one before is kept as "analytics.jsonl.1".</summary>
    public const long RotateAtStartBytes = 1L << 20, RotateBytes = 4L << 20;

    /// <param name="clock">Time of each event (default: now, UTC).</param>
    /// <param name="path">The file (default: "analytics.jsonl" in the data folder at the time of each event).</param>
    public LocalAnalytics(Func<DateTimeOffset>? clock = null, string? path = null)
    {
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        _path = path;
    }

    /// <summary>The file events go to.</summary>
    public string FilePath => _path ?? Path.Combine(DataFolder.Path, FileName);

    public bool Initialized { get; private set; }

    /// <summary>Events written since start-up.</summary>
    public int EventCount { get; private set; }

    public void Initialize()
    {
        if (Initialized) return;
        Initialized = true;
        Log.Info("Analytics: recording to " + FilePath);
    }

    public void ProgressionEvent(ProgressionStatus status, string name) => Record("progression", status.ToString(), name, null);

    public void LevelStarted(int level) => Record("publisher", "LevelStarted", null, level);
    public void LevelCompleted(int level) => Record("publisher", "LevelCompleted", null, level);
    public void LevelFailed(int level) => Record("publisher", "LevelFailed", null, level);

    void Record(string service, string kind, string? name, int? level)
    {
        string line = Line(_clock(), service, kind, name, level);
        Log.Info($"Analytics: {service} {kind} {(name ?? level?.ToString(System.Globalization.CultureInfo.InvariantCulture))}");
        string path = FilePath;
        try
        {
            Storage.RotateIfLarger(path, _appendedTo == path ? RotateBytes : RotateAtStartBytes);
            Storage.AppendLine(path, line);
            _appendedTo = path;
            EventCount++;
            _warned = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_warned) return;
            _warned = true;
            Log.Warning($"Analytics: could not write {path}: {e.Message}");
            Notices.Post($"Analytics could not be recorded: {e.Message}");
        }
    }

    /// <summary>The JSON line of one event, e.g. {"time":"2024-05-01T14:03:09.000Z","service":"publisher","kind":"LevelStarted","level":3}.</summary>
    public static string Line(DateTimeOffset time, string service, string kind, string? name, int? level)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("service", service);
            w.WriteString("kind", kind);
            if (name != null) w.WriteString("name", name);
            if (level != null) w.WriteNumber("level", level.Value);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
