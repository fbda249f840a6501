using Towline.Platform;

/// <summary>
/// Reads a whole file only when it is an ordinary file of at most a given size, and says in a few words why
/// not otherwise. A pipe in its place would block the reader and a device never ends, so neither is read.
/// </summary>
internal static class RegularFile
{
    /// <summary>The file's bytes, or null with the reason ("no such file", "larger than N bytes", ...).</summary>
    public static byte[]? Read(string path, int maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            if (Directory.Exists(path)) { problem = "is a folder, not a file"; return null; }
            if (!File.Exists(path)) { problem = "no such file"; return null; }
            if (!Storage.IsRegularFileOrUnknown(path)) { problem = "not a regular file (a pipe, socket or device); it is not read"; return null; }
            long size = new FileInfo(path).Length;
            if (size > maxBytes) { problem = $"larger than {maxBytes} bytes ({size} bytes)"; return null; }
            return Storage.ReadAllBytes(path, maxBytes);
        }
        catch (InvalidDataException)
        {
            // It grew while being read, or it is a device the system could not name.
            problem = $"larger than {maxBytes} bytes";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "cannot be read: " + e.Message;
            return null;
        }
    }
}
