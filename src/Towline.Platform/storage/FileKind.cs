using System.Runtime.InteropServices;

namespace Towline.Platform;

/// <summary>What kind of thing a path names. .NET reports FIFOs and devices as plain files, and opening a FIFO
/// for reading waits for a writer for ever, so this asks the system (statx on Linux) before anything is opened.</summary>
internal static unsafe class FileKind
{
    const int AtCurrentDirectory = -100;
    const uint StatxType = 0x0001;
    const int ModeOffset = 28; // stx_mode (u16) in struct statx, the same on every architecture
    const int TypeMask = 0xF000, RegularFile = 0x8000;

    static readonly delegate* unmanaged<int, byte*, int, uint, byte*, int> Statx = FindStatx();

    /// <summary>False when <paramref name="path"/> (links followed) is a FIFO, a device, a socket or a folder.
    /// True for a regular file, and wherever the system cannot say (the open that follows reports missing files).</summary>
    public static bool IsRegularOrUnknown(string path)
    {
        if (Directory.Exists(path)) return false;
        if (Statx == null) return true;
        byte[] name = System.Text.Encoding.UTF8.GetBytes(path + "\0");
        byte* buffer = stackalloc byte[256];
        int result;
        fixed (byte* p = name) result = Statx(AtCurrentDirectory, p, 0, StatxType, buffer);
        if (result != 0) return true;
        int mode = *(ushort*)(buffer + ModeOffset);
        return (mode & TypeMask) == RegularFile;
    }

    static delegate* unmanaged<int, byte*, int, uint, byte*, int> FindStatx()
    {
        if (!OperatingSystem.IsLinux()) return null;
        foreach (string lib in new[] { "libc.so.6", "libc" })
        {
            if (!NativeLibrary.TryLoad(lib, out var handle)) continue;
            if (NativeLibrary.TryGetExport(handle, "statx", out var fn)) return (delegate* unmanaged<int, byte*, int, uint, byte*, int>)fn;
        }
        return null;
    }
}
