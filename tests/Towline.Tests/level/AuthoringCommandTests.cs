/*
 * Runs the authoring commands in process through the program's entry point and judges them by exit
 * code and printed text. Both console streams are swapped for the length of one call, which is
 * process-wide state, so no other test may write to the console meanwhile. Good input must exit
 * with 0, bad input with another code and a single line of explanation.
 */
namespace Towline.Tests.Level;

[Collection("Engine")]
public class AuthoringCommandTests
{
    /// <summary>
    /// The tuple is evaluated left to right, so Main has finished before either writer is read. The
    /// finally block puts the old streams back even if Main throws.
    /// </summary>
    static (int code, string output, string error) Run(params string[] args)
    {
        var oldOut = Console.Out;
        var oldErr = Console.Error;
        using var output = new StringWriter();
        using var error = new StringWriter();
        Console.SetOut(output);
        Console.SetError(error);
        try { return (Program.Main(args), output.ToString(), error.ToString()); }
        finally { Console.SetOut(oldOut); Console.SetError(oldErr); }
    }

    [Fact]
    public void RoadFromAPathListChainsItsPieces_AndReadsThePathBack()
    {
        // Each piece starts where the last one ended: the flat piece moves the road on to z 10,
        // and the rise of 2 puts the next start at height 2, z 12.
        var (code, output, _) = Run("road", "--path", "0,2,-2");
        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(new[]
        {
            "Staright Path at (0.00, 0.00, 0.00) scale (1.00, 1.00, 1.00)",
            "Lift up at (0.00, 0.00, 10.00) scale (1.00, 2.00, 2.00)",
            "Lift down at (0.00, 2.00, 12.00) scale (1.00, 2.00, 2.00)",
            "path: 0, 2, -2",
        }, lines);
    }

    [Theory]
    [InlineData("road --path 0,x,2", "entry 2 (\"x\") is not a number")]
    [InlineData("road --path 0,500", "outside -100..100")]
    [InlineData("road", "exactly one of --path or --level")]
    [InlineData("road --level /nonexistent/level.json", "level.json")]
    [InlineData("rename --level 0", "must be 1 or more")]
    public void BadAuthoringInputGetsAOneLineReason(string args, string reason)
    {
        // Arguments are split at single spaces, so no case in the table can hold an argument that
        // contains a space.
        var (code, _, error) = Run(args.Split(' '));
        Assert.NotEqual(0, code);
        Assert.Contains(reason, error);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void DebugLevelFillsEveryMarkerWithACaravan()
    {
        var (code, output, _) = Run("debug-level", "--markers", "4");
        Assert.Equal(0, code);
        for (int i = 0; i < 4; i++) Assert.Contains($"Caravan_{i} at ", output);
    }

    [Fact]
    public void ALevelFilesRoadPrintsAsAPathList()
    {
        var file = Path.Combine(LevelFileLoader.DefaultFolder, "level02.json");
        var (code, output, _) = Run("road", "--level", file);
        Assert.Equal(0, code);
        var level = LevelFileLoader.LoadFile(file);
        // The expected rises are formatted with the invariant culture, so a decimal comma on the
        // machine running the test can't alter the list.
        Assert.Contains("path: " + string.Join(", ", level.Road.Pieces.Select(p => p.Rise.ToString(System.Globalization.CultureInfo.InvariantCulture))), output);
    }
}
