using System.Text.Json;
using Towline.Platform;
using Towline.Tests.Bot;

namespace Towline.Tests.Persistence;

/// <summary>The save store where the player meets it: the game scene starting on a damaged save, and levels completed
/// by the bot on a disk that is full.</summary>
[Collection("Engine")]
public class SaveInTheGameTests
{
    const int MaxFrames = 30 * 180;
    const string DiskFull = "No space left on device";

    static NoticeBanner Banner(Scene scene) => scene.FindFirst<NoticeBanner>()!;

    [Fact]
    public void AFullDiskAtLevelCompletion_KeepsTheGameGoing_SaysSoOnce_AndTheNextSaveTriesAgain()
    {
        using var reset = new GameStateReset();
        using var run = new BotRun(seed: 99);
        string before = File.ReadAllText(reset.SavePath); // the first start made it
        bool full = true;
        Storage.BeforeRename = (_, target) => { if (full && target == reset.SavePath) throw new IOException(DiskFull); };
        using var log = Log.Capture();

        Assert.True(run.RunAttempts(1, MaxFrames));
        Assert.Equal(1, run.Bot.Completions);
        var scene = run.Host.Scene;
        Assert.True(run.Host.RunUntil(() => Banner(scene).Shown != null, 30));
        run.Host.Step(); // laid out
        var text = scene.Find("NoticeText")!.GetComponent<UiLabel>()!;
        Assert.Equal("Progress could not be saved: " + DiskFull, text.Text);
        Assert.True(text.IsShown);
        Assert.True(run.Host.RunUntil(() => scene.Find("LevelCompletePanel") != null, 300)); // the game goes on to its end panel
        Assert.Equal(before, File.ReadAllText(reset.SavePath));
        Assert.Equal(new[] { $"Progress could not be saved to {reset.SavePath}: {DiskFull} (the game goes on and tries again at the next save)" },
            log.Warnings);

        // Level 2 is played (the level advanced in memory) and completed on the same full disk: nothing new to say.
        Assert.True(run.RunAttempts(2, MaxFrames));
        Assert.Equal(2, run.Bot.Completions);
        Assert.False(run.Host.RunUntil(() => Banner(run.Host.Scene).Shown != null, 60));
        Assert.Single(log.Warnings);

        full = false; // space again: the next completion saves everything
        Assert.True(run.RunAttempts(3, MaxFrames));
        Assert.Equal(3, run.Bot.Completions);
        Assert.Contains("Progress saved again to " + reset.SavePath, log.Infos);
        Assert.Null(BotRun.SaveFileProblem(reset.SavePath, out int level));
        Assert.Equal(4, level);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void ASavedLevelThatIsNoWholeNumber_StillStartsTheGame_AtLevel1_WithTheDamagedFileKept()
    {
        using var reset = new GameStateReset();
        Directory.CreateDirectory(reset.DataDir);
        var list = new List<SaveLoad.DictionaryParsing> { new("Level", "{\"Value\":[2.5]}") };
        string damaged = JsonSerializer.Serialize(new SaveLoad.SavedInformation
        {
            _savedData = list,
            hashValue = SaveLoad.HashGenerator(JsonSerializer.Serialize(list, JsonHelper.Pretty)),
        }, JsonHelper.Pretty);
        File.WriteAllText(reset.SavePath, damaged);
        using var log = Log.Capture();

        using var host = new HeadlessHost();
        var assets = GameContent.Register(host.Engine, new LaunchOptions { Headless = true });
        host.Engine.Scenes.LoadNow(0);
        host.Step();

        Assert.Equal(1, assets.startLevel.Value);
        Assert.True(host.Scene.Find("Level1")!.ActiveSelf);
        Assert.NotNull(host.Scene.Find("MainMenuPanel"));
        Assert.StartsWith($"Save file {reset.SavePath} is not a valid save: entry \"Level\" does not hold a whole number", Assert.Single(log.Warnings));
        Assert.Contains("File tampering detected. Resetting Progress", log.Infos);
        Assert.Equal(damaged, File.ReadAllText(reset.SavePath + ".corrupt"));
        using var doc = JsonDocument.Parse(File.ReadAllText(reset.SavePath));
        Assert.Equal(0, doc.RootElement.GetProperty("_savedData").GetArrayLength());
    }
}

/// <summary>The game started as a process on a save it cannot read: the store is loaded beside the window's opening,
/// and its fault still stops the start with its one line, in a window as headless.</summary>
public class UnreadableSaveAtStartTests
{
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ASaveThatCannotBeRead_StopsTheStartWithItsLine_AndIsLeftAsItIs(bool window)
    {
        Skip.If(!OperatingSystem.IsLinux(), "a FIFO in the save's place needs Linux");
        if (window) Skip.IfNot(GameProcess.CanOpenWindow(out string why), why);
        string dir = Path.Combine(Path.GetTempPath(), "towline-unreadable-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string save = Path.Combine(dir, "SaveData.json");
        Towline.Tests.Platform.UnusualFiles.MakeFifo(save);
        try
        {
            string[] args = window ? new[] { "--frames", "1", "--data-dir", dir } : new[] { "--headless", "--frames", "1", "--data-dir", dir };
            var (code, _, errors) = await GameProcess.Run(window, 60, null, args);
            Assert.Equal(1, code);
            Assert.Contains($"towline: Save file {save} could not be read ({save} is not a regular file); it is left as it is", errors);
            Assert.False(File.Exists(save + ".corrupt"));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
