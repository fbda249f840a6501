/*
 * Drives the My levels panel through scripted taps on the built scene and checks both what is on
 * screen and what is on disk. The nested Game puts level files in a fresh data folder, registers
 * the game and loads scene 0, then offers lookups and taps by node name or by row. Bests are keyed
 * by a level's text, so Level(name) gives a test the file's content and, through BestKeyOf, the
 * key of its best. The static EditorSession.Open is cleared before and after each Game, since it
 * would otherwise carry an open level into the next test.
 */
using Towline.Platform;

namespace Towline.Tests.Editor;

/// <summary>The main menu's My levels on the built game scene, used by scripted taps: the list with bests and
/// refused files, delete behind its confirmation, rename made safe, copy, edit, and a listed level played to the end.</summary>
[Collection("Engine")]
public class MyLevelsPanelTests
{
    sealed class Game : IDisposable
    {
        /// <summary>
        /// Field initialisers run in the order written, so the state is reset before the host is
        /// made. Dispose goes the other way and resets last.
        /// </summary>
        public readonly GameStateReset Reset = new();
        public readonly HeadlessHost Host = new(3);
        public ScriptedInput Script => Host.Engine.Input.Script;

        /// <param name="files">Level files put in the levels folder before the game starts: name and text.</param>
        public Game(params (string name, string text)[] files)
        {
            Directory.CreateDirectory(Folder);
            // The files have to be there before the scene loads, as they would be for a player who
            // starts the game with levels already saved.
            foreach (var (name, text) in files) File.WriteAllText(Path.Combine(Folder, name), text);
            EditorSession.Open = null;
            GameContent.Register(Host.Engine, new LaunchOptions { Headless = true });
            Host.Engine.Scenes.LoadNow(0);
            Host.Step();
            Host.Step();
        }

        public string Folder => Path.Combine(Reset.DataDir, CustomLevels.FolderName);
        public MyLevelsPanel Panel => Host.Scene.FindFirst<MyLevelsPanel>(includeInactive: true)!;
        /// <summary>
        /// False for a node that does not exist as well as for one that is inactive, so a test can
        /// ask for a row beyond the list's end.
        /// </summary>
        public bool Shown(string node) => Host.Scene.Find(node) is { ActiveInHierarchy: true };
        public SceneNode Row(int i) => Host.Scene.Find("MyLevelRow" + i)!;
        public string RowText(int i, string label) => Row(i).Find(label)!.GetComponent<UiLabel>()!.Text;

        /// <summary>
        /// Goes through the scripted input at the button's centre instead of calling a handler. It
        /// waits up to 10 for a button that is still appearing, and steps three times afterwards so
        /// that a caller can check the result at once.
        /// </summary>
        public void Tap(SceneNode node)
        {
            var b = node.GetComponent<UiButton>()!;
            Assert.True(Host.RunUntil(() => b.IsShown, 10), node.Name + " is not on screen");
            Script.Tap(b.ScreenCenter);
            Host.Step();
            Host.Step();
            Host.Step();
        }

        public void Tap(string node) => Tap(Host.Scene.Find(node) ?? throw new InvalidOperationException("no " + node));
        /// <summary>
        /// The rows share button names such as "Delete", so the button is looked up under its row
        /// and not in the whole scene.
        /// </summary>
        public void TapInRow(int row, string button) => Tap(Row(row).Find(button)!);

        public void Dispose()
        {
            Script.ReleaseAll();
            Host.Dispose();
            EditorSession.Open = null;
            Reset.Dispose();
        }
    }

    /// <summary>
    /// Levels made here differ in nothing but the name. The writer's text is both the file's
    /// content and the source of the best's key, so calling this twice with one name gives matching
    /// keys.
    /// </summary>
    static string Level(string name) => LevelFileWriter.Write(LevelEdit.NewLevel() with { Name = name });

