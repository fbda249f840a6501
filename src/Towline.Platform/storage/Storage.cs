namespace Towline.Platform;

/// <summary>Whole-file operations; every write is atomic (temporary file in the same folder, flush, rename),
/// so an interrupted write leaves the old file whole.</summary>
public static class Storage
{
    public static bool Exists(string path) => File.Exists(path);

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

    public static void Delete(string path) { if (File.Exists(path)) File.Delete(path); }

    public static void CreateDirectory(string path) => Directory.CreateDirectory(path);
}
