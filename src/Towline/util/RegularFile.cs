using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

/// <summary>
/// Reads a whole file only when it is an ordinary file of at most a given size. A pipe in its place would block
/// the reader until something writes to it, and a device (/dev/zero) never ends, so neither is read: on Linux
/// and macOS the file is opened without waiting, and only what can seek and reports its size is taken.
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
            using var stream = Open(path);
            if (!stream.CanSeek) { problem = "not a regular file (a pipe or a socket); it is not read"; return null; }
            long size = stream.Length;
            if (size > maxBytes) { problem = $"larger than {maxBytes} bytes ({size} bytes)"; return null; }
            // One byte more than the file says it holds shows a device that never ends.
            var buffer = new byte[size + 1];
            int read = 0;
            while (read < buffer.Length)
            {
                int n = stream.Read(buffer, read, buffer.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read > size) { problem = "not a regular file (a device); it is not read"; return null; }
            return buffer.AsSpan(0, read).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "cannot be read: " + e.Message;
            return null;
        }
    }

    static FileStream Open(string path)
    {
        int flags = OperatingSystem.IsLinux() ? LinuxNonBlock | LinuxCloseOnExec
            : OperatingSystem.IsMacOS() ? MacNonBlock | MacCloseOnExec
            : -1;
        if (flags < 0) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        int fd = open(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                2 => new FileNotFoundException("no such file", path),
                13 => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
                _ => new IOException(Marshal.GetPInvokeErrorMessage(errno)),
            };
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    // O_RDONLY is 0; O_NONBLOCK opens a pipe without waiting for a writer (it changes nothing for a plain file).
    const int LinuxNonBlock = 0x800, LinuxCloseOnExec = 0x80000;
    const int MacNonBlock = 0x4, MacCloseOnExec = 0x1000000;

    [DllImport("libc", SetLastError = true)]
    static extern int open(string path, int flags);
}
