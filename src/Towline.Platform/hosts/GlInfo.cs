using System.Runtime.InteropServices;

namespace Towline.Platform;

/// <summary>Asks the current GL context who draws: the renderer string, read straight from the system's GL library
/// (raylib does not pass it on). Empty when the library or the call is not there.</summary>
internal static unsafe class GlInfo
{
    const uint GlRenderer = 0x1F01;

    static readonly string[] Libraries = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
        : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
        : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };

    // Names software rasterisers give themselves.
    static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "software", "swiftshader", "gdi generic", "basic render" };

    public static string Renderer()
    {
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glGetString", out var fn)) continue;
            var text = ((delegate* unmanaged<uint, byte*>)fn)(GlRenderer);
            return text == null ? "" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
        }
        return "";
    }

    // glFlush, looked up once (zero: not found, or not looked up yet).
    static IntPtr _flush;
    static bool _flushLooked;

    /// <summary>Hands the commands given so far to the GL, which draws them while the caller goes on (a software
    /// rasteriser on threads of its own; a GPU beside the CPU). Nothing when the library has no such call.</summary>
    public static void Flush()
    {
        if (!_flushLooked)
        {
            _flushLooked = true;
            foreach (var name in Libraries)
                if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out _flush)) break;
        }
        if (_flush != IntPtr.Zero) ((delegate* unmanaged<void>)_flush)();
    }

    public static bool IsSoftware(string renderer)
    {
        foreach (var n in SoftwareNames)
            if (renderer.Contains(n, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
