/*
 * Exercises the save store through its file and its log: values put in memory by Save reach the
 * disk at SaveProgress, and Fetch loads the file when nothing is loaded yet. Most tests therefore
 * write or damage the file, call Restart so that the next Fetch reads it again, and check the
 * value, the log lines and what lies on disk. Log.Capture is opened just before the step under
 * test, so exact comparisons see only that step's lines. Failed writes are produced through the
 * Storage.BeforeRename hook, which throws before the new file takes the save's name.
 */
using System.Text.Json;
using Towline.Platform;
using Towline.Tests.Platform;

namespace Towline.Tests.Persistence;

[Collection("Engine")]
public class SaveLoadTests
{
    /// <summary>
    /// Logged for a digest that does not match and for a file that cannot be parsed or validated
    /// alike; the warning beside it tells the two apart.
    /// </summary>
    const string Tampered = "File tampering detected. Resetting Progress";

    /// <summary>
    /// A second key whose value is a structure, with a default that differs from the saved values,
    /// so a reset or a lost entry shows up in what Fetch returns.
    /// </summary>
    static readonly SaveKeys.Keys<Vec3> Offset = new("Camera_defaultOffset", Vec3.Zero);

    [Fact]
    public void AFirstRun_CreatesAFileWithNoEntries_AndTheDigestOfThatEmptyList()
    {
        using var reset = new GameStateReset();
        using var log = Log.Capture();

        // No file exists yet, so this Fetch both creates the store and returns the key's default,
        // level 1.
        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));

        Assert.Equal(new[] { "New Game Creation Successful: " + reset.SavePath }, log.Infos);
        using var doc = JsonDocument.Parse(File.ReadAllText(reset.SavePath));
        var members = doc.RootElement.EnumerateObject().Select(m => m.Name).ToArray();
        // Comparing arrays pins the order of the members as well as their names.
        Assert.Equal(new[] { "hashValue", "_savedData" }, members);
        Assert.Equal(0, doc.RootElement.GetProperty("_savedData").GetArrayLength());
        Assert.Equal(SaveLoad.HashGenerator("[]"), doc.RootElement.GetProperty("hashValue").GetString());
        // The line before compares HashGenerator with itself; this literal pins its output, so a
        // change of algorithm that would invalidate existing saves fails here.
        Assert.Equal("4f53cda18c2baa0c0354bb5f9a3ecbe5ed12ab4d8e11ba873c2f11161202b945", SaveLoad.HashGenerator("[]"));
    }

    [Fact]
    public void ASavedLevel_IsOneEntryWithAOneElementValueArray_AndSurvivesARestart()
    {
        using var reset = new GameStateReset();
        SaveLoad.Save("Level", 2);
        SaveLoad.SaveProgress();

        string text = File.ReadAllText(reset.SavePath);
        using var doc = JsonDocument.Parse(text);
        var entry = Assert.Single(doc.RootElement.GetProperty("_savedData").EnumerateArray());
        Assert.Equal(new[] { "_key", "_value" }, entry.EnumerateObject().Select(m => m.Name).ToArray());
        Assert.Equal("Level", entry.GetProperty("_key").GetString());
        // The value is JSON text held inside a JSON string, so the number 2 is kept as an array of
        // one element within an object.
        Assert.Equal("{\"Value\":[2]}", entry.GetProperty("_value").GetString());
        Assert.Contains("\n", text); // pretty-printed

        // Without the restart Fetch would answer from memory and prove nothing about the file.
        reset.Restart();
        using var log = Log.Capture();
        Assert.Equal(2, SaveLoad.Fetch(SaveKeys._level));
        Assert.Equal(new[] { "Game Load Successful: " + reset.SavePath }, log.Infos);
    }

    [Fact]
    public void AFileEditedByHand_IsResetToNothing_WithTheTamperingLine_AfterACopyIsKept()
    {
        using var reset = new GameStateReset();
        SaveLoad.Save("Level", 2);
        SaveLoad.SaveProgress();
        // Changes the level inside the entry and leaves the stored digest alone, so the two no
        // longer agree.
        string edited = File.ReadAllText(reset.SavePath).Replace("[2]", "[40]");
        File.WriteAllText(reset.SavePath, edited);

        reset.Restart();
        using var log = Log.Capture();
        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));

        // The reset counts as a successful load: the tampering line comes first, then the usual
        // one.
        Assert.Equal(new[] { Tampered, "Game Load Successful: " + reset.SavePath }, log.Infos);
        Assert.Equal($"Save file {reset.SavePath} was changed outside the game (its digest does not match); progress is reset and a copy is kept as {reset.SavePath}.corrupt",
            Assert.Single(log.Warnings));
        // The copy holds the edited text, while the save itself has already been rewritten as an
        // empty list with its own digest.
        Assert.Equal(edited, File.ReadAllText(reset.SavePath + ".corrupt"));
        using var doc = JsonDocument.Parse(File.ReadAllText(reset.SavePath));
        Assert.Equal(0, doc.RootElement.GetProperty("_savedData").GetArrayLength());
        Assert.Equal(SaveLoad.HashGenerator("[]"), doc.RootElement.GetProperty("hashValue").GetString());
    }

    /// <summary>
    /// The digest stands for the entries, not for the bytes of the file. Leading spaces, a one-line
    /// layout and a closing CRLF therefore leave it matching, and level 5 comes back instead of the
    /// default 1.
    /// </summary>
    [Fact]
    public void AReformattedButUnchangedFile_IsStillAccepted()
    {
        using var reset = new GameStateReset();
        SaveLoad.Save("Level", 5);
        SaveLoad.Save(Offset.Key, new Vec3(1, 2, 3));
        SaveLoad.SaveProgress();
        using (var doc = JsonDocument.Parse(File.ReadAllText(reset.SavePath)))
        {
            // Same entries, other layout: one line, CRLF-free, no indentation.
            File.WriteAllText(reset.SavePath, "  " + JsonSerializer.Serialize(doc.RootElement) + "\r\n");
        }

        reset.Restart();
        using var log = Log.Capture();
        Assert.Equal(5, SaveLoad.Fetch(SaveKeys._level));
        Assert.DoesNotContain(Tampered, log.Infos);
    }

    /// <summary>
    /// The cases fail at different depths: no JSON, JSON cut short, an array as root, a null that
    /// parses without error, an empty file, a digest that is a number, and an entry without its
    /// key. They must end in the same reset, with one warning and a copy of the exact content.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"hashValue\": \"abc\", \"_savedData\": [")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("{\"hashValue\": 7, \"_savedData\": []}")]
    [InlineData("{\"hashValue\": \"x\", \"_savedData\": [{\"_value\": \"{}\"}]}")]
    public void AnUnreadableFile_IsResetLikeATamperedOne(string content)
    {
        using var reset = new GameStateReset();
        Directory.CreateDirectory(reset.DataDir);
        File.WriteAllText(reset.SavePath, content);
        using var log = Log.Capture();

        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));

        Assert.Equal(new[] { Tampered, "Game Load Successful: " + reset.SavePath }, log.Infos);
        string warning = Assert.Single(log.Warnings);
        Assert.StartsWith("Save file " + reset.SavePath + " is not a valid save: ", warning);
        Assert.EndsWith($"; a copy is kept as {reset.SavePath}.corrupt", warning);
        Assert.Equal(content, File.ReadAllText(reset.SavePath + ".corrupt"));
        using var doc = JsonDocument.Parse(File.ReadAllText(reset.SavePath));
        Assert.Equal(0, doc.RootElement.GetProperty("_savedData").GetArrayLength());
        SaveLoad.Save("Level", 3); // the store works on afterwards
        Assert.Equal(3, SaveLoad.Fetch(SaveKeys._level));
    }

    [Fact]
    public void AFileThatRepeatsAKey_IsResetEvenWithAMatchingDigest()
    {
        using var reset = new GameStateReset();
        Directory.CreateDirectory(reset.DataDir);
        // Laid out as the store's pretty printer writes a list, because the digest is taken over
        // this text. With the digest matching, the repeated key is the only fault left to find;
        // neither 4 nor 9 is picked, and the level falls back to 1.
        string entries = "[\n  {\n    \"_key\": \"Level\",\n    \"_value\": \"{\\\"Value\\\":[4]}\"\n  },\n  {\n    \"_key\": \"Level\",\n    \"_value\": \"{\\\"Value\\\":[9]}\"\n  }\n]";
        File.WriteAllText(reset.SavePath, $"{{\"hashValue\": \"{SaveLoad.HashGenerator(entries)}\", \"_savedData\": {entries}}}");
        using var log = Log.Capture();

        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
        Assert.Contains(Tampered, log.Infos);
        Assert.Contains(log.Warnings, w => w.Contains("key \"Level\" appears more than once"));
    }

    [Fact]
    public void AVec3_RoundTripsExactly_ThroughTheFile()
    {
        using var reset = new GameStateReset();
        // These numbers are exact in binary, so their JSON text is short and predictable, with 3f
        // written as 3.
        var v = new Vec3(0.5f, -1.25f, 3f);
        SaveLoad.Save(Offset.Key, v);
        SaveLoad.SaveProgress();
        Assert.Contains("{\\\"Value\\\":[{\\\"x\\\":0.5,\\\"y\\\":-1.25,\\\"z\\\":3}]}", File.ReadAllText(reset.SavePath));

        reset.Restart();
        var back = SaveLoad.Fetch(Offset);
        // Compared component by component without a tolerance, since the round trip must not lose
        // a bit.
        Assert.Equal((v.x, v.y, v.z), (back.x, back.y, back.z));
    }

    /// <summary>
    /// Saving "Level" again replaces its value in place, so it stays ahead of the offset.
    /// DeleteProgress removes the file but not the entries in memory, which is why the SaveProgress
    /// after it writes both keys back, with level 3. A caller that wants a real reset has to
    /// overwrite the values as well.
    /// </summary>
    [Fact]
    public void EntriesKeepTheirFirstPlace_AndDeleteThenSaveWritesThemAllAgain()
    {
        using var reset = new GameStateReset();
        SaveLoad.Save("Level", 2);
        SaveLoad.Save(Offset.Key, Vec3.One);
        SaveLoad.Save("Level", 3);
        SaveLoad.SaveProgress();
        SaveLoad.DeleteProgress();
        Assert.False(File.Exists(reset.SavePath));

        SaveLoad.SaveProgress();

        using var doc = JsonDocument.Parse(File.ReadAllText(reset.SavePath));
        var keys = doc.RootElement.GetProperty("_savedData").EnumerateArray().Select(e => e.GetProperty("_key").GetString()).ToArray();
        Assert.Equal(new[] { "Level", Offset.Key }, keys);
        reset.Restart();
        Assert.Equal(3, SaveLoad.Fetch(SaveKeys._level));
    }

    [Fact]
    public void FetchingAnUnknownKey_GivesItsDefault_AndAddsNoEntry()
    {
        using var reset = new GameStateReset();
        // The default is handed out without being stored; otherwise the SaveProgress below would
        // write the key into the file.
        Assert.Equal(Vec3.Zero, SaveLoad.Fetch(Offset));
        SaveLoad.SaveProgress();
        Assert.DoesNotContain(Offset.Key, File.ReadAllText(reset.SavePath));
    }

    [Fact]
    public void AValueOfTheWrongType_IsReportedWithItsKey()
    {
        using var reset = new GameStateReset();
        // Save accepts a string under a key that is read as a number; the mismatch comes out only
        // at Fetch. As the value sits in memory and was not loaded from a file, it throws instead
        // of resetting the progress.
        SaveLoad.Save("Level", "two");
        var e = Assert.Throws<InvalidOperationException>(() => SaveLoad.Fetch(SaveKeys._level));
        Assert.StartsWith("save entry \"Level\"", e.Message);
    }

    /// <summary>A save whose digest holds (anyone can compute it) but whose level is no whole number.</summary>
    static string Signed(string levelValue)
    {
        // The second entry is sound on purpose: when it is gone after the load, the whole store
        // was reset and not just the bad level.
        var list = new List<SaveLoad.DictionaryParsing> { new("Level", levelValue), new(Offset.Key, "{\"Value\":[{\"x\":1,\"y\":2,\"z\":3}]}") };
        // The digest covers the pretty-printed list alone, so it has to be computed from the same
        // list and the same options before the whole is serialized.
        var info = new SaveLoad.SavedInformation { _savedData = list, hashValue = SaveLoad.HashGenerator(JsonSerializer.Serialize(list, JsonHelper.Pretty)) };
        return JsonSerializer.Serialize(info, JsonHelper.Pretty);
    }

    /// <summary>
    /// The digest matches in these cases, so only the check of the level's content can refuse the
    /// file. 99999999999 is a whole number but exceeds an int's 2,147,483,647, and the bare word
    /// two is not even JSON. An empty array and a null count as holding no value, with a message of
    /// their own.
    /// </summary>
    [Theory]
    [InlineData("{\"Value\":[2.5]}", "does not hold a whole number")]
    [InlineData("{\"Value\":[\"two\"]}", "does not hold a whole number")]
    [InlineData("{\"Value\":[99999999999]}", "does not hold a whole number")]
    [InlineData("{\"Value\":[]}", "holds no value")]
    [InlineData("{\"Value\":null}", "holds no value")]
    [InlineData("two", "does not hold a whole number")]
    public void ALevelThatIsNoWholeNumber_UnderAMatchingDigest_IsResetLikeATamperedFile_NamingTheEntry(string levelValue, string problem)
    {
        using var reset = new GameStateReset();
        Directory.CreateDirectory(reset.DataDir);
        string damaged = Signed(levelValue);
        File.WriteAllText(reset.SavePath, damaged);
        using var log = Log.Capture();

        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));

        string warning = Assert.Single(log.Warnings);
        Assert.StartsWith($"Save file {reset.SavePath} is not a valid save: entry \"Level\" {problem}", warning);
        Assert.EndsWith($"; a copy is kept as {reset.SavePath}.corrupt", warning);
        Assert.Contains(Tampered, log.Infos);
        Assert.Equal(damaged, File.ReadAllText(reset.SavePath + ".corrupt"));
        Assert.Equal(Vec3.Zero, SaveLoad.Fetch(Offset)); // reset as a whole, as for tampering
        using (var doc = JsonDocument.Parse(File.ReadAllText(reset.SavePath)))
            Assert.Equal(0, doc.RootElement.GetProperty("_savedData").GetArrayLength());

        reset.Restart(); // and the next start is a clean one
        using var next = Log.Capture();
        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
        Assert.Empty(next.Warnings);
    }

    /// <summary>
    /// Two saves fail in a row, yet there is one warning and one notice, as a lasting fault is told
    /// once. The level moves from 2 to 4 in memory while the file keeps 2, and the first write that
    /// succeeds reports the recovery.
    /// </summary>
    [Fact]
    public void AFailedWrite_KeepsTheOldFile_IsReportedOnce_AndTheNextSaveTriesAgain()
    {
        using var reset = new GameStateReset();
        SaveLoad.Save("Level", 2);
        SaveLoad.SaveProgress();
        string before = File.ReadAllText(reset.SavePath);
        using var log = Log.Capture();
        Storage.BeforeRename = (_, _) => throw new IOException("No space left on device");

        SaveLoad.Save("Level", 3);
        SaveLoad.SaveProgress();
        SaveLoad.Save("Level", 4);
        SaveLoad.SaveProgress();

        Assert.Equal(before, File.ReadAllText(reset.SavePath));
        // The save is the only file left, so the failed attempts also removed their temporary
        // files.
        Assert.Single(Directory.GetFiles(reset.DataDir));
        Assert.Equal(new[] { $"Progress could not be saved to {reset.SavePath}: No space left on device (the game goes on and tries again at the next save)" }, log.Warnings);
        Assert.Equal("Progress could not be saved: No space left on device", Notices.Tick(0f));
        Assert.Equal(1, Notices.Count);
        Assert.Equal(4, SaveLoad.Fetch(SaveKeys._level));

        Storage.BeforeRename = null;
        // Nothing is saved anew here: the 4 kept in memory since the failed attempt is what
        // reaches the disk.
        SaveLoad.SaveProgress();
        Assert.Equal(new[] { "Progress saved again to " + reset.SavePath }, log.Infos);
        reset.Restart();
        Assert.Equal(4, SaveLoad.Fetch(SaveKeys._level));
    }

    /// <summary>
    /// On a first run the store is created in memory even when its file cannot be written. The
    /// creation line is logged all the same, so that line alone does not prove that a file exists.
    /// </summary>
    [Fact]
    public void AFolderThatCannotBeWritten_StillStartsTheGame()
    {
        using var reset = new GameStateReset();
        Storage.BeforeRename = (_, _) => throw new UnauthorizedAccessException("Access to the path is denied.");
        using var log = Log.Capture();

        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));

        Assert.Contains("New Game Creation Successful: " + reset.SavePath, log.Infos);
        Assert.Single(log.Warnings, w => w.StartsWith("Progress could not be saved to "));
        Assert.False(File.Exists(reset.SavePath));
    }

    /// <summary>
    /// The damaged text must not be overwritten while no copy of it exists. Fetch still gives level
    /// 1 and the game can save in memory, but SaveProgress refuses to write and warns. Once the
    /// folder in the copy's place is gone, the next SaveProgress first makes the copy and then
    /// writes level 2.
    /// </summary>
    [Fact]
    public void ADamagedFileThatCannotBeCopiedAside_IsLeftAsItIs_UntilACopyCanBeKept()
    {
        using var reset = new GameStateReset();
        Directory.CreateDirectory(reset.DataDir);
        File.WriteAllText(reset.SavePath, "{ half a save");
        Directory.CreateDirectory(reset.SavePath + ".corrupt"); // the copy's place is taken: no copy can be made
        using var log = Log.Capture();

        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
        SaveLoad.Save("Level", 2);
        SaveLoad.SaveProgress();

        Assert.Equal("{ half a save", File.ReadAllText(reset.SavePath));
        Assert.StartsWith($"Save file {reset.SavePath} is not a valid save: ", log.Warnings.First());
        Assert.Contains("it is left as it is until a copy can be kept", log.Warnings.First());
        Assert.Single(log.Warnings, w => w.StartsWith($"Progress could not be saved to {reset.SavePath}: the damaged save could not be copied to {reset.SavePath}.corrupt first"));

        Directory.Delete(reset.SavePath + ".corrupt");
        SaveLoad.SaveProgress();
        Assert.Equal("{ half a save", File.ReadAllText(reset.SavePath + ".corrupt"));
        reset.Restart();
        Assert.Equal(2, SaveLoad.Fetch(SaveKeys._level));
    }

    /// <summary>
    /// Renaming a new file over the link would replace it with a plain file and cut it off from its
    /// target. LinkTarget is null for a plain file, so the comparisons below would catch that after
    /// an ordinary save, after a delete and save, and after the reset of a damaged target.
    /// </summary>
    [Fact]
    public void ASaveThatIsALink_IsWrittenThroughToItsTarget_ThroughAResetToo()
    {
        using var reset = new GameStateReset();
        string elsewhere = Directory.CreateTempSubdirectory("towline-synced").FullName;
        try
        {
            string target = Path.Combine(elsewhere, "progress.json");
            SaveLoad.Save("Level", 6);
            SaveLoad.SaveProgress();
            File.Move(reset.SavePath, target);
            File.CreateSymbolicLink(reset.SavePath, target);

            reset.Restart();
            Assert.Equal(6, SaveLoad.Fetch(SaveKeys._level));
            SaveLoad.Save("Level", 7);
            SaveLoad.SaveProgress();
            Assert.Equal(target, new FileInfo(reset.SavePath).LinkTarget);
            reset.Restart();
            Assert.Equal(7, SaveLoad.Fetch(SaveKeys._level));

            SaveLoad.DeleteProgress(); // the settings screen's progress reset: delete, level 1, save
            SaveLoad.Save("Level", 1);
            SaveLoad.SaveProgress();
            Assert.Equal(target, new FileInfo(reset.SavePath).LinkTarget);
            Assert.Contains("\"Level\"", File.ReadAllText(target));

            File.WriteAllText(target, "damaged"); // a damaged target: the copy holds its text, the link stays
            reset.Restart();
            Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
            Assert.Equal("damaged", File.ReadAllText(reset.SavePath + ".corrupt"));
            Assert.Equal(target, new FileInfo(reset.SavePath).LinkTarget);
            Assert.StartsWith("{", File.ReadAllText(target));
        }
        finally { Directory.Delete(elsewhere, true); }
    }

    [Fact]
    public void AFileOverTheCap_IsDamaged_AndAFifoInItsPlace_IsRefusedWithoutWaiting()
    {
        using var reset = new GameStateReset();
        Directory.CreateDirectory(reset.DataDir);
        // The filler alone is as long as the cap, one byte a letter, and the JSON around it takes
        // the file over. The text is otherwise well formed, so the size is what the warning names.
        File.WriteAllText(reset.SavePath, "{\"hashValue\":\"" + new string('a', (int)SaveLoad.MaxFileBytes) + "\",\"_savedData\":[]}");
        using (var log = Log.Capture())
        {
            Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
            Assert.StartsWith($"Save file {reset.SavePath} is not a valid save: {reset.SavePath} is larger than 4 MB (", log.Warnings.Single());
            Assert.Equal(Storage.AsideBytes, new FileInfo(reset.SavePath + ".corrupt").Length); // its first megabytes
            Assert.True(new FileInfo(reset.SavePath).Length < 1000);
        }

        if (!OperatingSystem.IsLinux()) return;
        File.Delete(reset.SavePath);
        // Opening a FIFO to read normally waits for a writer, so the store has to recognise it
        // beforehand or the start would hang.
        UnusualFiles.MakeFifo(reset.SavePath);
        reset.Restart();
        var e = UnusualFiles.WithinSeconds(() => Record.Exception(() => SaveLoad.Fetch(SaveKeys._level)));
        // Unlike a damaged file, one that cannot be read is neither reset nor copied: Fetch
        // throws, and isProgressLoaded stays false, so an empty store is not taken for loaded
        // progress.
        Assert.IsType<IOException>(e);
        Assert.Equal($"Save file {reset.SavePath} could not be read ({reset.SavePath} is not a regular file); it is left as it is", e.Message);
        Assert.False(SaveLoad.isProgressLoaded);
    }

    /// <summary>
    /// The temporary file's name carries the id of the process that writes it. The cleanup on
    /// loading removes the one whose process is gone and keeps the one whose process still runs,
    /// since deleting that would break the other game's save.
    /// </summary>
    [Fact]
    public void AtStart_TemporaryFilesOfInterruptedSaves_AreRemoved_ButNotOneAnotherGameIsWriting()
    {
        using var reset = new GameStateReset();
        using var otherGame = new UnusualFiles.LiveProcess();
        SaveLoad.Save("Level", 3);
        SaveLoad.SaveProgress();
        string gone = Path.Combine(reset.DataDir, $".SaveData.json.{UnusualFiles.GoneProcessId}.tmp");
        string live = Path.Combine(reset.DataDir, $".SaveData.json.{otherGame.Id}.tmp");
        File.WriteAllBytes(gone, new byte[1 << 20]);
        File.WriteAllText(live, "half");

        reset.Restart();
        using var log = Log.Capture();
        Assert.Equal(3, SaveLoad.Fetch(SaveKeys._level));

        Assert.False(File.Exists(gone));
        Assert.True(File.Exists(live));
        Assert.Contains("Removed a temporary file an interrupted save left: " + gone, log.Infos);
    }

    /// <summary>
    /// The new content goes to a temporary file first and takes the save's name only by the rename.
    /// Stopping just before the rename therefore leaves the old file identical, with no second file
    /// beside it.
    /// </summary>
    [Fact]
    public void AnInterruptedWrite_LeavesTheOldFileWhole()
    {
        using var reset = new GameStateReset();
        SaveLoad.Save("Level", 2);
        SaveLoad.SaveProgress();
        string before = File.ReadAllText(reset.SavePath);
        SaveLoad.Save("Level", 3);
        Storage.BeforeRename = (_, _) => throw new IOException("power cut");
        SaveLoad.SaveProgress();
        Storage.BeforeRename = null;

        Assert.Equal(before, File.ReadAllText(reset.SavePath));
        Assert.Single(Directory.GetFiles(reset.DataDir));
    }
}
