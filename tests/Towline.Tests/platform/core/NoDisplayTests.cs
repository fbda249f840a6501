/*
 * Starts the game as a separate process without a usable display and checks its exit code and
 * error output. Each row of Starts pairs a display setting with arguments; the test fills in real
 * paths, runs the process and expects the message that fits the setting.
 */
namespace Towline.Tests;

/// <summary>Every start that needs a window, where no display answers: one line saying what to do, never a signal.</summary>
public class NoDisplayTests
{
    /// <summary>
    /// An empty display counts as not set, while :9731 names one that should not answer. REPLAY and
    /// PROBE become paths in the test's own folder.
    /// </summary>
    public static TheoryData<string, string[]> Starts => new()
    {
        { "", new[] { "--frames", "5" } },
        { ":9731", new[] { "--frames", "5" } },
        { "", new[] { "--replay", "REPLAY" } },
        { ":9731", new[] { "--replay", "REPLAY", "--frames", "5" } },
        { "", new[] { "--render-probe", "PROBE" } },
        { ":9731", new[] { "--render-probe", "PROBE" } },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public async Task A_start_without_a_display_says_so_in_one_line(string display, string[] args)
    {
        string folder = Directory.CreateTempSubdirectory("towline-nodisplay").FullName;
        var full = new List<string>();
        // The test never creates the replay file, so the display must be reported rather than the
        // missing file.
        foreach (string a in args) full.Add(a switch { "REPLAY" => Path.Combine(folder, "a.replay"), "PROBE" => Path.Combine(folder, "probe.tga"), _ => a });
        full.AddRange(new[] { "--data-dir", folder });
        // WAYLAND_DISPLAY is emptied as well, or a Wayland desktop could still offer a window.
        var (code, _, stderr) = await GameProcess.Run(window: false, 60, new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" }, full.ToArray());
        Assert.Equal(1, code);
        // A second line, such as a stack trace, fails here.
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("towline: the window could not be opened: ", line);
        Assert.Contains(display.Length == 0 ? "DISPLAY is not set" : $"the display {display} does not answer", line);
        Assert.EndsWith("run it on a display, or with --headless", line);
        Directory.Delete(folder, true);
    }
}
