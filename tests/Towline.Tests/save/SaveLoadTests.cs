using System.Text.Json;
using Towline.Platform;

namespace Towline.Tests.Persistence;

[Collection("Engine")]
public class SaveLoadTests
{
    const string Tampered = "File tampering detected. Resetting Progress";

    static readonly SaveKeys.Keys<Vec3> Offset = new("Camera_defaultOffset", Vec3.Zero);

    [Fact]
    public void AFirstRun_CreatesAFileWithNoEntries_AndTheDigestOfThatEmptyList()
    {
        using var reset = new GameStateReset();
        using var log = Log.Capture();

        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));

        Assert.Equal(new[] { "New Game Creation Successful: " + reset.SavePath }, log.Infos);
        using var doc = JsonDocument.Parse(File.ReadAllText(reset.SavePath));
        var members = doc.RootElement.EnumerateObject().Select(m => m.Name).ToArray();
        Assert.Equal(new[] { "hashValue", "_savedData" }, members);
        Assert.Equal(0, doc.RootElement.GetProperty("_savedData").GetArrayLength());
        Assert.Equal(SaveLoad.HashGenerator("[]"), doc.RootElement.GetProperty("hashValue").GetString());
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
        Assert.Equal("{\"Value\":[2]}", entry.GetProperty("_value").GetString());
        Assert.Contains("\n", text); // pretty-printed

        reset.Restart();
        using var log = Log.Capture();
        Assert.Equal(2, SaveLoad.Fetch(SaveKeys._level));
        Assert.Equal(new[] { "Game Load Successful: " + reset.SavePath }, log.Infos);
    }

    [Fact]
    public void AFileEditedByHand_IsResetToNothing_WithTheTamperingLine()
    {
        using var reset = new GameStateReset();
        SaveLoad.Save("Level", 2);
        SaveLoad.SaveProgress();
        File.WriteAllText(reset.SavePath, File.ReadAllText(reset.SavePath).Replace("[2]", "[40]"));

        reset.Restart();
        using var log = Log.Capture();
        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));

        Assert.Equal(new[] { Tampered, "Game Load Successful: " + reset.SavePath }, log.Infos);
        using var doc = JsonDocument.Parse(File.ReadAllText(reset.SavePath));
        Assert.Equal(0, doc.RootElement.GetProperty("_savedData").GetArrayLength());
        Assert.Equal(SaveLoad.HashGenerator("[]"), doc.RootElement.GetProperty("hashValue").GetString());
    }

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
        Assert.Single(log.Warnings, w => w.StartsWith("Save file " + reset.SavePath + " is not a valid save: "));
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
        string entries = "[\n  {\n    \"_key\": \"Level\",\n    \"_value\": \"{\\\"Value\\\":[4]}\"\n  },\n  {\n    \"_key\": \"Level\",\n    \"_value\": \"{\\\"Value\\\":[9]}\"\n  }\n]";
        File.WriteAllText(reset.SavePath, $"{{\"hashValue\": \"{SaveLoad.HashGenerator(entries)}\", \"_savedData\": {entries}}}");
        using var log = Log.Capture();

        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
        Assert.Contains(Tampered, log.Infos);
        Assert.Contains(log.Warnings, w => w.EndsWith("key \"Level\" appears more than once"));
    }

    [Fact]
    public void AVec3_RoundTripsExactly_ThroughTheFile()
    {
        using var reset = new GameStateReset();
        var v = new Vec3(0.5f, -1.25f, 3f);
        SaveLoad.Save(Offset.Key, v);
        SaveLoad.SaveProgress();
        Assert.Contains("{\\\"Value\\\":[{\\\"x\\\":0.5,\\\"y\\\":-1.25,\\\"z\\\":3}]}", File.ReadAllText(reset.SavePath));

        reset.Restart();
        var back = SaveLoad.Fetch(Offset);
        Assert.Equal((v.x, v.y, v.z), (back.x, back.y, back.z));
    }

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
        Assert.Equal(Vec3.Zero, SaveLoad.Fetch(Offset));
        SaveLoad.SaveProgress();
        Assert.DoesNotContain(Offset.Key, File.ReadAllText(reset.SavePath));
    }

    [Fact]
    public void AValueOfTheWrongType_IsReportedWithItsKey()
    {
        using var reset = new GameStateReset();
        SaveLoad.Save("Level", "two");
        var e = Assert.Throws<InvalidOperationException>(() => SaveLoad.Fetch(SaveKeys._level));
        Assert.StartsWith("save entry \"Level\"", e.Message);
    }

    [Fact]
    public void AnInterruptedWrite_LeavesTheOldFileWhole()
    {
        using var reset = new GameStateReset();
        SaveLoad.Save("Level", 2);
        SaveLoad.SaveProgress();
        string before = File.ReadAllText(reset.SavePath);
        SaveLoad.Save("Level", 3);
        Storage.BeforeRename = (_, _) => throw new IOException("power cut");
        try
        {
            Assert.Throws<IOException>(SaveLoad.SaveProgress);
        }
        finally { Storage.BeforeRename = null; }

        Assert.Equal(before, File.ReadAllText(reset.SavePath));
        Assert.Single(Directory.GetFiles(reset.DataDir));
    }
}
