/*
 * Checks the file layer: atomic writes, appends, size-capped reads, links, cleanup of temporary
 * files, the choice of data folder and opening a folder in the file browser. A write goes to a
 * temporary file that is then renamed over the target, and the BeforeRename hook lets a test fail
 * it between the two. Most tests work on real files in a TempDataFolder. Those that change
 * environment variables or the static FolderOpener hooks put the old values back, because that
 * state is shared by the whole process.
 */
using System.Diagnostics;
using Towline.Platform;

namespace Towline.Tests.Platform;

[Collection("Engine")]
public class StorageTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WriteInterruptedBeforeTheRename_LeavesTheOldFileWhole_AndNoTemporaryFile(bool hadFile)
    {
        using var data = new TempDataFolder();
        string file = data.File("SaveData.json");
        if (hadFile) Storage.WriteAllText(file, "old contents");
        // Throwing from the hook stands for a crash at the worst moment: the temporary file is
        // complete, but the target has not been replaced.
        Storage.BeforeRename = (tmp, target) =>
        {
            Assert.Equal("new contents", File.ReadAllText(tmp)); // the new text was flushed in full
            Assert.Equal(file, target);
            throw new IOException("power cut");
        };

        Assert.Throws<IOException>(() => Storage.WriteAllText(file, "new contents"));

        if (hadFile) Assert.Equal("old contents", Storage.ReadAllText(file));
        else Assert.False(Storage.Exists(file));
        // One file if there was an old version, none otherwise; any more would be a temporary file
        // left behind.
        Assert.Equal(hadFile ? 1 : 0, Directory.GetFiles(data.Path).Length);

        // With the hook cleared the same write succeeds, so the failed attempt leaves nothing that
        // blocks a retry.
        Storage.BeforeRename = null;
        Storage.WriteAllText(file, "new contents");
        Assert.Equal("new contents", Storage.ReadAllText(file));
    }

    [Fact]
    public void WritesCreateMissingFolders_AppendsAddToTheEnd_DeleteOfAMissingFileIsQuiet()
    {
        using var data = new TempDataFolder();
        string file = Path.Combine(data.Path, "a", "b", "log.txt");
        // Neither folder exists yet, so this first append creates "a", "b" and the file.
        Storage.AppendAllText(file, "one\n");
        Storage.AppendAllText(file, "two\n");
        Assert.Equal("one\ntwo\n", Storage.ReadAllText(file));
        Storage.Delete(file);
        // Deleting a second time must not throw. The folders made for the file stay.
        Storage.Delete(file);
        Assert.False(Storage.Exists(file));
        Assert.True(Storage.DirectoryExists(Path.Combine(data.Path, "a", "b")));
    }

    [Fact]
    public void CappedRead_RefusesAFifoOrDeviceWithoutWaiting_AndALargerFileWithoutReadingIt()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempDataFolder();
        string fifo = data.File("fifo.json"), device = data.File("device.json"), big = data.File("big.json"), fits = data.File("fits.json");
        UnusualFiles.MakeFifo(fifo);
        // /dev/zero has no end, so the read has to be refused by file type, and the check has to
        // look through the link.
        File.CreateSymbolicLink(device, "/dev/zero");
        // The cap is inclusive: 1000 bytes are read, 1001 are refused.
        File.WriteAllBytes(big, new byte[1001]);
        File.WriteAllBytes(fits, new byte[1000]);

        foreach (string path in new[] { fifo, device })
        {
            // Record.Exception hands the exception back as a value, and the time limit around it
            // catches a read that waits on the pipe.
            var e = UnusualFiles.WithinSeconds(() => Record.Exception(() => Storage.ReadAllBytes(path, 1000)));
            Assert.IsType<IOException>(e);
            Assert.Equal($"{path} is not a regular file", e.Message);
        }
        var tooLarge = Assert.Throws<InvalidDataException>(() => Storage.ReadAllText(big, 1000));
        Assert.Equal($"{big} is larger than 1000 bytes (1001 bytes)", tooLarge.Message);
        Assert.Equal(1000, Storage.ReadAllBytes(fits, 1000).Length);
        // With a cap of whole megabytes the message changes units: 4 << 20 bytes reads as 4 MB and
        // 5 << 20 as 5 MB, where the smaller cap above gave plain byte counts.
        Assert.Equal($"{big} is larger than 4 MB (5 MB)",
            Assert.Throws<InvalidDataException>(() => { File.WriteAllBytes(big, new byte[5 << 20]); Storage.ReadAllBytes(big, 4 << 20); }).Message);
    }

    /// <summary>
    /// The first two rows open with a UTF-8 and a UTF-16 mark, which must not show up in the text.
    /// The third has none, and its two-byte character checks that such a file is decoded as UTF-8
    /// from its first byte.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}' }, "{}")]
    [InlineData(new byte[] { 0xFF, 0xFE, (byte)'{', 0, (byte)'}', 0 }, "{}")]
    [InlineData(new byte[] { (byte)'{', 0xC3, 0xA9, (byte)'}' }, "{\u00e9}")]
    public void CappedTextRead_SkipsAByteOrderMark(byte[] bytes, string text)
    {
        using var data = new TempDataFolder();
        File.WriteAllBytes(data.File("t.json"), bytes);
        Assert.Equal(System.Text.RegularExpressions.Regex.Unescape(text), Storage.ReadAllText(data.File("t.json"), 100));
    }

    [Fact]
    public void CappedTextRead_RefusesBytesThatAreNotUtf8()
    {
        using var data = new TempDataFolder();
        // 0xC3 announces a two-byte character, but '}' cannot be its second byte. The read reports
        // this instead of quietly putting in a replacement character.
        File.WriteAllBytes(data.File("t.json"), [(byte)'{', 0xC3, (byte)'}']);
        Assert.Equal($"{data.File("t.json")} is not UTF-8 text", Assert.Throws<InvalidDataException>(() => Storage.ReadAllText(data.File("t.json"), 100)).Message);
    }

    [Fact]
    public void WritesAndDeletesGoThroughALink_WhichStaysALink()
    {
        using var data = new TempDataFolder();
        string elsewhere = Directory.CreateTempSubdirectory("towline-synced").FullName;
        try
        {
            string target = Path.Combine(elsewhere, "SaveData.json");
            string link = data.File("SaveData.json");
            File.WriteAllText(target, "old");
            File.CreateSymbolicLink(link, target);

            Storage.WriteAllText(link, "new");

            Assert.Equal(target, new FileInfo(link).LinkTarget);
            Assert.Equal("new", File.ReadAllText(target));
            // Each folder holds one entry, so no temporary file remains beside the link or beside
            // the target.
            Assert.Equal(new[] { link }, Directory.GetFileSystemEntries(data.Path));
            Assert.Equal(new[] { target }, Directory.GetFileSystemEntries(elsewhere));

            // Delete removes the target and leaves the link dangling. The write that follows goes
            // through the dangling link and creates the target again.
            Storage.Delete(link);
            Assert.False(File.Exists(target));
            Assert.Equal(target, new FileInfo(link).LinkTarget);
            Storage.WriteAllText(link, "again");
            Assert.Equal("again", File.ReadAllText(target));
        }
        finally { Directory.Delete(elsewhere, true); }
    }

    [Fact]
    public void StaleTemporaryFiles_OfGoneProcessesOrOld_AreRemoved_ALiveWriteAndOtherFilesAreNot()
    {
        using var data = new TempDataFolder();
        // Supplies the id of another process that is running, so its fresh temporary file has to
        // count as a write in progress.
        using var other = new UnusualFiles.LiveProcess();
        string file = data.File("SaveData.json");
        // Temporary files are named with a leading dot, the target's name, the writer's process id
        // and .tmp; the cleanup judges ownership by that id.
        string Tmp(int pid) => data.File($".SaveData.json.{pid}.tmp");
        File.WriteAllText(file, "saved");
        File.WriteAllText(Tmp(UnusualFiles.GoneProcessId), "interrupted");
        File.WriteAllText(Tmp(other.Id), "being written right now");
        File.WriteAllText(Tmp(Environment.ProcessId), "ours");
        string oldLive = Tmp(1); // process 1 always runs, but no write of it takes hours
        File.WriteAllText(oldLive, "hours old");
        // Age overrides the check for a live process: two hours is enough for removal.
        File.SetLastWriteTimeUtc(oldLive, DateTime.UtcNow.AddHours(-2));
        // Each name misses the pattern in one way: another target's name, an id that is not a
        // number, and no leading dot.
        string[] untouched = { data.File(".prefs.json.77.tmp"), data.File(".SaveData.json.x.tmp"), data.File("SaveData.json.5.tmp") };
        foreach (string f in untouched) File.WriteAllText(f, "not ours to judge");

        var removed = Storage.RemoveStaleTemporaryFiles(file);

        // Both sides are sorted because the order of removal is not part of the contract.
        Assert.Equal(new[] { oldLive, Tmp(UnusualFiles.GoneProcessId) }.Order(), removed.Order());
        Assert.True(File.Exists(Tmp(other.Id)));
        Assert.True(File.Exists(Tmp(Environment.ProcessId)));
        Assert.All(untouched, f => Assert.True(File.Exists(f)));
        Assert.Equal("saved", File.ReadAllText(file));
    }

    [Fact]
    public void AnAppendAfterACutRecord_StartsOnALineOfItsOwn()
    {
        using var data = new TempDataFolder();
        string file = data.File("records.jsonl");
        Storage.AppendLine(file, "{\"a\":1}");
        // Writing past AppendLine leaves the file without a final newline, as a cut record would.
        File.AppendAllText(file, "{\"b\":"); // the crash came mid-record
        Storage.AppendLine(file, "{\"c\":3}");
        Storage.AppendLine(file, "{\"d\":4}");
        // The append after the fragment adds one newline first, so the fragment gets a line to
        // itself. The append after that finds a complete line and adds no blank one.
        Assert.Equal("{\"a\":1}\n{\"b\":\n{\"c\":3}\n{\"d\":4}\n", File.ReadAllText(file));
    }

    /// <summary>
    /// The first name is the environment variable that overrides the folder; the last is the
    /// directory name used on Linux.
    /// </summary>
    static readonly DataFolderNames Kite = new("KITE_DATA_DIR", "Kite", "kite");

    [Theory]
    [InlineData("relative/data", false)]
    [InlineData("./data", false)]
    [InlineData("/srv/games/data", true)]
    public void TheDataFolder_IgnoresARelativeXdgDataHome(string xdg, bool used)
    {
        // The expected paths follow the Linux layout. They also rely on KITE_DATA_DIR being unset,
        // since that variable would take precedence.
        if (!OperatingSystem.IsLinux()) return;
        string? oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // A relative value is ignored and the default of .local/share under the home folder
            // applies; otherwise the save location would depend on the working directory.
            Assert.Equal(used ? "/srv/games/data/kite" : Path.Combine(home, ".local", "share", "kite"), DataFolder.Resolve(Kite));
        }
        finally
        {
            // If the variable was not set before, the old value is null, and setting null removes
            // it again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
        }
    }

    [Fact]
    public void TheDataFolder_IsTheOneTheAppsVariableNames_WhenSet()
    {
        string? old = Environment.GetEnvironmentVariable(Kite.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(Kite.EnvironmentVariable, "/srv/kite");
            Assert.Equal(Path.GetFullPath("/srv/kite"), DataFolder.Resolve(Kite));
            // A blank value counts as unset, so it must not be resolved to a path.
            Environment.SetEnvironmentVariable(Kite.EnvironmentVariable, " ");
            Assert.NotEqual(Path.GetFullPath(" "), DataFolder.Resolve(Kite));
        }
        finally
        {
            Environment.SetEnvironmentVariable(Kite.EnvironmentVariable, old);
        }
    }

    /// <summary>
    /// Replaces the two static hooks of FolderOpener, so that no program is started and the search
    /// path is under the test's control. It must be disposed to put the hooks back, so tests hold
    /// it in a using declaration.
    /// </summary>
    sealed class Opener : IDisposable
    {
        public readonly List<ProcessStartInfo> Started = new();
        public readonly string Bin = Directory.CreateTempSubdirectory("towline-bin").FullName;
        /// <summary>
        /// Field initializers run before the constructor body, so these two hold the hooks as they
        /// were before being replaced.
        /// </summary>
        readonly Func<ProcessStartInfo, bool> _launch = FolderOpener.Launch;
        readonly Func<string?> _path = FolderOpener.SearchPath;

        public Opener(bool installed)
        {
            // Empty files are enough, as the launch itself is faked. Both names are created so
            // that the same setup serves Linux and macOS.
            if (installed)
                foreach (string name in new[] { "xdg-open", "open" }) File.WriteAllText(Path.Combine(Bin, name), "");
            FolderOpener.Launch = info => { Started.Add(info); return true; };
            // A relative entry comes first in the search path, yet the program is expected from
            // Bin, the absolute one.
            FolderOpener.SearchPath = () => "relative/bin" + Path.PathSeparator + Bin;
        }

        public void Dispose()
        {
            FolderOpener.Launch = _launch;
            FolderOpener.SearchPath = _path;
            Directory.Delete(Bin, true);
        }
    }

    [Fact]
    public void OpenFolder_PassesThePathAsOneArgument_NeverThroughAShell()
    {
        if (OperatingSystem.IsWindows()) return;
        using var data = new TempDataFolder();
        // The name holds spaces, a command substitution and both kinds of quotes; a shell would
        // split or run parts of it.
        string folder = Path.Combine(data.Path, "shots $(touch x); 'a' \"b\"");
        Directory.CreateDirectory(folder);
        using var opener = new Opener(installed: true);

        Assert.True(Storage.OpenFolder(folder));

        var info = Assert.Single(opener.Started);
        Assert.Equal(Path.Combine(opener.Bin, OperatingSystem.IsMacOS() ? "open" : "xdg-open"), info.FileName);
        Assert.False(info.UseShellExecute);
        // The path has to arrive as one untouched item. ArgumentList does its own quoting, so
        // adding quotes to the path would make it wrong.
        Assert.Equal(new[] { folder }, info.ArgumentList);
    }

    [Fact]
    public void OpenFolder_WithoutABrowser_LogsThePath_AndAMissingFolderWarns()
    {
        if (OperatingSystem.IsWindows()) return;
        using var data = new TempDataFolder();
        using var opener = new Opener(installed: false);
        using var log = Log.Capture();

        // With no program found, the path goes to the log as information so that the user can
        // still find the folder. The missing folder below gives a warning instead, and both calls
        // return false.
        Assert.False(Storage.OpenFolder(data.Path));
        Assert.False(Storage.OpenFolder(data.File("nope")));

        Assert.Empty(opener.Started);
        Assert.Equal(new[] { "Folder: " + data.Path }, log.Infos);
        Assert.Equal(new[] { $"Cannot open folder {data.File("nope")}: it does not exist" }, log.Warnings);
    }
}
