/*
 * Checks the level file loader and the track profile without starting an engine. Parse takes a
 * file name with text or bytes, LoadFile reads one path and LoadFolder a folder; a refusal is a
 * LevelFileException whose message begins with the file name, followed by the field where one is
 * to blame. Minimal is a small valid level and AtTheBounds the largest one, which the limit tests
 * push just past a bound. Tests that write to disk use a new GUID in the temporary folder and
 * delete what they made in a finally block, so runs do not collide.
 */
namespace Towline.Tests.Content;

public class LevelFileTests
{
    /// <summary>
    /// Valid, but without the road's left edge and lanes, the caravan layout and the finish
    /// spacing, because the test of the defaults relies on their absence. Four triggers have room
    /// for its three caravans.
    /// </summary>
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
            // A trigger accounts for up to two caravans, so the run-out needs at least half as
            // many triggers as the level has caravans: 30 caravans need 15.
            Assert.True(level.Finish.Triggers * 2 >= level.CaravanTotal, level.FileName);
        }
    }

    // Start-up reads this level ahead of the files; one the checks refuse would stop half-way and warm little.
    [Fact]
    public void TheStartUpWarmUpLevelPassesEveryCheck() => LevelFileLoader.WarmUp();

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

    /// <summary>
    /// A row gives the JSON, the path of the field to blame and a part of the message. Paths join
    /// nested names with dots and index list entries from 0; the path is empty when the text fails
    /// as a whole. Characters in a name are counted from 1, so the NUL in A, NUL, B is at 2. The
    /// doubled backslashes leave the escape for the JSON reader to decode, which is how half a
    /// surrogate pair gets there. The last name has 43 characters against a limit of 40.
    /// </summary>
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
    [InlineData("{ \"name\": \"T\", \"road\": { \"pieces\": [ { \"length\": 200, \"rise\": null } ] }, \"finish\": { \"at\": 100 } }", "road.pieces[0].rise", "expected a number, got null")]
    [InlineData("{ \"name\": \"T\", \"road\": { \"pieces\": [ { \"length\": 1e400 } ] }, \"finish\": { \"at\": 100 } }", "road.pieces[0].length", "expected a number, got 1e400")]
    [InlineData("{ \"name\": \"T\", \"road\": { \"pieces\": [ { \"length\": 200, \"length\": 300 } ] }, \"finish\": { \"at\": 100 } }", "road.pieces[0].length", "more than once")]
    [InlineData("{ \"name\": \"T\", \"road\": { \"lanes\": 2.5, \"pieces\": [ { \"length\": 200 } ] }, \"finish\": { \"at\": 100 } }", "road.lanes", "expected a whole number, got 2.5")]
    [InlineData("{ \"name\": \"T\", \"road\": { \"pieces\": [ { \"length\": 200 }, null ] }, \"finish\": { \"at\": 100 } }", "road.pieces[1]", "expected an object, got null")]
    [InlineData("{ \"name\": \"T\", \"road\": { \"pieces\": [ { \"length\": 200 } ] }, \"spawners\": [ { \"at\": 50 } ], \"finish\": { \"at\": 100 } }", "spawners[0].kind", "missing (one of: timed, trigger)")]
    [InlineData("{ \"name\": \"T\", \"road\": { \"pieces\": [ { \"length\": 200 } ] }, \"caravans\": [ { \"at\": 20, \"layout\": 1 } ], \"finish\": { \"at\": 100 } }", "caravans[0].layout", "expected one of: line, cluster; got 1")]
    [InlineData("{ \"name\": \"T\", \"road\": null, \"finish\": { \"at\": 100 } }", "road", "expected an object, got null")]
    [InlineData("{ \"name\": \"T\", \"road\": { \"pieces\": [ { \"length\": 200 } ] }, \"caravans\": [ { \"at\": 20, \"layout\": null } ], \"finish\": { \"at\": 100 } }", "caravans[0].layout", "expected one of: line, cluster; got null")]
    [InlineData("{ \"name\": \"\\ud800\", \"road\": { \"pieces\": [ { \"length\": 200 } ] }, \"finish\": { \"at\": 100 } }", "name", "half of a surrogate pair")]
    [InlineData("{ \"name\": \"A\\u0000B\", \"road\": { \"pieces\": [ { \"length\": 200 } ] }, \"finish\": { \"at\": 100 } }", "name", "control character U+0000 at 2")]
    [InlineData("{ \"name\": \"\\u202eevil\", \"road\": { \"pieces\": [ { \"length\": 200 } ] }, \"finish\": { \"at\": 100 } }", "name", "control character U+202E at 1")]
    [InlineData("{ \"name\": \"Two\\nLines\", \"road\": { \"pieces\": [ { \"length\": 200 } ] }, \"finish\": { \"at\": 100 } }", "name", "control character U+000A at 4")]
    [InlineData("{ \"name\": \"Ding\\u0007\", \"road\": { \"pieces\": [ { \"length\": 200 } ] }, \"finish\": { \"at\": 100 } }", "name", "control character U+0007 at 5")]
    [InlineData("{ \"name\": \"A name far too long for the menu's one line\", \"road\": { \"pieces\": [ { \"length\": 200 } ] }, \"finish\": { \"at\": 100 } }", "name", "longer than 40 characters")]
    public void MalformedFilesNameTheFileAndTheField(string json, string field, string problem)
    {
        // The name given to Parse only labels the error, so no such file has to exist.
        var e = Assert.Throws<LevelFileException>(() => LevelFileLoader.Parse("bad.json", json));
        Assert.Equal("bad.json", e.FileName);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Message);
        // The file name leads the message, so a reader knows which file to open even when the
        // field is empty.
        Assert.StartsWith("bad.json: ", e.Message);
    }

    [Fact]
    public void InvalidUtf8AndHugeFilesAreRefusedCleanly()
    {
        // The bytes go to Parse directly, since a C# string could not carry the broken sequence.
        // 0xC3 announces a second byte between 0x80 and 0xBF, and 0x28 lies outside that range.
        var bytes = System.Text.Encoding.UTF8.GetBytes(Minimal);
        bytes[10] = 0xC3; bytes[11] = 0x28; // a broken two-byte sequence inside the name
        Assert.Throws<LevelFileException>(() => LevelFileLoader.Parse("utf.json", bytes));
        // A buffer of zeros is not valid JSON either, so the word "larger" shows that the size is
        // checked before the content.
        var huge = new byte[LevelFileLoader.MaxFileBytes + 1];
        Assert.Contains("larger", Assert.Throws<LevelFileException>(() => LevelFileLoader.Parse("huge.json", huge)).Message);
    }

    [Fact]
    public void AByteOrderMarkIsAccepted_FromTextAndFromAFile()
    {
        // Here the mark reaches the loader as a character at the start of the text; from the file
        // below it comes as the bytes EF BB BF.
        Assert.Equal("T", LevelFileLoader.Parse("bom.json", "\uFEFF" + Minimal).Name);
        string path = Path.Combine(Path.GetTempPath(), "towline-bom-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            File.WriteAllText(path, Minimal, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
            // Makes sure the mark was really written, or the load below would prove nothing.
            Assert.Equal(0xEF, File.ReadAllBytes(path)[0]);
            Assert.Equal("T", LevelFileLoader.LoadFile(path).Name);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void AFileOverTheSizeCapIsRefusedUnread()
    {
        string path = Path.Combine(Path.GetTempPath(), "towline-huge-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            // SetLength gives the file its size without any content being written, and the using
            // closes it before the loader opens it.
            using (var f = File.Create(path)) f.SetLength(LevelFileLoader.MaxFileBytes + 1L);
            var e = Assert.Throws<LevelFileException>(() => LevelFileLoader.LoadFile(path));
            // No field is named, because nothing was parsed: the file name is followed directly by
            // the limit and the actual size.
            Assert.Equal($"{Path.GetFileName(path)}: larger than {LevelFileLoader.MaxFileBytes} bytes ({LevelFileLoader.MaxFileBytes + 1} bytes)", e.Message);
        }
        finally { File.Delete(path); }
    }

    /// <summary>A pipe would block the reader until something writes to it; a device never ends. Both are refused at once.</summary>
    [Theory]
    [InlineData("fifo", "not a regular file (a pipe, socket or device)")]
    [InlineData("/dev/zero", "not a regular file (a pipe, socket or device)")]
    public async Task APipeOrDeviceInPlaceOfALevelFileIsRefused_NotReadForEver(string what, string problem)
    {
        if (OperatingSystem.IsWindows()) return; // neither exists there as a file
        string dir = Path.Combine(Path.GetTempPath(), "towline-fifo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The pipe has the name of an ordinary level file, so the refusal must come from what it
        // is, not from what it is called.
        string path = what == "fifo" ? Path.Combine(dir, "level01.json") : what;
        try
        {
            if (what == "fifo")
            {
                // The mkfifo command makes the pipe. A failure has to stop the test here, or the
                // load would be refused for a missing file instead.
                using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
                mkfifo.WaitForExit();
                Assert.Equal(0, mkfifo.ExitCode);
            }
            // The load runs on another thread, so a reader that blocks shows up as a timeout
            // rather than hanging the test.
            var load = Task.Run(() => LevelFileLoader.LoadFile(path));
            // WhenAny returns the task that ended first, so this is true only when the load,
            // refused or not, beat the 20 seconds.
            bool finished = await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))) == load;
            // This has to come before the assertion below, which throws when the load has not
            // finished and would skip it.
            if (!finished && what == "fifo")
            {
                // Unblock the stuck reader so the test run can go on.
                using var writer = new FileStream(path, FileMode.Open, FileAccess.Write);
            }
            Assert.True(finished, "the loader was still reading after 20 s");
            // The load has ended by now, so awaiting it only brings out its exception.
            var e = await Assert.ThrowsAsync<LevelFileException>(() => load);
            Assert.Contains(problem, e.Message);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>A level at every bound: the longest road in the most pieces, the most police, the most placements.</summary>
    static string AtTheBounds(float roadLength = LevelFileLoader.MaxRoadLength, int police = 10, int spawners = 10, int extra = 0)
    {
        // The road is cut into as many equal pieces as a list may hold, so the length and the
        // number of pieces are at their bounds together.
        const int pieces = LevelFileLoader.MaxListEntries;
        var road = string.Join(",", Enumerable.Range(0, pieces).Select(i => $"{{\"length\":{roadLength / pieces:R}}}"));
        // The obstacles fill whatever the other lists leave of the placement limit; the 3 is the
        // caravan entries below. By default that is 500 - 10 - 10 - 3 - 100 = 377. Changing police
        // or spawners therefore keeps the total at 500, and only extra moves it.
        int gates = 100, others = LevelFileLoader.MaxPlacements - police - spawners - 3 - gates + extra;
        // The item is a format string: doubled braces become single ones and {0} takes the
        // position, 10 units further for each entry. The invariant culture keeps the decimal sign
        // a point, as JSON requires. The spawner item has no {0}, so its entries are all alike.
        string List(string item, int n, float from) => string.Join(",", Enumerable.Range(0, n).Select(i => string.Format(System.Globalization.CultureInfo.InvariantCulture, item, from + i * 10f)));
        // With two dollar signs only doubled braces are filled in, so the single braces of the
        // JSON stand as written. The 40 + 40 + 39 = 119 caravans fit 60 triggers at two each, and
        // the run-out ends at 8000 + 60 * 30 = 9800, inside the road of 10000.
        return $$"""
            { "name": "Bounds", "road": { "pieces": [ {{road}} ] },
              "caravans": [ { "at": 20, "count": 40 }, { "at": 200, "count": 40 }, { "at": 400, "count": 39 } ],
              "police": [ {{List("{{\"at\":{0}}}", police, 100)}} ],
              "spawners": [ {{List("{{\"kind\":\"timed\",\"startDelay\":0.1,\"repeatDelay\":0,\"limit\":20,\"pursuer\":true}}", spawners, 0)}} ],
              "gates": [ {{List("{{\"at\":{0},\"left\":\"TyreUpgrade\",\"right\":\"EngineUpgrade\"}}", gates, 600)}} ],
              "obstacles": [ {{List("{{\"at\":{0}}}", others, 700)}} ],
              "finish": { "at": 8000, "triggers": 60, "spacing": 30 } }
            """;
    }

    [Fact]
    public void ALevelAtEveryBoundIsAccepted()
    {
        var level = LevelFileLoader.Parse("bounds.json", AtTheBounds());
        // Compared to one decimal, since adding up many rounded pieces can miss the exact length
        // slightly.
        Assert.Equal(LevelFileLoader.MaxRoadLength, level.Road.Length, 1);
        // Police cars and spawners share one limit: 10 of each make the 20 allowed.
        Assert.Equal(LevelFileLoader.MaxPoliceCars, level.Police.Count + level.Spawners.Count);
        Assert.Equal(119, level.CaravanTotal);
    }

    /// <summary>Files whose totals would take start-up past a second or the frame rate down get the usual line.</summary>
    [Theory]
    [InlineData("road", "road.pieces", "the pieces add up to 10001 units; a road is at most 10000 units long")]
    [InlineData("police", "police", "21 police cars and 0 spawners can have 21 cars out at once; at most 20 together")]
    [InlineData("spawners", "spawners", "10 police cars and 11 spawners can have 21 cars out at once; at most 20 together")]
    [InlineData("placements", "obstacles", "caravans, gates, police, spawners, obstacles, spikes and barriers hold 501 entries together; at most 500")]
    public void ALevelOverABoundIsRefusedNamingTheField(string over, string field, string problem)
    {
        // Each case breaks one bound: a road of 10001, 21 police cars alone, 11 spawners beside 10
        // police cars, or one obstacle more for 501 placements. The two car cases still hold 500
        // placements, so the placement limit cannot be what refuses them.
        string json = over switch
        {
            "road" => AtTheBounds(roadLength: LevelFileLoader.MaxRoadLength + 1f),
            "police" => AtTheBounds(police: 21, spawners: 0),
            "spawners" => AtTheBounds(spawners: 11),
            _ => AtTheBounds(extra: 1),
        };
        var e = Assert.Throws<LevelFileException>(() => LevelFileLoader.Parse("over.json", json));
        Assert.Equal(field, e.Field);
        // The whole line is compared, so the numbers in it must be the level's own totals and not
        // just the limits.
        Assert.Equal($"over.json: {field}: {problem}", e.Message);
    }

    [Fact]
    public void TrackProfileFollowsRampsEndToEnd()
    {
        // Each piece is a length and a rise, and starts at the height where the one before it
        // ended: flat to 10, up 4 until 30, flat to 40, then down 4 until 60.
        var track = new TrackProfile(new[] { new RoadPiecePlan(10, 0), new RoadPiecePlan(20, 4), new RoadPiecePlan(10, 0), new RoadPiecePlan(20, -4) });
        Assert.Equal(60f, track.Length);
        Assert.Equal(0f, track.HeightAt(5));
        // 20 is halfway along the ramp from 10 to 30, so the height is half of 4.
        Assert.Equal(2f, track.HeightAt(20), 4);
        Assert.Equal(4f, track.HeightAt(35), 4);
        // The very end of the road still has a height, and the descent has cancelled the climb.
        Assert.Equal(0f, track.HeightAt(60), 4);
        // A rise of 4 over 20 units is a little over 11 degrees; 45 lies on the last ramp, where
        // the slope is negative.
        Assert.True(track.SlopeAt(20) > 11f && track.SlopeAt(45) < -11f);
    }
}
