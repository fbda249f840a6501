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
        Storage.BeforeRename = (tmp, target) =>
        {
            Assert.Equal("new contents", File.ReadAllText(tmp)); // the new text was flushed in full
            Assert.Equal(file, target);
            throw new IOException("power cut");
        };

        Assert.Throws<IOException>(() => Storage.WriteAllText(file, "new contents"));

        if (hadFile) Assert.Equal("old contents", Storage.ReadAllText(file));
        else Assert.False(Storage.Exists(file));
        Assert.Equal(hadFile ? 1 : 0, Directory.GetFiles(data.Path).Length);

        Storage.BeforeRename = null;
        Storage.WriteAllText(file, "new contents");
        Assert.Equal("new contents", Storage.ReadAllText(file));
    }

    [Fact]
    public void WritesCreateMissingFolders_AppendsAddToTheEnd_DeleteOfAMissingFileIsQuiet()
    {
        using var data = new TempDataFolder();
        string file = Path.Combine(data.Path, "a", "b", "log.txt");
        Storage.AppendAllText(file, "one\n");
        Storage.AppendAllText(file, "two\n");
        Assert.Equal("one\ntwo\n", Storage.ReadAllText(file));
        Storage.Delete(file);
        Storage.Delete(file);
        Assert.False(Storage.Exists(file));
        Assert.True(Storage.DirectoryExists(Path.Combine(data.Path, "a", "b")));
    }

    sealed class Opener : IDisposable
    {
        public readonly List<ProcessStartInfo> Started = new();
        public readonly string Bin = Directory.CreateTempSubdirectory("towline-bin").FullName;
        readonly Func<ProcessStartInfo, bool> _launch = FolderOpener.Launch;
        readonly Func<string?> _path = FolderOpener.SearchPath;

        public Opener(bool installed)
        {
            if (installed)
                foreach (string name in new[] { "xdg-open", "open" }) File.WriteAllText(Path.Combine(Bin, name), "");
            FolderOpener.Launch = info => { Started.Add(info); return true; };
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
        string folder = Path.Combine(data.Path, "shots $(touch x); 'a' \"b\"");
        Directory.CreateDirectory(folder);
        using var opener = new Opener(installed: true);

        Assert.True(Storage.OpenFolder(folder));

        var info = Assert.Single(opener.Started);
        Assert.Equal(Path.Combine(opener.Bin, OperatingSystem.IsMacOS() ? "open" : "xdg-open"), info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { folder }, info.ArgumentList);
    }

    [Fact]
    public void OpenFolder_WithoutABrowser_LogsThePath_AndAMissingFolderWarns()
    {
        if (OperatingSystem.IsWindows()) return;
        using var data = new TempDataFolder();
        using var opener = new Opener(installed: false);
        using var log = Log.Capture();

        Assert.False(Storage.OpenFolder(data.Path));
        Assert.False(Storage.OpenFolder(data.File("nope")));

        Assert.Empty(opener.Started);
        Assert.Equal(new[] { "Folder: " + data.Path }, log.Infos);
        Assert.Equal(new[] { $"Cannot open folder {data.File("nope")}: it does not exist" }, log.Warnings);
    }
}
