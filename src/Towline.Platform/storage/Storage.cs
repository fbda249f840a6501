namespace Towline.Platform;

/// <summary>Whole-file operations; every write is atomic (temporary file in the same folder, flush, rename),
/// so an interrupted write leaves the old file whole.</summary>
public static class Storage
{
    public static bool Exists(string path) => File.Exists(path);

    public static bool DirectoryExists(string path) => Directory.Exists(path);

    public static string ReadAllText(string path) => File.ReadAllText(path);
    public static byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text));

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        string tmp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Environment.ProcessId + ".tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }
            BeforeRename?.Invoke(tmp, full);
            File.Move(tmp, full, true);
        }
        catch
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { }
            throw;
        }
    }

    /// <summary>Test hook: runs between writing the temporary file and the rename (throw to simulate a crash).</summary>
    internal static Action<string, string>? BeforeRename;

    /// <summary>Appends UTF-8 text in one write and flushes it (for logs of records: a crash can cut only the last one).</summary>
    public static void AppendAllText(string path, string text)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        byte[] bytes = new System.Text.UTF8Encoding(false).GetBytes(text);
        using var fs = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.Read);
        fs.Write(bytes, 0, bytes.Length);
        fs.Flush(true);
    }

    public static void Delete(string path) { if (File.Exists(path)) File.Delete(path); }

    public static void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>Shows <paramref name="folder"/> in the system's file browser (xdg-open, open or explorer); where none is
    /// found the path is logged instead. The path goes to the browser as one argument, never through a shell.
    /// Returns whether a browser was started.</summary>
    public static bool OpenFolder(string folder) => FolderOpener.Open(folder);
}
