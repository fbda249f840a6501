using System.Text.Json;
using Towline.Platform;

namespace Towline.Tests.Platform;

[Collection("Engine")]
public class PreferencesTests
{
    [Fact]
    public void Values_SurviveARestart_IncludingDeletions()
    {
        using var data = new TempDataFolder();
        Preferences.SetInt("shotIndex", 4);
        Preferences.SetInt("Tutorial_SwirlCompleted", 1);
        Preferences.SetInt("gone", 7);
        Preferences.DeleteKey("gone");

        Preferences.Reload();

        Assert.Equal(4, Preferences.GetInt("shotIndex", 1));
        Assert.Equal(1, Preferences.GetInt("Tutorial_SwirlCompleted"));
        Assert.False(Preferences.HasKey("gone"));
        Assert.Equal(5, Preferences.GetInt("gone", 5));
        using var doc = JsonDocument.Parse(File.ReadAllText(data.File("prefs.json")));
        Assert.Equal(new[] { ("shotIndex", 4), ("Tutorial_SwirlCompleted", 1) },
            doc.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.GetInt32())));

        Preferences.DeleteAll();
        Preferences.Reload();
        Assert.False(Preferences.HasKey("shotIndex"));
    }

    [Fact]
    public void AnotherDataFolder_MeansAnotherFile()
    {
        using var first = new TempDataFolder();
        Preferences.SetInt("k", 1);
        using (var second = new TempDataFolder())
        {
            Assert.False(Preferences.HasKey("k"));
            Preferences.SetInt("k", 2);
        }
        DataFolder.Override(first.Path);
        Assert.Equal(1, Preferences.GetInt("k"));
    }

    [Theory]
    [InlineData("{not json", "not valid JSON", 0)]
    [InlineData("", "not valid JSON", 0)]
    [InlineData("[1, 2]", "expected a JSON object, found Array", 0)]
    [InlineData("{\"a\": \"x\", \"b\": 2}", "the value of \"a\" is not a whole number", 1)]
    [InlineData("{\"a\": 1.5, \"b\": 2}", "the value of \"a\" is not a whole number", 1)]
    [InlineData("{\"a\": 99999999999, \"b\": 2}", "the value of \"a\" is not a whole number", 1)]
    public void UnreadableFile_GivesAWarningAndWhatCouldBeRead_KeepsACopy_AndIsRepairedByTheNextWrite(string contents, string reason, int readable)
    {
        using var data = new TempDataFolder();
        string file = data.File("prefs.json");
        File.WriteAllText(file, contents);
        using var log = Log.Capture();

        Assert.Equal(-1, Preferences.GetInt("a", -1));
        Assert.Equal(readable == 1 ? 2 : -1, Preferences.GetInt("b", -1));

        string warning = Assert.Single(log.Warnings);
        Assert.StartsWith($"Preferences file {file} is unreadable ({reason}", warning);
        Assert.EndsWith($"(a copy of the file is kept as {file}.corrupt)", warning);
        Assert.Equal(contents, File.ReadAllText(file + ".corrupt"));

        Preferences.SetInt("c", 3);
        Preferences.Reload();
        Assert.Equal(3, Preferences.GetInt("c"));
        Assert.Equal(readable == 1 ? 2 : -1, Preferences.GetInt("b", -1));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void FailedWrite_KeepsTheOldFileAndTheNewValueInMemory_AndSaveRetries()
    {
        using var data = new TempDataFolder();
        Preferences.SetInt("shotIndex", 1);
        string before = File.ReadAllText(data.File("prefs.json"));
        Storage.BeforeRename = (_, _) => throw new IOException("disk full");
        using var log = Log.Capture();

        Preferences.SetInt("shotIndex", 2);

        Assert.Equal(2, Preferences.GetInt("shotIndex"));
        Assert.Equal(before, File.ReadAllText(data.File("prefs.json")));
        Assert.Equal(new[] { $"Preferences could not be saved to {data.File("prefs.json")}: disk full" }, log.Warnings);

        Storage.BeforeRename = null;
        Preferences.Save();
        Preferences.Reload();
        Assert.Equal(2, Preferences.GetInt("shotIndex"));
    }
}
