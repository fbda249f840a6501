/*
 * Presses the screenshot key in the built game scene and checks the pictures, the log, the opened
 * folder and what the player sees. Boot loads the scene on a headless host, FileBrowser swaps
 * FolderOpener's static hooks for a recorder, and PressShotKey sends the key and runs one step.
 * GameStateReset comes first in each test because the pictures go below its DataDir. One test
 * covers the successful press, the other two ways in which writing fails.
 */
using System.Diagnostics;
using Towline.Platform;

namespace Towline.Tests.Util;

/// <summary>The store-screenshot key in the built game scene.</summary>
[Collection("Engine")]
public class StoreScreenshotTests
{
    static HeadlessHost Boot()
    {
        var host = new HeadlessHost();
        GameContent.Register(host.Engine, new LaunchOptions { Headless = true });
        host.Engine.Scenes.LoadNow(0);
        host.Step();
        return host;
    }

    /// <summary>A file browser on the search path whose starts are recorded instead of run.</summary>
    sealed class FileBrowser : IDisposable
    {
        public readonly List<ProcessStartInfo> Started = new();
        readonly string _bin = Directory.CreateTempSubdirectory("towline-bin").FullName;
        /// <summary>
        /// Field initialisers run before the constructor's body, so these two hold the hooks as
        /// they were before it replaces them.
        /// </summary>
        readonly Func<ProcessStartInfo, bool> _launch = FolderOpener.Launch;
        readonly Func<string?> _path = FolderOpener.SearchPath;

        public FileBrowser()
        {
            // Empty files are enough, since the replaced Launch records the start and runs
            // nothing.
            foreach (string name in new[] { "xdg-open", "open" }) File.WriteAllText(Path.Combine(_bin, name), "");
            FolderOpener.Launch = info => { Started.Add(info); return true; };
            FolderOpener.SearchPath = () => _bin;
        }

        /// <summary>
        /// The hooks are static: left in place, they would send later tests to a search folder that
        /// is deleted here.
        /// </summary>
        public void Dispose()
        {
            FolderOpener.Launch = _launch;
            FolderOpener.SearchPath = _path;
            Directory.Delete(_bin, true);
        }
    }

    static void PressShotKey(HeadlessHost host)
    {
        host.Engine.Input.Script.TapKey(host.Scene.FindFirst<ScreenshotHandler>()!.ShotKey);
        host.Step();
    }

    [Fact]
    public void TheKey_WritesIntoTheDataFolder_SaysWhere_AndOpensTheFolderWithoutAShell()
    {
        using var reset = new GameStateReset();
        using var browser = new FileBrowser();
        using var host = Boot();
        using var log = Log.Capture();
        var shooter = host.Scene.FindFirst<ScreenshotHandler>()!;
        Assert.DoesNotContain(shooter.ShotKey, WindowHost.LibraryKeys);

        PressShotKey(host);

        string folder = Path.Combine(reset.DataDir, "screenshots");
        var files = new[] { Path.Combine(folder, "1080x1920", "shot_1_1080x1920.png"), Path.Combine(folder, "1242x2688", "shot_1_1242x2688.png") };
        // GetFiles promises no order, hence the sort. Comparing the whole list also fails on a
        // leftover temporary file.
        Assert.Equal(files, Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order());
        Assert.Equal(files.Select(f => "Screenshot saved: " + f), log.Infos.Where(l => l.StartsWith("Screenshot")));
        Assert.NotEmpty(browser.Started);
        Assert.All(browser.Started, s =>
        {
            Assert.False(s.UseShellExecute);
            Assert.Equal(new[] { folder + Path.DirectorySeparatorChar }, s.ArgumentList);
        });
        // Both sizes carry number 1, so the index goes up once a press and not once a picture.
        Assert.Equal(2, shooter.ShotIndex);
    }

    public static TheoryData<string> WriteFailures => new() { "folder is a file", "disk full" };

    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void APictureThatCannotBeWritten_IsLogged_AndTheGameGoesOn(string failure)
    {
        using var reset = new GameStateReset();
        using var browser = new FileBrowser();
        using var host = Boot();
        string folder = Path.Combine(reset.DataDir, "screenshots");
        string picture = Path.Combine(folder, "1080x1920", "shot_1_1080x1920.png");
        string reason;
        if (failure == "folder is a file")
        {
            // A file where the folder belongs makes creating the size folder fail. The system's
            // own wording follows the colon, so the expected text stops there.
            File.WriteAllText(folder, "");
            reason = $"Screenshot could not be saved to {picture}: ";
        }
        else
        {
            const string full = "No space left on device";
            // Throws as the finished picture is about to take its final name. The .png test lets
            // other files be stored as usual.
            Storage.BeforeRename = (_, target) => { if (target.EndsWith(".png")) throw new IOException(full); };
            reason = $"Screenshot could not be saved to {picture}: {full}";
        }
        using var log = Log.Capture();
        try
        {
            PressShotKey(host);
        }
        finally { Storage.BeforeRename = null; }

        // A press takes two sizes, yet a failure is reported once.
        var warning = Assert.Single(log.Warnings);
        Assert.StartsWith(reason, warning);
        Assert.Empty(log.Errors);
        Assert.Empty(browser.Started);
        // The number is not used up by a failed press.
        Assert.Equal(1, host.Scene.FindFirst<ScreenshotHandler>()!.ShotIndex);
        // When the folder is a file, Exists is false and the enumeration, which would throw, is
        // skipped.
        Assert.False(Directory.Exists(folder) && Directory.EnumerateFiles(folder, "*.png", SearchOption.AllDirectories).Any());

        // The player is told once on screen, and the game goes on: tap to play starts the run.
        host.RunFrames(1);
        Assert.StartsWith("Screenshot could not be saved: ", host.Scene.FindFirst<NoticeBanner>()!.Shown);
        host.Engine.Input.Script.TapKey(Key.Enter);
        host.RunFrames(5);
        Assert.True(UserPrefs.isGameStarted);
    }
}