    [Fact]
    public void TheList_ShowsBestsAndRefusedFiles_AndDeleteWaitsForTheConfirmation()
    {
        using var g = new Game(("A road.json", Level("A road")), ("B road.json", Level("B road")), ("broken.json", "{ \"name\": 3"));
        using var entered = g.Host.Engine.Enter();
        var best = new LevelBest { score = 1234, stars = 2, delivered = 3 };
        // The best is saved for "B road" alone, so "A road" must show none although the two levels
        // differ only by name.
        SaveLoad.Save(CustomLevel.BestKeyOf(Level("B road")), best);

        g.Tap("MenuMyLevelsButton");
        Assert.True(g.Shown("MyLevelsScreen"));
        Assert.Equal(new[] { "A road", "B road", "broken.json" }, new[] { 0, 1, 2 }.Select(i => g.RowText(i, "Name")));
        Assert.Equal(MenuLevelCard.NoBestText, g.RowText(0, "Best"));
        Assert.Equal(MenuLevelCard.BestText + ResultCard.Points(1234), g.RowText(1, "Best"));
        // Two stars were saved, so the second image shows the lit star and the third some other
        // sprite.
        Assert.Equal(GameSprites.Star, g.Row(1).Find("Star2")!.GetComponent<UiImage>()!.Sprite);
        Assert.NotEqual(GameSprites.Star, g.Row(1).Find("Star3")!.GetComponent<UiImage>()!.Sprite);
        // The refused file says why in one line and offers nothing but Delete.
        Assert.StartsWith("broken.json:", g.RowText(2, "Problem"));
        Assert.DoesNotContain('\n', g.RowText(2, "Problem"));
        Assert.False(g.Row(2).Find("Play")!.ActiveInHierarchy);
        Assert.True(g.Row(2).Find("Delete")!.ActiveInHierarchy);
        // Three files fill rows 0 to 2, so row 3 must not show.
        Assert.False(g.Shown("MyLevelRow3"));

        // Cancel keeps the file; the confirmation's Delete removes it and the list closes up.
        g.TapInRow(0, "Delete");
        Assert.True(g.Shown("MyLevelsConfirm"));
        Assert.Contains("\u201cA road\u201d", g.Host.Scene.Find("ConfirmText")!.GetComponent<UiLabel>()!.Text);
        g.Tap("ConfirmCancel");
        Assert.False(g.Shown("MyLevelsConfirm"));
        Assert.True(File.Exists(Path.Combine(g.Folder, "A road.json")));
        // The last row goes, so the other two keep their places and row 1 is still "B road" when
        // it is played below.
        g.TapInRow(2, "Delete");
        g.Tap("ConfirmDelete");
        Assert.False(File.Exists(Path.Combine(g.Folder, "broken.json")));
        Assert.Equal(2, g.Panel.Entries.Count);
        Assert.False(g.Shown("MyLevelRow2"));

        // Play starts the run at once, on the listed level.
        g.TapInRow(1, "Play");
        // The confirmation and the list are still the same scene's, so the wait is for the run
        // itself to start, without another tap on the menu.
        Assert.True(g.Host.RunUntil(() => UserPrefs.isGameStarted, 30));
        Assert.Equal("B road", CustomLevel.Current?.Name);
    }

    [Fact]
    public void Rename_MakesAnUnsafeNameSafe_KeepsTheBest_AndDuplicateAddsACopy()
    {
        using var g = new Game(("A road.json", Level("A road")));
        using var entered = g.Host.Engine.Enter();
        SaveLoad.Save(CustomLevel.BestKeyOf(Level("A road")), new LevelBest { score = 50, stars = 1 });
        g.Tap("MenuMyLevelsButton");

        g.TapInRow(0, "Rename");
        Assert.True(g.Shown("MyLevelsRename"));
        var field = g.Host.Scene.Find("RenameField")!.GetComponent<UiTextField>()!;
        Assert.Equal("A road", field.Text);
        // Holds climbing dots, both kinds of slash and a colon. The leading dots and slashes are
        // dropped and the rest become dashes, which gives "up-and-out".
        field.Text = "../..\\up/and:out";
        g.Tap("RenameOk");
        Assert.False(g.Shown("MyLevelsRename"));
        // Only one file, inside the folder, under the safe form of the name; the level keeps the name as typed.
        var files = Directory.GetFiles(g.Reset.DataDir, "*.json", SearchOption.AllDirectories).Where(f => !f.EndsWith("SaveData.json")).ToArray();
        Assert.Equal(Path.Combine(g.Folder, "up-and-out.json"), Assert.Single(files));
        Assert.Equal("../..\\up/and:out", LevelFileLoader.LoadFile(files[0]).Name);
        // The new name changes the level's text and with it the key of its best, so the 50 still
        // shows only because the rename carried it over.
        Assert.Equal(MenuLevelCard.BestText + ResultCard.Points(50), g.RowText(0, "Best"));

        g.TapInRow(0, "Duplicate");
        // A space sorts before a dot, so the copy comes first and the renamed level moves to row
        // 1, where Edit is tapped next.
        Assert.Equal(new[] { "up-and-out copy.json", "up-and-out.json" }, g.Panel.Entries.Select(e => e.file));

        g.TapInRow(1, "Edit");
        Assert.True(g.Host.RunUntil(() => g.Host.Scene.Name == EditorScene.SceneName, 5));
        // The editor has to know both names: the level's as typed, and the file's safe form that a
        // later save goes back to.
        Assert.Equal(("../..\\up/and:out", "up-and-out.json"), (EditorSession.Open!.Level.Name, EditorSession.Open.SavedAs));
    }

