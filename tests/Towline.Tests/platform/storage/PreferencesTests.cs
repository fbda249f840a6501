/*
 * Runs Preferences against a real prefs.json in a temporary folder and checks what is read back,
 * what is on disk and what is logged. A test typically sets values or plants a file, calls Reload
 * to drop the values in memory, and reads again so that the answer comes from disk. TempDataFolder
 * points the data folder at a new directory and on dispose clears the Storage hooks, through which
 * tests make a read or a rename fail. Log capture has to start before the first read of a planted
 * file, because that read is what raises the warning.
 */
using System.Text.Json;
using Towline.Platform;

namespace Towline.Tests.Platform;

/// <summary>
/// Preferences, Storage, DataFolder and Notices hold process-wide state, so these tests share a
/// collection with the other engine tests: xUnit runs the classes of one collection one after
/// another.
/// </summary>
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

        // Without this the asserts below would pass from memory alone, even if nothing had reached
        // the file.
        Preferences.Reload();

        Assert.Equal(4, Preferences.GetInt("shotIndex", 1));
        Assert.Equal(1, Preferences.GetInt("Tutorial_SwirlCompleted"));
        Assert.False(Preferences.HasKey("gone"));
        // A deleted key behaves like one never set: the caller's fallback 5 comes back, not the
        // old 7.
        Assert.Equal(5, Preferences.GetInt("gone", 5));
        using var doc = JsonDocument.Parse(File.ReadAllText(data.File("prefs.json")));
        // The order counts here: the entries stand as they were first set. An ordinal sort would
        // put "Tutorial_SwirlCompleted" first, since 'T' sorts before 's'.
        Assert.Equal(new[] { ("shotIndex", 4), ("Tutorial_SwirlCompleted", 1) },
            doc.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.GetInt32())));

        Preferences.DeleteAll();
        Preferences.Reload();
        Assert.False(Preferences.HasKey("shotIndex"));
    }

    [Fact]
    public void ReadsAllocateNothing_AndAWriteMakesAGoneFolderAgain()
    {
        using var data = new TempDataFolder();
        Preferences.SetInt("Tutorial_HitPoliceCompleted", 1);
        // This read comes before the baseline is taken, so one-time costs of a first call are not
        // counted against the loop.
        Assert.Equal(1, Preferences.GetInt("Tutorial_HitPoliceCompleted"));

        // A lesson reads its preference in a running frame.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Preferences.GetInt("Tutorial_HitPoliceCompleted");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Directory.Delete(data.Path, recursive: true);
        // File and folder are gone, so the 1 can only come from memory.
        Assert.Equal(1, Preferences.GetInt("Tutorial_HitPoliceCompleted"));
        Preferences.SetInt("shotIndex", 2);
        using var doc = JsonDocument.Parse(File.ReadAllText(data.File("prefs.json")));
        Assert.Equal(2, doc.RootElement.GetProperty("shotIndex").GetInt32());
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
        // Disposing the second folder reset the override to null, so the first has to be set again
        // by hand. The 1 read next must come from the first file, as the second one held 2.
        DataFolder.Override(first.Path);
        Assert.Equal(1, Preferences.GetInt("k"));
    }

    /// <summary>
    /// The last argument is 1 when "b" can still be read. Text that is not a JSON object loses
    /// everything, while one bad value loses only its own entry: 99999999999 does not fit an int
    /// (at most 2147483647), yet "b" still gives 2.
    /// </summary>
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
        // The file is planted after TempDataFolder has already called Reload, so the reads below
        // only see it because loading waits for the first access.
        File.WriteAllText(file, contents);
        using var log = Log.Capture();

        Assert.Equal(-1, Preferences.GetInt("a", -1));
        Assert.Equal(readable == 1 ? 2 : -1, Preferences.GetInt("b", -1));

        // Two reads have been made by now, but the file is loaded, and warned about, once.
        string warning = Assert.Single(log.Warnings);
        // The parenthesis is left open because the parser's own message may follow the reason.
        Assert.StartsWith($"Preferences file {file} is unreadable ({reason}", warning);
        Assert.EndsWith($"(a copy of the file is kept as {file}.corrupt)", warning);
        Assert.Equal(contents, File.ReadAllText(file + ".corrupt"));

        Preferences.SetInt("c", 3);
        Preferences.Reload();
        Assert.Equal(3, Preferences.GetInt("c"));
        // The repairing write keeps the entries that could be read, so "b" outlives it alongside
        // the new "c".
        Assert.Equal(readable == 1 ? 2 : -1, Preferences.GetInt("b", -1));
        // Still the one warning from before: the reload found a well-formed file.
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void FailedWrite_KeepsTheOldFileAndTheNewValueInMemory_AndSaveRetries()
    {
        using var data = new TempDataFolder();
        Preferences.SetInt("shotIndex", 1);
        string before = File.ReadAllText(data.File("prefs.json"));
        // Fails the write at the rename, the step that would put the new contents in place of the
        // old file.
        Storage.BeforeRename = (_, _) => throw new IOException("disk full");
        using var log = Log.Capture();

        Preferences.SetInt("shotIndex", 2);

        Assert.Equal(2, Preferences.GetInt("shotIndex"));
        Assert.Equal(before, File.ReadAllText(data.File("prefs.json")));
        Assert.Equal(new[] { $"Preferences could not be saved to {data.File("prefs.json")}: disk full" }, log.Warnings);

        Storage.BeforeRename = null;
        // No value has changed since the failed write, so Save must still know that 2 is unsaved.
        // The Reload after it proves that 2 reached the disk.
        Preferences.Save();
        Preferences.Reload();
        Assert.Equal(2, Preferences.GetInt("shotIndex"));
    }

    [Theory]
    [InlineData("permission")]
    [InlineData("io")]
    [InlineData("fifo")]
    public void AFileThatCannotBeRead_IsLeftAsItIs_AndNeverWrittenOver(string why)
    {
        // On other systems the case returns early and counts as passed.
        if (why == "fifo" && !OperatingSystem.IsLinux()) return;
        using var data = new TempDataFolder();
        string file = data.File("prefs.json");
        Preferences.SetInt("Tutorial_SwirlCompleted", 1);
        Preferences.SetInt("shotIndex", 9);
        string stored = File.ReadAllText(file);
        // Forgets the values just stored, so the next read has to go to the file that is about to
        // become unreadable.
        Preferences.Reload();
        string reason = why switch
        {
            "permission" => "Access to the path is denied.",
            "io" => "Input/output error",
            _ => file + " is not a regular file",
        };
        if (why == "fifo") { File.Delete(file); UnusualFiles.MakeFifo(file); }
        else Storage.BeforeRead = _ => throw (why == "io" ? new IOException(reason) : new UnauthorizedAccessException(reason));
        // Empties the notices so that the Tick below returns the one raised by this test.
        Notices.Clear();
        using var log = Log.Capture();

        // Opening a FIFO that has no writer blocks, so a time limit turns a hang into a failure.
        // The result is the default 0, although 1 was stored.
        Assert.Equal(0, UnusualFiles.WithinSeconds(() => Preferences.GetInt("Tutorial_SwirlCompleted")));
        Preferences.SetInt("Tutorial_SwirlCompleted", 1); // the player completes a tutorial again
        Preferences.SetInt("shotIndex", 2);

        // Two values were set but only one "not saved" warning is expected, so it is given once
        // and not per write.
        Assert.Equal(new[]
        {
            $"Preferences file {file} could not be read ({reason}); starting with default preferences and leaving the file as it is",
            $"Preferences are not saved to {file}: it could not be read at start ({reason}) and is left as it is",
        }, log.Warnings);
        Assert.Equal($"Preferences are not saved: prefs.json could not be read ({reason})", Notices.Tick(0f));
        Assert.Equal(2, Preferences.GetInt("shotIndex")); // the session goes on with what it set
        Assert.False(File.Exists(file + ".corrupt"));
        // The FIFO took the place of the stored file, so there are no old values to find again.
        if (why == "fifo") return;

        Storage.BeforeRead = null; // readable again: every stored value is still there
        Preferences.Reload();
        Assert.Equal(stored, File.ReadAllText(file));
        // 9 is the stored value; the 2 set during the session was never written.
        Assert.Equal(9, Preferences.GetInt("shotIndex"));
    }

    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF })]
    [InlineData(new byte[] { 0xFF, 0xFE })]
    public void AByteOrderMark_IsAccepted(byte[] mark)
    {
        using var data = new TempDataFolder();
        var encoding = mark[0] == 0xFF ? System.Text.Encoding.Unicode : System.Text.Encoding.UTF8;
        // GetBytes adds no byte order mark itself, so the mark is put in front by hand.
        File.WriteAllBytes(data.File("prefs.json"), [.. mark, .. encoding.GetBytes("{\"shotIndex\": 4}")]);
        using var log = Log.Capture();
        Assert.Equal(4, Preferences.GetInt("shotIndex"));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void AFileOverTheCap_IsDamaged_WithACopyKept()
    {
        using var data = new TempDataFolder();
        string file = data.File("prefs.json");
        // The text is 15 characters, then MaxFileBytes spaces, then a brace: 16 bytes over the
        // cap, the figure in the warning below. It is valid JSON, so only its size can make it
        // fail.
        File.WriteAllText(file, "{\"shotIndex\": 4" + new string(' ', (int)Preferences.MaxFileBytes) + "}");
        using var log = Log.Capture();

        Assert.Equal(1, Preferences.GetInt("shotIndex", 1));

        Assert.Equal($"Preferences file {file} is unreadable ({file} is larger than 4 MB ({Preferences.MaxFileBytes + 16} bytes)); starting with empty preferences (a copy of the file is kept as {file}.corrupt)",
            Assert.Single(log.Warnings));
        Preferences.SetInt("shotIndex", 2);
        // The next write replaces the padded file with just the new value.
        Assert.True(new FileInfo(file).Length < 100);
    }

    [Fact]
    public void APreferencesFileThatIsALink_IsWrittenThroughToItsTarget()
    {
        using var data = new TempDataFolder();
        string elsewhere = Directory.CreateTempSubdirectory("towline-synced").FullName;
        try
        {
            string target = Path.Combine(elsewhere, "prefs.json");
            File.WriteAllText(target, "{\"shotIndex\": 4}");
            File.CreateSymbolicLink(data.File("prefs.json"), target);

            Preferences.SetInt("shotIndex", 5);

            // Renaming a new file onto the link's own path would leave a plain file here and the
            // target unchanged, so both the link and the target's contents are checked.
            Assert.Equal(target, new FileInfo(data.File("prefs.json")).LinkTarget);
            Preferences.Reload();
            Assert.Equal(5, Preferences.GetInt("shotIndex"));
            Assert.Contains("5", File.ReadAllText(target));
        }
        finally { Directory.Delete(elsewhere, true); }
    }
}
