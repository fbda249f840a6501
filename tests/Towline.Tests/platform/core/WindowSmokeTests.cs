/*
 * Starts the built game as a separate process, has it play by itself and judges it from outside by
 * its exit code, output, screenshot and stored preferences. Everything the run writes goes into a
 * fresh temporary folder that is deleted at the end, pass or fail. Without a display the same
 * command line is wrapped in xvfb-run, and with neither the test is skipped.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Towline.Tests.Platform;

/// <summary>Opens the real game window (on the display there is, else under a virtual screen), lets the bot play
/// ten seconds of frames and checks the game exits cleanly with a screenshot that shows a picture.</summary>
public class WindowSmokeTests
{
    readonly ITestOutputHelper _out;

    public WindowSmokeTests(ITestOutputHelper output) { _out = output; }

    [SkippableFact]
    public async Task Game_OpensAWindow_AndItsScreenshotIsNotBlank()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? xvfbRun = FindOnPath("xvfb-run");
        Skip.If(string.IsNullOrEmpty(display) && xvfbRun == null, "no DISPLAY and no xvfb-run on PATH (.ci/run installs Xvfb)");

        string game = Path.Combine(AppContext.BaseDirectory, "Towline.dll");
        Assert.True(File.Exists(game), $"game not built next to the tests: {game}");
        string dir = Path.Combine(Path.GetTempPath(), "towline-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string png = Path.Combine(dir, "shot.png");
        // Prefers the dotnet host named by the environment; if the variable is unset, empty or
        // names no file, the one on PATH is used.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        // Ten seconds of play at the game's 30 frames a second, drawn as fast as the machine can.
        string[] gameArgs = { game, "--autoplay", "--unpaced", "--screenshot", png, "--frames", "300", "--data-dir", Path.Combine(dir, "data") };

        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (!string.IsNullOrEmpty(display))
        {
            start.FileName = dotnet;
        }
        else
        {
            start.FileName = xvfbRun!;
            // ArgumentList passes each entry as one argument, so the server's options stay
            // together despite their spaces. The virtual screen is 1024 high, enough for the 960
            // high window.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", dotnet }) start.ArgumentList.Add(a);
        }
        foreach (var a in gameArgs) start.ArgumentList.Add(a);

        try
        {
            using var process = Process.Start(start)!;
            // Both pipes are drained while the game runs; waiting for the exit first could hang
            // once a full pipe blocked the game's writes.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            using (var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120)))
            {
                try { await process.WaitForExitAsync(timeout.Token); }
                catch (OperationCanceledException)
                {
                    // Cancelling the wait does not stop the process. The whole tree is killed
                    // because under xvfb-run the game is a child of the process started here.
                    process.Kill(entireProcessTree: true);
                    Assert.Fail("the game did not exit within 120 s");
                }
            }
            string output = await stdout, errors = await stderr;
            _out.WriteLine(output);
            _out.WriteLine(errors);
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {errors}");

            var image = PngReader.Read(png);
            Assert.Equal((540, 960), (image.Width, image.Height));
            var colours = new HashSet<uint>();
            // Every 16th pixel each way gives 34 × 60 = 2040 samples, and two different colours
            // among them are enough to pass.
            for (int y = 0; y < image.Height; y += 16)
                for (int x = 0; x < image.Width; x += 16)
                    colours.Add(image.Pixel(x, y));
            _out.WriteLine($"{colours.Count} distinct colours over the sample");
            Assert.True(colours.Count > 1, "the screenshot is a single flat colour");
            // A game that logs an error may still exit with code 0, so the text is checked too.
            Assert.DoesNotContain("[error]", output + errors);
            // The first window found out who draws and stored the smooth-edges default for it.
            Assert.Matches("\"AntiAliasing\": [01]", File.ReadAllText(Path.Combine(dir, "data", "prefs.json")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    static string? FindOnPath(string name)
    {
        // The first folder in PATH order wins; an unset PATH gives no folders and so null.
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
