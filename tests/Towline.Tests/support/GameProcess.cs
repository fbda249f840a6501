using System.Diagnostics;

namespace Towline.Tests;

/// <summary>Starts the built game as its own process: headless, or in a window on the display there is, else
/// on a virtual screen.</summary>
static class GameProcess
{
    public const string NoDisplay = "no DISPLAY and no Xvfb on PATH (.ci/run installs Xvfb)";

    /// <summary>The game next to the tests.</summary>
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Towline.dll");

    public static bool CanOpenWindow(out string why)
    {
        why = NoDisplay;
        return VirtualScreen.Available;
    }

    /// <summary>Runs the game with <paramref name="args"/>; a run past <paramref name="seconds"/> is killed and
    /// returns code -1. A variable given an empty value in <paramref name="environment"/> is removed.</summary>
    public static Task<(int code, string stdout, string stderr)> Run(bool window, int seconds, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        RunGame(Dll, window, seconds, environment, args);

    /// <summary>Runs another copy of the game (<paramref name="dll"/>: a game folder set up by the test) headless.</summary>
    public static Task<(int code, string stdout, string stderr)> RunCopy(string dll, int seconds, params string[] args) =>
        RunGame(dll, false, seconds, null, args);

    static async Task<(int code, string stdout, string stderr)> RunGame(string dll, bool window, int seconds, IReadOnlyDictionary<string, string>? environment, string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.FileName = dotnet;
        using var screen = window ? VirtualScreen.Open() : null;
        if (screen != null) start.Environment["DISPLAY"] = screen.Display;
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment)
                if (v.Length == 0) start.Environment.Remove(k);
                else start.Environment[k] = v;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        try { await process.WaitForExitAsync(timeout.Token); }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            return (-1, await stdout, $"did not exit within {seconds} s: " + await stderr);
        }
        return (process.ExitCode, await stdout, await stderr);
    }

    public static Task<(int code, string stdout, string stderr)> Run(bool window, params string[] args) => Run(window, 180, null, args);

}
