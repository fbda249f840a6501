namespace Towline.Tests.Content;

public class LevelFileTests
{
    const string Minimal = """
        { "name": "T", "road": { "pieces": [ { "length": 200 } ] },
          "caravans": [ { "at": 20, "count": 3 } ],
          "finish": { "at": 100, "triggers": 4 } }
        """;

    [Fact]
    public void EveryShippedLevelLoadsAndValidates()
    {
        var levels = LevelFileLoader.LoadFolder(LevelFileLoader.DefaultFolder);
        Assert.True(levels.Count >= 10, $"only {levels.Count} levels ship");
        foreach (var level in levels)
        {
            Assert.False(string.IsNullOrWhiteSpace(level.Name));
            Assert.True(level.Finish.Triggers * 2 >= level.CaravanTotal, level.FileName);
        }
    }

    [Fact]
    public void DefaultsFillWhatTheFileLeavesOut()
    {
        var level = LevelFileLoader.Parse("t.json", Minimal);
        Assert.Equal(-6f, level.Road.Left);
        Assert.Equal(3, level.Road.Lanes);
        Assert.Equal(CaravanLayout.Line, level.Caravans[0].Layout);
        Assert.Equal(6f, level.Finish.Spacing);
        Assert.Equal(3, level.CaravanTotal);
    }

    [Theory]
    [InlineData("{ \"name\": \"T\" ", "", "not valid JSON")]
    [InlineData("[1, 2]", "", "expected an object")]
    [InlineData("{ \"name\": \"T\", \"road\": { \"pieces\": [ { \"length\": 200 } ] } }", "finish", "missing")]
    [InlineData("{ \"name\": \"T\", \"name\": \"U\", \"road\": { \"pieces\": [ { \"length\": 200 } ] }, \"finish\": { \"at\": 100 } }", "name", "more than once")]
    [InlineData("{ \"name\": \"T\", \"road\": { \"pieces\": [ { \"length\": \"long\" } ] }, \"finish\": { \"at\": 100 } }", "road.pieces[0].length", "expected a number")]
    [InlineData("{ \"name\": \"T\", \"road\": { \"pieces\": [ { \"length\": 10, \"rise\": 9 } , { \"length\": 200 } ] }, \"finish\": { \"at\": 100 } }", "road.pieces[0].rise", "degrees")]
    [InlineData("{ \"name\": \"T\", \"road\": { \"pieces\": [ { \"length\": 200 } ] }, \"gates\": [ { \"at\": 50, \"left\": \"Turbo\", \"right\": \"None\" } ], \"finish\": { \"at\": 100 } }", "gates[0].left", "expected one of")]
    [InlineData("{ \"name\": \"T\", \"road\": { \"pieces\": [ { \"length\": 200 } ] }, \"caravans\": [ { \"at\": 20, \"count\": 30 } ], \"finish\": { \"at\": 100, \"triggers\": 4 } }", "finish.triggers", "need")]
    [InlineData("{ \"name\": \"T\", \"road\": { \"pieces\": [ { \"length\": 200 } ] }, \"finish\": { \"at\": 190 } }", "finish.at", "must fit")]
    [InlineData("{ \"name\": \"T\", \"road\": { \"pieces\": [ { \"length\": 200 } ] }, \"police\": [ { \"at\": 50, \"x\": 9 } ], \"finish\": { \"at\": 100 } }", "police[0].x", "outside")]
    [InlineData("{ \"name\": \"T\", \"road\": { \"pieces\": [ { \"length\": 200 } ], \"lane\": 3 }, \"finish\": { \"at\": 100 } }", "road.lane", "unknown field")]
    [InlineData("{ \"name\": \"T\", \"road\": { \"pieces\": [ { \"length\": 200 } ] }, \"spikes\": [ { \"at\": 150 } ], \"finish\": { \"at\": 100 } }", "spikes[0].at", "past the finish")]
    public void MalformedFilesNameTheFileAndTheField(string json, string field, string problem)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFileLoader.Parse("bad.json", json));
        Assert.Equal("bad.json", e.FileName);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Message);
        Assert.StartsWith("bad.json: ", e.Message);
    }

    [Fact]
    public void InvalidUtf8AndHugeFilesAreRefusedCleanly()
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(Minimal);
        bytes[10] = 0xC3; bytes[11] = 0x28; // a broken two-byte sequence inside the name
        Assert.Throws<LevelFileException>(() => LevelFileLoader.Parse("utf.json", bytes));
        var huge = new byte[LevelFileLoader.MaxFileBytes + 1];
        Assert.Contains("larger", Assert.Throws<LevelFileException>(() => LevelFileLoader.Parse("huge.json", huge)).Message);
    }

    [Fact]
    public void TrackProfileFollowsRampsEndToEnd()
    {
        var track = new TrackProfile(new[] { new RoadPiecePlan(10, 0), new RoadPiecePlan(20, 4), new RoadPiecePlan(10, 0), new RoadPiecePlan(20, -4) });
        Assert.Equal(60f, track.Length);
        Assert.Equal(0f, track.HeightAt(5));
        Assert.Equal(2f, track.HeightAt(20), 4);
        Assert.Equal(4f, track.HeightAt(35), 4);
        Assert.Equal(0f, track.HeightAt(60), 4);
        Assert.True(track.SlopeAt(20) > 11f && track.SlopeAt(45) < -11f);
    }
}
