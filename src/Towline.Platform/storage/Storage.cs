using System.Diagnostics;
using System.Text;

namespace Towline.Platform;

/// <summary>Whole-file operations; every write is atomic (temporary file in the same folder, flush, rename),
/// so an interrupted write leaves the old file whole. A path that is a symbolic link is written, read and deleted
/// through to the file it points to; the link itself stays.</summary>
public static class Storage
{
    public static bool Exists(string path) => File.Exists(path);

    public static bool DirectoryExists(string path) => Directory.Exists(path);

    public static string ReadAllText(string path) => File.ReadAllText(path);
    public static byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    /// <summary>False when <paramref name="path"/> is a FIFO, device, socket or folder; true for a regular file and
    /// wherever the system cannot tell.</summary>
    public static bool IsRegularFileOrUnknown(string path) => FileKind.IsRegularOrUnknown(path);

    /// <summary>The bytes of a regular file of at most <paramref name="maxBytes"/>. A FIFO, device or folder in its place
    /// is refused without being opened (<see cref="IOException"/>); a larger file throws <see cref="InvalidDataException"/>
    /// without being read in full.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxBytes, int.MaxValue - 1);
        BeforeRead?.Invoke(path);
        if (!FileKind.IsRegularOrUnknown(path)) throw new IOException($"{path} is not a regular file");
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
        long length = fs.CanSeek ? fs.Length : 0;
        if (length > maxBytes) throw TooLarge(path, length, maxBytes);
        // One byte more than allowed: reading it shows the file is too large (devices and growing files say no length).
        var buffer = new byte[Math.Min(Math.Max(length, 4096), maxBytes) + 1];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) throw TooLarge(path, null, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1));
            }
            int n = fs.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) throw TooLarge(path, null, maxBytes); // it grew while being read
        Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>The text of a regular file of at most <paramref name="maxBytes"/>, as <see cref="ReadAllBytes(string, long)"/>.
    /// A byte order mark is skipped; bytes that are not UTF-8 (without another mark) throw <see cref="InvalidDataException"/>.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        byte[] bytes = ReadAllBytes(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes), new UTF8Encoding(false, true), detectEncodingFromByteOrderMarks: true);
        try { return reader.ReadToEnd(); }
        catch (DecoderFallbackException) { throw new InvalidDataException($"{path} is not UTF-8 text"); }
    }

    // The size is known from the file's length; a device or a growing file only shows it by giving too many bytes.
    static InvalidDataException TooLarge(string path, long? size, long maxBytes) =>
        new($"{path} is larger than {FormatSize(maxBytes)}" + (size is long n ? $" ({FormatSize(n)})" : ""));

    static string FormatSize(long bytes) => bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MB" : $"{bytes} bytes";

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        string full = Path.GetFullPath(path);
        string target = ResolveLinks(full);
        string dir = Path.GetDirectoryName(target)!;
        if (target == full) Directory.CreateDirectory(dir); // a link's target folder is the link maker's to create
        string tmp = TemporaryPath(target, Environment.ProcessId);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }
            BeforeRename?.Invoke(tmp, target);
            File.Move(tmp, target, true);
        }
        catch
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Moves a file larger than <paramref name="maxBytes"/> to the same name with ".1" after it (replacing the one
    /// there), so a log that grows for ever keeps only its last few megabytes. Returns whether it moved.</summary>
    public static bool RotateIfLarger(string path, long maxBytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length <= maxBytes || !FileKind.IsRegularOrUnknown(path)) return false;
            File.Move(path, path + ".1", true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Most bytes <see cref="CopyAside"/> keeps: enough to see what went wrong with a damaged file.</summary>
    public const long AsideBytes = 4L << 20;

    /// <summary>Copies <paramref name="path"/> to <paramref name="copy"/> (atomically), keeping at most its first
    /// <see cref="AsideBytes"/>: a damaged file of gigabytes costs no more than a small one. Returns whether it was cut.</summary>
    public static bool CopyAside(string path, string copy)
    {
        byte[] head;
        bool cut;
        using (var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan))
        {
            head = new byte[fs.CanSeek ? Math.Min(fs.Length, AsideBytes) : AsideBytes];
            int total = 0;
            while (total < head.Length)
            {
                int n = fs.Read(head, total, head.Length - total);
                if (n == 0) break;
                total += n;
            }
            cut = total == head.Length && fs.ReadByte() >= 0;
            if (total < head.Length) Array.Resize(ref head, total);
        }
        WriteAllBytes(copy, head);
        return cut;
    }

    /// <summary>Test hook: runs before a capped read opens the file (throw to simulate a file the process may not read).</summary>
    internal static Action<string>? BeforeRead;

    /// <summary>Test hook: runs between writing the temporary file and the rename (throw to simulate a crash or a full disk).</summary>
    internal static Action<string, string>? BeforeRename;

    /// <summary>Where a write of <paramref name="target"/> by process <paramref name="processId"/> keeps its new bytes until the rename.</summary>
    static string TemporaryPath(string target, int processId) =>
        Path.Combine(Path.GetDirectoryName(target)!, "." + Path.GetFileName(target) + "." + processId + ".tmp");

    /// <summary>The file a path stands for: the last target of a chain of links, else the path itself.
    /// A loop of links throws <see cref="IOException"/>.</summary>
    public static string ResolveLinks(string path)
    {
        string full = Path.GetFullPath(path);
        if (new FileInfo(full).LinkTarget == null) return full;
        return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
    }

    /// <summary>Removes temporary files that interrupted writes of <paramref name="path"/> left behind: those of processes
    /// that are gone, and any older than an hour. Another live process's write in progress is left alone. Returns the files removed.</summary>
    public static IReadOnlyList<string> RemoveStaleTemporaryFiles(string path)
    {
        var removed = new List<string>();
        string full = Path.GetFullPath(path);
        string target;
        try { target = ResolveLinks(full); }
        catch (IOException) { target = full; }
        foreach (string file in target == full ? new[] { full } : new[] { full, target })
        {
            string prefix = "." + Path.GetFileName(file) + ".";
            RemoveStale(Path.GetDirectoryName(file)!, prefix, name => name[prefix.Length..], removed);
        }
        return removed;
    }

    /// <summary>As <see cref="RemoveStaleTemporaryFiles"/>, for the writes of every file in <paramref name="folder"/>
    /// whose name ends with <paramref name="extension"/>.</summary>
    public static IReadOnlyList<string> RemoveStaleTemporaryFilesIn(string folder, string extension)
    {
        var removed = new List<string>();
        RemoveStale(folder, ".", name =>
        {
            int dot = name.LastIndexOf('.');
            return dot > 0 && name.AsSpan(0, dot).EndsWith(extension, StringComparison.Ordinal) ? name[(dot + 1)..] : null;
        }, removed);
        return removed;
    }

    // Temporary files are ".NAME.PID.tmp"; processId picks the PID out of a found name without its ".tmp" (null: not one of ours).
    static void RemoveStale(string dir, string prefix, Func<string, string?> processId, List<string> removed)
    {
        string[] found;
        try { found = Directory.Exists(dir) ? Directory.GetFiles(dir, prefix + "*.tmp") : Array.Empty<string>(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (string tmp in found)
        {
            string? middle = processId(Path.GetFileName(tmp)[..^".tmp".Length]);
            if (!int.TryParse(middle, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid)) continue;
            if (pid == Environment.ProcessId) continue; // ours: this process's next write of the file reuses it
            try
            {
                if (IsProcessRunning(pid) && DateTime.UtcNow - File.GetLastWriteTimeUtc(tmp) < StaleAfter) continue;
                File.Delete(tmp);
                removed.Add(tmp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>No write takes this long: a temporary file this old is left over even if its process id is in use again.</summary>
    static readonly TimeSpan StaleAfter = TimeSpan.FromHours(1);

    static bool IsProcessRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>Appends UTF-8 text in one write and flushes it (for logs of records: a crash can cut only the last one).</summary>
    public static void AppendAllText(string path, string text)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        byte[] bytes = new UTF8Encoding(false).GetBytes(text);
        using var fs = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.Read);
        fs.Write(bytes, 0, bytes.Length);
        fs.Flush(true);
    }

    /// <summary>Appends <paramref name="line"/> as a line of its own in one write: when the file does not end with a line
    /// break (a record cut by a crash) one goes first, so the cut record cannot spoil this one. A FIFO or device in the
    /// file's place is refused (<see cref="IOException"/>) rather than waited on.</summary>
    public static void AppendLine(string path, string line)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        bool exists = File.Exists(full);
        if (exists && !FileKind.IsRegularOrUnknown(full)) throw new IOException($"{full} is not a regular file");
        bool needsBreak = exists && !EndsWithLineBreak(full);
        byte[] bytes = new UTF8Encoding(false).GetBytes(needsBreak ? "\n" + line + "\n" : line + "\n");
        using var fs = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        fs.Write(bytes, 0, bytes.Length);
        fs.Flush(true);
    }

    static bool EndsWithLineBreak(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (fs.Length == 0) return true;
        fs.Seek(-1, SeekOrigin.End);
        return fs.ReadByte() == '\n';
    }

    /// <summary>Deletes the file if there is one. Through a link the file it points to goes and the link stays, so the
    /// next write lands where the link points.</summary>
    public static void Delete(string path)
    {
        string target = ResolveLinks(path);
        if (File.Exists(target)) File.Delete(target);
    }

    public static void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>Shows <paramref name="folder"/> in the system's file browser (xdg-open, open or explorer); where none is
    /// found the path is logged instead. The path goes to the browser as one argument, never through a shell.
    /// Returns whether a browser was started.</summary>
    public static bool OpenFolder(string folder) => FolderOpener.Open(folder);
}
