using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Towline.Tests;

/// <summary>A virtual screen of its own for one window test's process, on a machine without a display. Each game
/// gets its own server: windows sharing one take each other's focus, and the game pauses when it loses focus.
/// <c>xvfb-run -a</c> looks for a free display number before it starts its server, so two started at once (the test
/// processes run side by side) can pick the same number and one loses its screen mid-test; here the server picks
/// its own number and says which.</summary>
sealed class VirtualScreen : IDisposable
{
    readonly Process? _server;

    /// <summary>The display the game's process should use.</summary>
    public string Display { get; }

    VirtualScreen(Process? server, string display)
    {
        _server = server;
        Display = display;
    }

    /// <summary>Whether a window test has a screen: the display there is, or a virtual one that can be started.</summary>
    public static bool Available => HasDisplay || FindOnPath("Xvfb") != null;

    static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>The display there is, else a new virtual screen (ended when disposed).</summary>
    public static VirtualScreen Open()
    {
        if (HasDisplay) return new VirtualScreen(null, Environment.GetEnvironmentVariable("DISPLAY")!);
        // A number freed by a server that is still going away can be handed out again before its socket is gone;
        // a screen that does not answer is dropped and another started.
        for (int attempt = 1; ; attempt++)
        {
            var screen = Start();
            if (Answers(screen.Display)) return screen;
            screen.Dispose();
            if (attempt == 5) throw new InvalidOperationException($"no virtual screen answered ({screen.Display} last)");
        }
    }

    static VirtualScreen Start()
    {
        string xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException("no DISPLAY and no Xvfb on PATH");
        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(a);
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // The number is written once the server accepts clients.
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            End(server);
            throw new InvalidOperationException("Xvfb did not say which display it opened");
        }
        return new VirtualScreen(server, ":" + line.Result.Trim());
    }

    public void Dispose()
    {
        if (_server != null) End(_server);
    }

    // Asked to stop, the server removes its lock and socket; killed outright it would leave them for the next one.
    static void End(Process server)
    {
        try
        {
            if (!server.HasExited && kill(server.Id, SigTerm) == 0 && server.WaitForExit(10_000)) { }
            else if (!server.HasExited) server.Kill();
            server.WaitForExit(10_000);
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }

    const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    static bool Answers(string display)
    {
        try
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return false;
            XCloseDisplay(connection);
            return true;
        }
        catch (DllNotFoundException) { return true; } // the game will say so itself
    }

    static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
