using Towline.Platform;

namespace Towline.Tests.Platform;

[Collection("Engine")]
public class CommandLineTests
{
    static (int code, string stdout, string stderr) Run(params string[] args)
    {
        var oldOut = Console.Out;
        var oldErr = Console.Error;
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            int code = Program.Main(args);
            return (code, stdout.ToString(), stderr.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
            DataFolder.Override(null);
        }
    }

    [Fact]
    public void Version_PrintsThePlainVersionNumber_TheOneTheSettingsScreenShows()
    {
        var (code, stdout, _) = Run("--version");
        Assert.Equal(0, code);
        Assert.Equal(GameVersion.Text, stdout.Trim());
        Assert.Matches(@"^\d+\.\d+\.\d+$", GameVersion.Text);
    }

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
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("towline: ", line);
        Assert.Contains(named, line);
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
        foreach (var option in new[] { "--headless", "--frames", "--seed", "--data-dir", "--window", "--screenshot", "--level", "--autoplay" })
            Assert.Contains(option, stdout);
    }
}
