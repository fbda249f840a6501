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
        Skip.IfNot(GameProcess.CanOpenWindow(out string why), why);

        Assert.True(File.Exists(GameProcess.Dll), $"game not built next to the tests: {GameProcess.Dll}");
        string dir = Path.Combine(Path.GetTempPath(), "towline-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string png = Path.Combine(dir, "shot.png");

        try
        {
            // Ten seconds of play at the game's 30 frames a second, drawn as fast as the machine can.
            var (code, output, errors) = await GameProcess.Run(true, 120, null,
                "--autoplay", "--unpaced", "--screenshot", png, "--frames", "300", "--data-dir", Path.Combine(dir, "data"));
            if (code == -1) Assert.Fail("the game did not exit within 120 s");
            _out.WriteLine(output);
            _out.WriteLine(errors);
            Assert.True(code == 0, $"exit code {code}: {errors}");

            var image = PngReader.Read(png);
            Assert.Equal((540, 960), (image.Width, image.Height));
            var colours = new HashSet<uint>();
            for (int y = 0; y < image.Height; y += 16)
                for (int x = 0; x < image.Width; x += 16)
                    colours.Add(image.Pixel(x, y));
            _out.WriteLine($"{colours.Count} distinct colours over the sample");
            Assert.True(colours.Count > 1, "the screenshot is a single flat colour");
            Assert.DoesNotContain("[error]", output + errors);
            // The first window found out who draws and stored the smooth-edges default for it.
            Assert.Matches("\"AntiAliasing\": [01]", File.ReadAllText(Path.Combine(dir, "data", "prefs.json")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
