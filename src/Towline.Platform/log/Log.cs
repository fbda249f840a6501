namespace Towline.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>Info, warning and error lines to the console, to a log file in the data folder, and to captures.</summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? _file;
    static readonly List<LogCapture> Captures = new();

    /// <summary>Whether lines are echoed to the console.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Raised for every line written.</summary>
    public static event Action<LogLevel, string>? Written;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            for (int i = 0; i < Captures.Count; i++) Captures[i].Add(level, message);
            string prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "[info] " };
            if (ToConsole)
            {
                if (level == LogLevel.Error) System.Console.Error.WriteLine(prefix + message);
                else System.Console.WriteLine(prefix + message);
            }
            _file?.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff ") + prefix + message);
        }
        Written?.Invoke(level, message);
    }

    /// <summary>Also writes every line to <paramref name="path"/> (appending); null closes the file.</summary>
    public static void OpenFile(string? path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            if (path == null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                System.Console.Error.WriteLine($"[warn] log file {path} could not be opened: {e.Message}");
            }
        }
    }

    /// <summary>Collects every line written until disposed.</summary>
    public static LogCapture Capture()
    {
        var c = new LogCapture();
        lock (Gate) Captures.Add(c);
        return c;
    }

    internal static void Release(LogCapture c)
    {
        lock (Gate) Captures.Remove(c);
    }
}

/// <summary>Lines captured from the log; dispose to stop capturing.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel level, string text)> _lines = new();

    public IReadOnlyList<(LogLevel level, string text)> Lines => _lines;
    public IEnumerable<string> Infos => _lines.Where(l => l.level == LogLevel.Info).Select(l => l.text);
    public IEnumerable<string> Warnings => _lines.Where(l => l.level == LogLevel.Warning).Select(l => l.text);
    public IEnumerable<string> Errors => _lines.Where(l => l.level == LogLevel.Error).Select(l => l.text);

    internal void Add(LogLevel level, string text) => _lines.Add((level, text));

    public bool Contains(string text) => _lines.Any(l => l.text == text);
    public void Clear() => _lines.Clear();
    public void Dispose() => Log.Release(this);
}
