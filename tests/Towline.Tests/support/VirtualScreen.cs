using System.Diagnostics;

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
        string xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException("no DISPLAY and no Xvfb on PATH");
        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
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

    static void End(Process server)
    {
        try
        {
            server.Kill();
            server.WaitForExit(10_000);
        }
        catch (InvalidOperationException) { }
        server.Dispose();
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
