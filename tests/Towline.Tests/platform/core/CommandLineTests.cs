/*
 * Runs the game's command line inside the test process and checks the exit code and what reaches
 * stdout and stderr. A refused command line must give a single stderr line starting with "towline:
 * " that names the option at fault; an accepted one must exit with 0. Tests that start a headless
 * run give it a folder of their own through --data-dir and delete it afterwards, so no player's
 * data is touched and runs do not meet each other's files.
 */
using Towline.Platform;

namespace Towline.Tests.Platform;

[Collection("Engine")]
public class CommandLineTests
{
    /// <summary>
    /// Runs share this process, so a data folder chosen with --data-dir would stay in force for
    /// later tests. The finally block clears it even when the run throws.
    /// </summary>
    static (int code, string stdout, string stderr) Run(params string[] args)
    {
        try { return InProcessGame.Run(args); }
        finally { DataFolder.Override(null); }
    }

    [Fact]
    public void Version_PrintsThePlainVersionNumber_TheOneTheSettingsScreenShows()
    {
        var (code, stdout, _) = Run("--version");
        Assert.Equal(0, code);
        Assert.Equal(GameVersion.Text, stdout.Trim());
        Assert.Matches(@"^\d+\.\d+\.\d+$", GameVersion.Text);
    }

    /// <summary>
    /// The second value is the text the error line must contain, at times the option, at times the
    /// bad value or both. The exact wording is checked by
    /// BadValue_TheLineNamesTheOptionAndWhatItExpects.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "--frames", "abc" }, "abc")]
    [InlineData(new[] { "--frames", "-3" }, "--frames -3")]
    [InlineData(new[] { "--seed" }, "--seed")]
    [InlineData(new[] { "--level", "0" }, "--level 0")]
    [InlineData(new[] { "--window", "540" }, "--window 540")]
    [InlineData(new[] { "--window", "20x20" }, "--window 20x20")]
    [InlineData(new[] { "--headless", "--screenshot", "x.png" }, "--screenshot")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir")]
    [InlineData(new[] { "--headless", "stray" }, "stray")]
    public void BadOption_ExitsNonZeroWithOneLineNamingIt(string[] args, string named)
    {
        var (code, _, stderr) = Run(args);
        Assert.NotEqual(0, code);
        // Assert.Single returns the one line it found, and fails if the message spreads over
        // several. Empty entries are dropped because the output ends in a line break.
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("towline: ", line);
        Assert.Contains(named, line);
    }

    /// <summary>
    /// A method and not InlineData, since several rows hold paths known only at run time and
    /// attribute arguments must be constants.
    /// </summary>
    public static TheoryData<string[], string> BadValues()
    {
        // The test assembly itself serves as a path that surely exists and is a file, both where a
        // folder is expected and as the parent of other paths.
        string file = typeof(CommandLineTests).Assembly.Location;
        // Some rows also fix which complaint wins when two apply: --headless with a folder as
        // --screenshot reports the missing window, not the folder. The last two show that --help
        // and --version do not excuse an unknown argument beside them.
        return new()
        {
            { new[] { "--level", "abc" }, "--level abc: expects a level number, 1 or more" },
            { new[] { "--level", "0" }, "--level 0: expects a level number, 1 or more" },
            { new[] { "--frames", "-1" }, "--frames -1: expects a whole number of frames, 0 or more" },
            { new[] { "--frames", "1", "--frames", "2" }, "--frames: given 2 times; give it once (a whole number of frames, 0 or more)" },
            { new[] { "--frames" }, "--frames: needs a value (a whole number of frames, 0 or more)" },
            { new[] { "--seed", "x" }, "--seed x: expects a whole number" },
            { new[] { "--doc-shot", "nope", "--headless" }, "--doc-shot nope: expects one of menu, run, chase, runout, complete, fail, settings, volume, display, pause, advanced, loss, gate, models, accessibility, controls, daily, editor, mylevels" },
            { new[] { "--doc-shot", "run", "--headless" }, "--doc-shot needs a window; leave out --headless" },
            { new[] { "--doc-shot", "run" }, "--doc-shot needs --screenshot FILE to write the picture to" },
            { new[] { "--data-dir", file, "--headless" }, $"--data-dir '{file}': is a file, not a folder" },
            { new[] { "--headless", "--screenshot", AppContext.BaseDirectory }, "--screenshot needs a window; leave out --headless" },
            { new[] { "--screenshot", AppContext.BaseDirectory }, $"--screenshot '{AppContext.BaseDirectory}': is a folder, not a file" },
            { new[] { "--data-dir", Path.Combine(file, "sub"), "--headless" }, $"--data-dir '{Path.Combine(file, "sub")}': {file} is a file, not a folder" },
            { new[] { "--screenshot", Path.Combine(file, "x.png") }, $"--screenshot '{Path.Combine(file, "x.png")}': {file} is a file, not a folder" },
            { new[] { "--screenshot", "x.txt" }, "--screenshot 'x.txt': expects a .png file path" },
            { new[] { "--replay", Path.Combine(file, "a.replay"), "--headless" }, $"--replay '{Path.Combine(file, "a.replay")}': {file} is a file, not a folder" },
            { new[] { "--help", "--bogus" }, "'--bogus': not an option or verb (--help lists them)" },
            { new[] { "--version", "stray" }, "'stray': not an option or verb (--help lists them)" },
        };
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AFolderThatCannotBeRead_IsRefusedAsTheDataFolder_BeforeAnythingRuns()
    {
        // Root reads a folder whatever its mode, and Windows has no such mode bits, so the refusal
        // could not be provoked there.
        Skip.If(OperatingSystem.IsWindows() || Environment.UserName == "root", "a folder the process may not read needs Linux and a user other than root");
        string dir = Directory.CreateTempSubdirectory("towline-unreadable").FullName;
        File.SetUnixFileMode(dir, UnixFileMode.None);
        try
        {
            var (code, _, stderr) = Run("--headless", "--frames", "1", "--data-dir", dir);
            Assert.Equal(2, code);
            Assert.StartsWith($"towline: --data-dir '{dir}': the folder cannot be read", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        }
        finally
        {
            // The rights come back first, because a recursive delete has to list the folder.
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [MemberData(nameof(BadValues))]
    public void BadValue_TheLineNamesTheOptionAndWhatItExpects(string[] args, string reason)
    {
        var (code, stdout, stderr) = Run(args);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        // TrimEnd removes the carriage return that splitting on '\n' leaves behind on Windows.
        Assert.Equal("towline: " + reason, Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)).TrimEnd());
    }

    [Fact]
    public void HeadlessWithoutAFrameCount_RunsThe300FramesTheHelpPromises()
    {
        var (_, help, _) = Run("--help");
        // The help text is wrapped and indented, so runs of white space are reduced to one space
        // before the phrase is looked for.
        Assert.Contains("0 or left out: until the window closes (headless: 300 frames)", System.Text.RegularExpressions.Regex.Replace(help, @"\s+", " "));
        string dir = Path.Combine(Path.GetTempPath(), "towline-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            // An explicit 0 is used, which the help treats like leaving the option out. A headless
            // run has no window to close, so it needs the 300-frame limit to end.
            var (code, stdout, _) = Run("--headless", "--frames", "0", "--data-dir", dir);
            Assert.Equal(0, code);
            Assert.Contains("Ran 300 frames headless.", stdout);
        }
        finally
        {
            // If the run failed before it made the folder, deleting it would throw and hide the
            // real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Headless_RunsTheFramesAndWritesTheLogIntoTheDataFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "towline-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, stdout, stderr) = Run("--headless", "--frames", "5", "--seed", "3", "--data-dir", dir);
            Assert.Equal(0, code);
            Assert.Equal("", stderr);
            Assert.Contains("Ran 5 frames headless.", stdout);
            // The closing line has to reach the log as well as the console, and the file must be
            // readable as soon as the run returns.
            Assert.Contains("Ran 5 frames headless.", File.ReadAllText(Path.Combine(dir, "towline.log")));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Help_ListsTheOptionsAndSucceeds()
    {
        var (code, stdout, _) = Run("--help");
        Assert.Equal(0, code);
        // A sample of the options, looked up by name; a new option is not covered until it is
        // added here.
        foreach (var option in new[] { "--headless", "--frames", "--seed", "--data-dir", "--window", "--screenshot", "--level", "--autoplay" })
            Assert.Contains(option, stdout);
    }
}