    [Fact]
    public void AListedLevel_PlayedToTheEnd_ShowsItsBestInTheList()
    {
        using var g = new Game(("Short.json", Level("Short")));
        using var entered = g.Host.Engine.Enter();
        g.Tap("MenuMyLevelsButton");
        Assert.Equal(MenuLevelCard.NoBestText, g.RowText(0, "Best"));

        AutoplayBot.Install(g.Host.Engine);
        g.TapInRow(0, "Play");
        Assert.True(g.Host.RunUntil(() => UserPrefs.isGameStarted, 60));
        Assert.Equal("Short", CustomLevel.Current?.Name);
        Assert.True(g.Host.RunUntil(() => g.Shown("LevelCompletePanel"), 3000));
        // Kept so that the wait below ends in a newly loaded scene with its menu up, and not in
        // the one where the run ended.
        var ended = g.Host.Scene;
        Assert.True(g.Host.RunUntil(() => g.Host.Scene != ended && g.Shown("MainMenuPanel"), 30 * 15));

        g.Tap("MenuMyLevelsButton");
        // The bot's score is not fixed in advance, so the row is compared with the best that was
        // stored for the file.
        var best = CustomLevels.BestOf("Short.json");
        Assert.NotNull(best);
        Assert.Equal(MenuLevelCard.BestText + ResultCard.Points(best.score), g.RowText(0, "Best"));
        // While a listed level is the one played, the panel offers the way back to the game's own levels.
        Assert.True(g.Shown("MyLevelsGameLevels"));
    }

    [Fact]
    public void ADroppedFile_JunkIsRefusedInOneLineOnScreen_AGoodOnePlaysAtOnce()
    {
        using var g = new Game();
        using var entered = g.Host.Engine.Enter();
        var menu = g.Host.Scene;
        string junk = Path.Combine(g.Reset.DataDir, "junk.json"), good = Path.Combine(g.Reset.DataDir, "good.json");
        File.WriteAllText(junk, "this is not a level");
        File.WriteAllText(good, Level("Dropped"));

        // The second item is a folder, which must be refused just as quietly as the junk file:
        // same scene, and no custom level playing.
        foreach (var refused in new[] { junk, g.Reset.DataDir })
        {
            g.Host.Engine.DropFiles(new[] { refused });
            g.Host.Step();
            Assert.Same(menu, g.Host.Scene);
            Assert.False(CustomLevel.IsPlaying);
        }
        var notice = g.Host.Scene.Find("NoticeText")!.GetComponent<UiLabel>()!;
        // The notice may take a few steps to show, so the text is waited for rather than read at
        // once.
        Assert.True(g.Host.RunUntil(() => g.Shown("NoticeText") && notice.Text.Contains("junk.json"), 10));
        Assert.DoesNotContain('\n', notice.Text);

        g.Host.Engine.DropFiles(new[] { good });
        Assert.True(g.Host.RunUntil(() => g.Host.Scene != menu && UserPrefs.isGameStarted, 30));
        Assert.Equal("Dropped", CustomLevel.Current?.Name);
        // Level() changes the name alone, so the running level must have as many caravans as an
        // untouched new level.
        Assert.Equal(LevelEdit.NewLevel().CaravanTotal, LevelInfo.Current()!.caravanTotal);
    }
}
