using System.Runtime.InteropServices;

namespace Towline.Platform;

/// <summary>Whether a window can be opened here at all. The window library stops the process with a signal when it
/// finds no display, so this is asked first and the caller can say what to do instead.</summary>
public static class DisplayCheck
{
    /// <summary>Why no window can be opened, or null when one can (or when the system cannot tell).</summary>
    public static string? Problem()
    {
        // Windows and macOS always have a desktop to open on; a session without one fails in the library with a message.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "there is no display to open the window on (DISPLAY is not set)";
        // Asked once per display: the start asks before the window opens, and the window again as it opens.
        if (_answered != display)
        {
            if (!Answers(display)) return $"the display {display} does not answer";
            _answered = display;
        }
        return null;
    }

    static string? _answered;
    static IntPtr _connection;

    // Asks the X library itself; where it is missing the window library cannot open one either.
    static unsafe bool Answers(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11) && !NativeLibrary.TryLoad("libX11.so", out x11)) return false;
        // The library stays loaded: the window library opens it again for the window.
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open)) return false;
        IntPtr name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            IntPtr connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
            if (connection == IntPtr.Zero) return false;
            // Kept open: a server whose last client leaves starts over, and refuses the window's own connection for
            // the moment it takes (a virtual screen with nothing else on it does exactly that).
            _connection = connection;
            return true;
        }
        finally { Marshal.FreeCoTaskMem(name); }
    }
}
