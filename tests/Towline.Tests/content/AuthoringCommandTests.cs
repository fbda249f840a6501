/*
 * Runs the authoring verbs road, rename, reposition and debug-level inside the test process and
 * checks exit code, output and error text. Good input must give code 0 and lines in a fixed form,
 * bad input another code and a single line with the reason. The save test also compares the data
 * folder before and after, because rename and reposition build the game scene and must leave the
 * player's files alone.
 */
using Towline.Platform;

namespace Towline.Tests.Level;

[Collection("Engine")]
public class AuthoringCommandTests
{
    static (int code, string output, string error) Run(params string[] args) => InProcessGame.Run(args);

    /// <summary>
    /// Each piece starts where the one before ends. The flat piece covers 10 along z, so the lift
    /// up starts at z 10; it is 2 long and rises 2, which puts the lift down at (0, 2, 12). The
    /// last line gives the input back as a path list.
    /// </summary>
    [Fact]
    public void RoadFromAPathListChainsItsPieces_AndReadsThePathBack()
    {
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

    /// <summary>
    /// Each string is split at spaces, so an empty argument or a path with spaces can't be tested
    /// here; BadPaths passes arrays for that. Entries of a path are counted from 1, which makes x
    /// entry 2. 1e39 is finite as written but beyond the range of a float. The last case shows that
    /// --help doesn't excuse an unknown option.
    /// </summary>
    [Theory]
    [InlineData("road --path 0,x,2", "entry 2 (\"x\") is not a number")]
    [InlineData("road --path 0,500", "outside -100..100")]
    [InlineData("road", "exactly one of --path or --level")]
    [InlineData("road --level /nonexistent/level.json", "level.json")]
    [InlineData("rename --level 0", "rename --level 0: expects a level number, 1 or more")]
    [InlineData("rename --level abc", "rename --level abc: expects a level number, 1 or more")]
    [InlineData("rename --zeros Three", "rename --zeros Three: expects one of Non_Zero, One_Zero, Two_Zero")]
    [InlineData("rename --level 1 --level 2", "rename --level: given 2 times; give it once")]
    [InlineData("reposition stray", "reposition 'stray': not an option of reposition")]
    [InlineData("debug-level --markers 0", "debug-level --markers 0: expects a whole number, 1..200")]
    [InlineData("road --path 0,2 --scale NaN", "road --scale NaN: expects a number above 0")]
    [InlineData("road --path 0,2 --scale Infinity", "road --scale Infinity: expects a number above 0")]
    [InlineData("road --path 0,2 --scale -1", "road --scale -1: expects a number above 0")]
    [InlineData("road --path 0,2 --scale 0", "road --scale 0: expects a number above 0")]
    [InlineData("road --path 0,2 --scale 1e39", "road --scale 1e39: expects a number above 0, at most 1000")]
    [InlineData("road --help --bogus", "road '--bogus': not an option of road (--help lists them)")]
    public void BadAuthoringInputGetsAOneLineReason(string args, string reason)
    {
        var (code, _, error) = Run(args.Split(' '));
        Assert.NotEqual(0, code);
        Assert.Contains(reason, error);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// The paths are worked out at run time because they must really exist or really be missing:
    /// the test assembly serves as a file where a folder is expected, its base folder as the
    /// reverse, and a new GUID names a folder that isn't there.
    /// </summary>
    public static TheoryData<string[], string> BadPaths()
    {
        string file = typeof(AuthoringCommandTests).Assembly.Location;
        string folder = AppContext.BaseDirectory;
        return new()
        {
            { new[] { "rename", "--level", "1", "--data-dir", file }, $"rename --data-dir '{file}': is a file, not a folder" },
            { new[] { "reposition", "--data-dir", Path.Combine(Path.GetTempPath(), "towline-none-" + Guid.NewGuid().ToString("N")) }, "no such folder" },
            { new[] { "rename", "--data-dir", "" }, "rename --data-dir '': not a usable folder path" },
            { new[] { "road", "--path", "0,2", "--data-dir", file }, $"road --data-dir '{file}': is a file, not a folder" },
            { new[] { "debug-level", "--data-dir", file }, $"debug-level --data-dir '{file}': is a file, not a folder" },
            { new[] { "road", "--level", "" }, "road --level '': not a usable file path" },
            { new[] { "road", "--level", folder }, "is a folder, not a file" },
        };
    }

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void BadPathsGetTheMainCommandsChecksAndOneLine(string[] args, string reason)
    {
        var (code, output, error) = Run(args);
        Assert.NotEqual(0, code);
        // A refused command must print nothing to the normal output, so a script reading it never
        // gets half a result.
        Assert.Equal("", output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("towline: ", line);
        Assert.Contains(reason, line);
    }

    [Fact]
    public void DebugLevelFillsEveryMarkerWithACaravan_AndPrintsNothingElse()
    {
        var (code, output, error) = Run("debug-level", "--markers", "4");
        Assert.Equal(0, code);
        Assert.Equal("", error);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(4, lines.Length);
        // The markers are filled in order, so line i must name Caravan_i; the model may be 0, 1 or
        // 2.
        for (int i = 0; i < 4; i++) Assert.Matches($@"^Caravan_{i} \(Caravan model [0-2]\) at ", lines[i]);
    }

    [Fact]
    public void RepositionPrintsWhereEachChildLands_AndNoLogLines()
    {
        var (code, output, error) = Run("reposition", "--level", "2");
        Assert.Equal(0, code);
        Assert.Equal("", error);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains("Obstacle1: (4.00, 0.00, 250.00)", lines);
        // Every line must be a name and three numbers with two decimals, so a log line mixed into
        // the output fails here.
        Assert.All(lines, line => Assert.Matches(@"^\S.*: \(-?\d+\.\d\d, -?\d+\.\d\d, -?\d+\.\d\d\)$", line));
    }

    public static TheoryData<string, bool> SaveFiles() => new()
    {
        { "{\"broken", false }, { "{\"broken", true }, { "", false }, { "", true }, // "" stands for a valid save with progress
    };

    /// <summary>The player's data folder before and after a verb that builds the game scene: every file as it was, nothing added.</summary>
    [Theory]
    [MemberData(nameof(SaveFiles))]
    public void VerbsThatBuildTheGameNeverWriteThePlayersSave(string saveText, bool namedWithDataDir)
    {
        using var reset = new GameStateReset();
        if (saveText.Length == 0)
        {
            SaveLoad.Save("Level", 7);
            SaveLoad.SaveProgress();
            // Begins again as a new start of the game would, with the progress in the save file.
            reset.Restart();
        }
        else
        {
            Directory.CreateDirectory(reset.DataDir);
            File.WriteAllText(reset.SavePath, saveText);
        }
        // Taken once, after the save is in place. Both verbs are held against it, so a change made
        // by the first can't become the norm for the second.
        var before = Snapshot(reset.DataDir);
        foreach (var verb in new[] { "rename", "reposition" })
        {
            // Without --data-dir the verb meets the same folder as the game's current data folder.
            // A broken save must then cause no message, while naming the folder brings the
            // warning.
            var args = namedWithDataDir ? new[] { verb, "--level", "3", "--data-dir", reset.DataDir } : new[] { verb, "--level", "3" };
            var (code, output, error) = Run(args);
            Assert.Equal(0, code);
            Assert.NotEmpty(output);
            Assert.Equal(before, Snapshot(reset.DataDir));
            // A damaged save is told about (it is read when named), never reset.
            if (namedWithDataDir && saveText.Length > 0)
            {
                Assert.StartsWith($"towline: warning: Save file {reset.SavePath} is not a valid save", error);
                // The folder is only read: no copy is made there, and none is claimed.
                Assert.DoesNotContain(".corrupt", error);
                Assert.EndsWith("nothing is written to the folder, so no copy is kept", error.TrimEnd());
            }
            else
                Assert.Equal("", error);
            // Points the data folder back at the test's own, so the next verb starts from the same
            // setting whatever the last run left.
            DataFolder.Override(reset.DataDir);
        }
    }

    /// <summary>
    /// Maps each file name to its content in hex, sorted by name, so an added, missing or altered
    /// file makes two snapshots differ. Only files directly in the folder are taken in.
    /// </summary>
    static SortedDictionary<string, string> Snapshot(string dir) =>
        new(Directory.GetFiles(dir).ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(File.ReadAllBytes(f))), StringComparer.Ordinal);

    [Fact]
    public void ALevelFilesRoadPrintsAsAPathList()
    {
        var file = Path.Combine(LevelFileLoader.DefaultFolder, "level02.json");
        var (code, output, _) = Run("road", "--level", file);
        Assert.Equal(0, code);
        var level = LevelFileLoader.LoadFile(file);
        // The expected list is built from the rise of each piece as the loader reads it. Invariant
        // culture keeps the decimal point a point; a culture with decimal commas would blur it
        // with the separators.
        Assert.Contains("path: " + string.Join(", ", level.Road.Pieces.Select(p => p.Rise.ToString(System.Globalization.CultureInfo.InvariantCulture))), output);
    }
}
