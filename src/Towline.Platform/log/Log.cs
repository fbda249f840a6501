namespace Towline.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>Info, warning and error lines to the console, to a log file in the data folder, and to captures.
/// Writing a line never throws.</summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? _file;
    static string? _fileName;
    static readonly List<LogCapture> Captures = new();
    static List<string>? _held;
    const int MostHeld = 200;
    // A run starts a fresh file when the one before has grown past the first size; a run that writes past the second
    // moves its file aside too. The file before is kept as "towline.log.1".
    public const long RotateAtStartBytes = 1L << 20, RotateBytes = 4L << 20;
    static long _fileBytes;
    static string? _filePath;

    /// <summary>Whether lines are echoed to the console.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Raised for every line written.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary><paramref name="text"/> made fit for a log line: control characters written as escapes (a damaged file's
    /// newline cannot start a line of its own) and at most <paramref name="max"/> characters, cut with "...".</summary>
    public static string OneLine(string text, int max = 200)
    {
        var b = new System.Text.StringBuilder(Math.Min(text.Length, max) + 8);
        foreach (char c in text)
        {
            if (b.Length >= max) { b.Append("..."); break; }
            if (c == '\n') b.Append("\\n");
            else if (c == '\r') b.Append("\\r");
            else if (c == '\t') b.Append("\\t");
            else if (char.IsControl(c) || c is '\u2028' or '\u2029' || (c >= '\u202a' && c <= '\u202e') || (c >= '\u2066' && c <= '\u2069'))
                b.Append("\\u").Append(((int)c).ToString("x4"));
            else b.Append(c);
        }
        return b.ToString();
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            for (int i = 0; i < Captures.Count; i++) Captures[i].Add(level, message);
            string prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "[info] " };
            if (ToConsole) ToConsoleLine(level == LogLevel.Error, prefix + message);
            if (_file == null && _held != null && _held.Count < MostHeld) _held.Add(DateTime.Now.ToString("HH:mm:ss.fff ") + prefix + message);
            if (_file != null)
            {
                try
                {
                    _file.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff ") + prefix + message);
                    _fileBytes += 14 + prefix.Length + message.Length;
                    if (_fileBytes > RotateBytes) RotateOpenFile();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
                {
                    FileFailed(e);
                }
            }
        }
        Written?.Invoke(level, message);
    }

    /// <summary>Keeps the lines written from now until a log file opens, and writes them there first: start-up works
    /// on threads of its own before the command line has named the data folder. <see cref="ForgetHeld"/> ends it.</summary>
    public static void HoldUntilOpened()
    {
        lock (Gate) _held ??= new List<string>();
    }

    /// <summary>Drops the lines held for a log file that was never opened (a command that keeps no log).</summary>
    public static void ForgetHeld()
    {
        lock (Gate) _held = null;
    }

    /// <summary>Also writes every line to <paramref name="path"/> (appending); null closes the file. Never throws: a file
    /// that cannot be opened is reported on the console and the log goes on without it.</summary>
    public static void OpenFile(string? path)
    {
        lock (Gate)
        {
            CloseFile();
            if (path == null) return;
            try
            {
                string full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                if (File.Exists(full) && !FileKind.IsRegularOrUnknown(full)) throw new IOException($"{full} is not a regular file");
                Storage.RotateIfLarger(full, RotateAtStartBytes);
                AttachFile(new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), full);
                _filePath = full;
                WriteHeld();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                ToConsoleLine(true, $"[warn] log file {path} could not be opened: {e.Message}");
            }
        }
    }

    /// <summary>Writes the log file's lines to <paramref name="stream"/> instead (tests: a disk that fills up).</summary>
    internal static void OpenStream(Stream stream, string name)
    {
        lock (Gate)
        {
            CloseFile();
            AttachFile(stream, name);
        }
    }

    static void WriteHeld()
    {
        var held = _held;
        _held = null;
        if (held == null || _file == null) return;
        try { foreach (var line in held) _file.WriteLine(line); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            FileFailed(e);
        }
    }

    static void AttachFile(Stream stream, string name)
    {
        _file = new StreamWriter(stream) { AutoFlush = true };
        _fileName = name;
        _fileBytes = stream.CanSeek ? stream.Length : 0;
    }

    // The file grew past its size in this run: it moves aside whole and the run goes on in a new one.
    static void RotateOpenFile()
    {
        if (_filePath is not string path) { _fileBytes = 0; return; }
        CloseFile();
        Storage.RotateIfLarger(path, 0);
        AttachFile(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), path);
        _filePath = path;
    }

    // A line that cannot be written (a full disk) ends the file for this run: one line on the console says so,
    // the player gets a notice, and the log goes on to the console and the captures.
    static void FileFailed(Exception e)
    {
        string name = _fileName ?? "";
        CloseFile();
        ToConsoleLine(true, $"[warn] log file {name} could not be written ({e.Message}); the log goes on on the console only");
        Notices.Post($"The log file could not be written: {e.Message}");
    }

    static void CloseFile()
    {
        var file = _file;
        _file = null;
        _fileName = null;
        _filePath = null;
        if (file == null) return;
        try { file.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException) { }
    }

    // A console that cannot be written either (output redirected to a full disk) costs the line, never the game.
    static void ToConsoleLine(bool error, string text)
    {
        try
        {
            if (error) System.Console.Error.WriteLine(text);
            else System.Console.WriteLine(text);
        }
        catch (IOException) { }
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
