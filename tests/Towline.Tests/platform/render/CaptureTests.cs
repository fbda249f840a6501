/*
 * Proves that real drawing works from end to end by starting the built game as a separate process,
 * waiting for it to write a TGA picture, and reading the pixels back. The test is skipped where no
 * window can be opened. Otherwise it checks the exit code first, then the picture's size, its
 * centre, a corner, and finally how much of it is red.
 */
using System.Diagnostics;
using Towline.Platform;

namespace Towline.Tests.Platform.Render;

/// <summary>Runs the game's render probe in a child process (a real window, under a virtual screen when there is
/// no display) and checks the captured picture.</summary>
public class CaptureTests
{
    /// <summary>
    /// Null means the test can run; any other result is the reason shown for skipping. Only Linux
    /// needs the check for a screen.
    /// </summary>
    static string? WhyNot()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS()) return "no supported window system";
        if (!OperatingSystem.IsLinux()) return null;
        return VirtualScreen.Available ? null : "no DISPLAY and no Xvfb on PATH";
    }

    [SkippableFact]
    public async Task RedCubeInFrontOfTheCamera_IsRedInTheCentreOfTheCapture()
    {
        string? reason = WhyNot();
        Skip.If(reason != null, reason);
        string game = Path.Combine(AppContext.BaseDirectory, "Towline.dll");
        Assert.True(File.Exists(game), "the game is not beside the tests: " + game);
        // The process id in the name keeps test runs going on at the same time from overwriting
        // each other's picture.
        string output = Path.Combine(Path.GetTempPath(), $"towline-probe-{Environment.ProcessId}.tga");
        var psi = new ProcessStartInfo("dotnet", $"\"{game}\" --render-probe \"{output}\"")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        using var screen = OperatingSystem.IsLinux() ? VirtualScreen.Open() : null;
        if (screen != null) psi.Environment["DISPLAY"] = screen.Display;
        psi.Environment["TOWLINE_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "towline-probe-data");
        using var p = Process.Start(psi)!;
        // Reading of the error stream starts before output is awaited. If one pipe were left
        // unread, the child could block once it filled, and neither side would go on.
        var errors = p.StandardError.ReadToEndAsync();
        string err = await p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the probe did not finish");
        err += await errors;
        Assert.True(p.ExitCode == 0, $"probe failed ({p.ExitCode}): {err}");
        try
        {
            var tga = File.ReadAllBytes(output);
            // Header sizes are two bytes, low byte first: 64 and 1 make 64 + 256 = 320. The depth
            // is in bits, so 24 becomes 3 bytes a pixel.
            int w = tga[12] | (tga[13] << 8), h = tga[14] | (tga[15] << 8), bpp = tga[16] / 8;
            Assert.Equal((RenderProbe.Width, RenderProbe.Height), (w, h));
            (int r, int g, int b) Px(int x, int y) { int i = 18 + (y * w + x) * bpp; return (tga[i + 2], tga[i + 1], tga[i]); }
            var centre = Px(w / 2, h / 2);
            Assert.True(centre.r > 120 && centre.g < 60 && centre.b < 60, $"centre pixel {centre} is not red");
            var corner = Px(2, 2);
            Assert.True(corner.b > 150 && corner.r < 60, $"corner pixel {corner} is not the blue background");
            // The whole cube, not shards of it: drawn without its indices the triangles join unrelated corners and
            // cover little more than half of it (about 360 red pixels against about 600).
            int red = 0;
            // Uses the same limits as the centre pixel, so shaded reds count too while the blue
            // background does not.
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    if (Px(x, y) is var c && c.r > 120 && c.g < 60 && c.b < 60) red++;
            Assert.True(red > 500, $"only {red} red pixels: the cube is not drawn whole");
        }
        finally { File.Delete(output); }
    }
}
