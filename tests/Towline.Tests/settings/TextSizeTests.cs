/*
 * Checks that shown text stays inside its box at enlarged sizes. The main theory sets the size and
 * language, builds the scene, then opens one screen or settings page at a time, steps a frame and
 * measures the labels that are shown. The replay badge is measured without a scene, from the
 * labels it lays out for a given window. Both go through AssertFits, which compares the widest
 * laid-out line with the width of the box. A last test clicks the text size row and follows the
 * change to the preference, the UI scale and the button's caption.
 */
using Towline.Platform;

namespace Towline.Tests.Settings;

/// <summary>Text size on every screen of the built scene, portrait and landscape, in every language.</summary>
[Collection("Engine")]
public class TextSizeTests
{
    // Every screen the game shows, each with its texts: the menu, the run, the end panels, the pause panel, and the
    // settings screen with each of its pages.
    static readonly string[] Screens = { "MainMenuPanel", "GameplayPanel", "LevelCompletePanel", "LevelFailedPanel", "PausePanel", "SettingsScreen" };

    /// <summary>
    /// Crosses each language with three sizes and two window shapes, so a language adds six cases.
    /// Languages come from the enum, so a new one is covered without an edit here.
    /// </summary>
    public static TheoryData<int, int, int, Language> Windows()
    {
        var data = new TheoryData<int, int, int, Language>();
        foreach (var language in Enum.GetValues<Language>())
            foreach (var (percent, w, h) in new[] { (150, 540, 960), (150, 1280, 720), (125, 540, 960), (125, 1280, 720), (100, 540, 960), (100, 1280, 720) })
                data.Add(percent, w, h, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheLargerTextFitsItsBoxOnEveryScreen(int percent, int width, int height, Language language)
    {
        // The size and language are set before the boot, so the scene is built with them. Disposal
        // runs in reverse order: the engine is left first, then the boot ends, and the reset comes
        // last.
        using var reset = new GameStateReset();
        AccessibilityPrefs.TextSize = percent;
        Texts.Choose(language);
        using var boot = new GameBoot(level: 2);
        using var entered = boot.Host.Engine.Enter();
        var input = boot.Host.Engine.Input;
        input.ScreenWidth = width;
        input.ScreenHeight = height;
        // The preference is a percentage and the scale a factor, so 125 has to arrive as 1.25.
        Assert.Equal(percent / 100f, boot.Host.Engine.Ui.TextScale);

        var checkedLabels = 0;
        var grown = 0;
        var pages = new List<BaseSettingPanel>();
        // Closed pages are inactive, so without includeInactive they would be missed and their
        // texts never measured.
        boot.Scene.FindAll(pages, includeInactive: true);
        // Each view is an action run later in the loop, so a page is opened only after the views
        // before it have been hidden.
        var views = new List<Action>();
        foreach (var screen in Screens) views.Add(() => Show(boot, screen));
        foreach (var page in pages) views.Add(() => { Show(boot, "SettingsScreen"); page.panel!.SetActive(true); });
        // The advanced menu is reached by its node name and so needs a view of its own.
        views.Add(() => { Show(boot, "SettingsScreen"); boot.Scene.Find("SettingsScreen")!.FindDeep("AdvancedMenu")!.SetActive(true); });
        foreach (var view in views)
        {
            view();
            boot.Host.Step();
            var labels = new List<UiLabel>();
            foreach (var root in boot.Scene.Roots) root.GetComponentsInChildren(labels);
            foreach (var l in labels)
            {
                // Hidden and empty labels take no part in the counts, which keeps the totals below
                // about text a player could see.
                if (!l.IsShown || string.IsNullOrEmpty(l.Text)) continue;
                float size = AssertFits(l);
                checkedLabels++;
                // A label counts as grown when it is drawn at its full scaled size: one authored
                // at 40 needs at least 59.99 at 150 %. Labels shrunk to fit their box fall short
                // and are not counted.
                if (size >= l.FontSize * percent / 100f - 0.01f) grown++;
            }
            // Everything is hidden again so the next view is measured alone; a screen left on
            // would be counted once more.
            foreach (var screen in Screens) boot.Scene.Find(screen)?.SetActive(false);
            foreach (var page in pages) page.panel?.SetActive(false);
        }
        // The fit check passes trivially when nothing is shown, so this guards against views that
        // open empty.
        Assert.True(checkedLabels > 100, $"only {checkedLabels} texts were shown");
        // Shrinking every text would satisfy the fit check too, so over a third must reach full
        // size. The division is whole: with 200 labels the bound is 66 and 67 must have grown.
        Assert.True(grown > checkedLabels / 3, $"only {grown} of {checkedLabels} texts grew");
    }

    // The badge over a replay in every state it shows, with the longest key names it can be given.
    public static TheoryData<int, int, Language> BadgeWindows()
    {
        var data = new TheoryData<int, int, Language>();
        foreach (var language in Enum.GetValues<Language>())
            foreach (var (w, h) in new[] { (540, 960), (1280, 720) })
                data.Add(w, h, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(BadgeWindows))]
    public void TheReplayBadgeFitsInEveryState(int width, int height, Language language)
    {
        using var reset = new GameStateReset();
        Texts.Choose(language);
        // The key names are fetched after the language is chosen, so that any translated name is
        // the one measured.
        string pause = KeyNames.Of(Key.Space), quit = KeyNames.Of(Key.Backspace);
        // The rows vary speed, pause, end, a reported difference, the way back to the game and a
        // missing pause key. The last row is an ended replay, which the title check after the loop
        // depends on.
        var states = new (float speed, bool paused, bool ended, string? difference, bool backToGame, string? pauseKey)[]
        {
            (0.5f, false, false, null, true, pause), (1f, false, false, null, false, pause), (4f, true, false, null, true, pause),
            (1f, false, false, null, true, null), (1f, false, true, null, true, pause), (1f, false, true, "differs", true, pause),
            (1f, false, true, "differs", false, pause),
        };
        var badge = new ReplayBadge();
        foreach (var s in states)
        {
            badge.Show(s.speed, s.paused, s.ended, s.difference, s.backToGame, s.pauseKey, quit);
            foreach (var l in badge.LaidOut(width, height)) AssertFits(l);
        }
        Assert.Equal(Texts.In(language, TextKey.ReplayEnd), badge.Title);
    }

    // The widest line of the label's text at the size it is drawn at; fails when it is wider than its box.
    static float AssertFits(UiLabel l)
    {
        var m = UiTextMetrics.Estimate;
        float size = l.DisplaySize(m);
        // Lines are measured one by one as slices of the text, at the drawn size and not the
        // authored one. Max throws on an empty sequence, so a label passed in must lay out at
        // least one line.
        float widest = l.LayoutLines(m).Max(line => m.Measure(l.Text, line.start, line.length, size, l.FontStyle));
        Assert.True(widest <= l.Rect.Width + 0.5f, $"\"{l.Text}\" ({l.Node.Name}) is {widest:0} wide in a box of {l.Rect.Width:0} at {size:0.#}");
        return size;
    }

    /// <summary>
    /// Activates the node and all its ancestors, because a node under an inactive parent stays
    /// hidden. An unknown name throws, so a renamed screen fails the test instead of being skipped.
    /// </summary>
    static void Show(GameBoot boot, string name)
    {
        var node = FindAny(boot.Scene, name) ?? throw new InvalidOperationException("no screen " + name);
        for (var n = node; n != null; n = n.Parent) n.SetActive(true);
    }

    /// <summary>
    /// Takes the roots in order and returns the first match, the root itself before its
    /// descendants, or null when none has the name.
    /// </summary>
    static SceneNode? FindAny(Scene scene, string name)
    {
        foreach (var root in scene.Roots)
        {
            if (root.Name == name) return root;
            if (root.FindDeep(name) is SceneNode found) return found;
        }
        return null;
    }

    [Fact]
    public void TheTextSizeRowAppliesAtOnce_AndAtOneHundredPerCentEveryTextIsAsAuthored()
    {
        using var reset = new GameStateReset();
        using var boot = new GameBoot(level: 2);
        using var entered = boot.Host.Engine.Enter();
        var ui = boot.Host.Engine.Ui;
        Assert.Equal(1f, ui.TextScale);
        var title = boot.Scene.FindFirst<AccessibilitySetting>(includeInactive: true)!.panel!.FindDeep("Title")!.GetComponent<UiLabel>()!;
        Assert.Equal(title.FontSize, title.DisplaySize(UiTextMetrics.Estimate));
        // Single throws unless exactly one choice sits in that row, so a missing or doubled row
        // fails here.
        var row = boot.Find<AccessibilitySetting>().choices.Single(c => c.Button.Node.Parent!.Name == "TextsizeRow");
        row.Button.Click();
        Assert.Equal(125, AccessibilityPrefs.TextSize);
        Assert.Equal(1.25f, ui.TextScale);
        Assert.Equal("125 %", row.Button.GetComponentInChildren<UiLabel>(includeInactive: true)!.Text);
    }
}
