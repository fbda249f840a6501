/*
 * Lays out the settings, the HUD and the end panels at several window sizes and compares the
 * widgets' screen rectangles with the window. Boot starts level 2 and sets the size through the
 * input's screen width and height; the step after it, as after each later change of what is shown,
 * lets the layout settle before a rectangle is read. AllInside checks a whole subtree against the
 * window, while Overlap compares two pieces of one panel.
 */
using Towline.Platform;

namespace Towline.Tests.Content;

/// <summary>The screens in portrait, landscape and very wide windows: panels fit the height, backdrops cover the
/// window, the HUD keeps to its corners.</summary>
[Collection("Engine")]
public class WindowShapeTests
{
    /// <summary>Portrait, landscape, very wide and full HD.</summary>
    public static TheoryData<int, int> Shapes => new() { { 540, 960 }, { 1280, 720 }, { 1000, 400 }, { 1920, 1080 } };

    static GameBoot Boot(int width, int height)
    {
        var boot = new GameBoot(level: 2);
        boot.Host.Engine.Input.ScreenWidth = width;
        boot.Host.Engine.Input.ScreenHeight = height;
        boot.Host.Step();
        return boot;
    }

    /// <summary>
    /// Collects the widgets below a node and requires those shown to lie within the window, with
    /// half a pixel allowed for rounding. The page name goes into the failure message alone.
    /// </summary>
    static void AllInside(SceneNode under, int width, int height, string page)
    {
        var widgets = new List<UiWidget>();
        under.GetComponentsInChildren(widgets);
        // Without this an empty subtree would pass, as the loop would have nothing to check.
        Assert.NotEmpty(widgets);
        foreach (var w in widgets)
        {
            if (!w.IsShown) continue;
            var r = w.ScreenRect;
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.Right <= width + 0.5f && r.Bottom <= height + 0.5f,
                $"{page}: {w.Node.Name} at {r} leaves the {width}x{height} window");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheSettingsScreen_FitsTheWindow_AndItsBackdropCoversIt(int width, int height)
    {
        using var reset = new GameStateReset();
        using var boot = Boot(width, height);
        using var entered = boot.Host.Engine.Enter();
        var screen = boot.Scene.Find("SettingsUI")!.Find("SettingsScreen")!;
        boot.Ui("SettingsButton").FindDeep("Button")!.GetComponent<UiButton>()!.Click();
        boot.Host.Step();
        Assert.True(screen.ActiveInHierarchy);
        var backdrop = screen.GetComponent<UiPanel>()!.ScreenRect;
        // Each edge is compared both ways, so a backdrop that reaches beyond the window fails as
        // well as one that falls short.
        Assert.True(MathF.Abs(backdrop.X) < 0.5f && MathF.Abs(backdrop.Y) < 0.5f && MathF.Abs(backdrop.Right - width) < 0.5f && MathF.Abs(backdrop.Bottom - height) < 0.5f,
            $"the backdrop covers {backdrop} of the {width}x{height} window");
        AllInside(screen.Find("SettingsMenu")!, width, height, "menu");

        foreach (var page in new[] { "VolumeButton", "DisplayButton" })
        {
            screen.FindDeep(page)!.GetComponent<UiButton>()!.Click();
            boot.Host.Step();
            var pages = new List<BaseSettingPanel>();
            boot.Scene.FindAll(pages);
            // Single throws when no page is open or when two are, so this also checks that the
            // click opened exactly one.
            var open = pages.Single(p => p.panel is { ActiveInHierarchy: true });
            AllInside(open.panel!, width, height, page);
            // Back to the menu, from which the next page's button is clicked.
            open.Close();
            boot.Host.Step();
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1000, 400)]
    public void TheHud_KeepsToTheWindowsCorners(int width, int height)
    {
        using var reset = new GameStateReset();
        using var boot = Boot(width, height);
        boot.Play();
        boot.Host.Step();
        // The margin follows the height and not the width: 76.8 pixels at 540x960, 57.6 at
        // 1280x720 and 32 at 1000x400.
        float margin = 0.08f * height; // the corner pieces sit a few reference pixels in from the edges
        foreach (var left in new[] { "PauseButton", "CaravanBadge" })
            Assert.True(boot.Ui(left).GetComponent<UiWidget>()!.ScreenRect.X < margin, $"{left} is not at the left edge");
        foreach (var right in new[] { "LoadGauge" })
            Assert.True(boot.Ui(right).GetComponent<UiWidget>()!.ScreenRect.Right > width - margin, $"{right} is not at the right edge");
        Assert.True(boot.Ui("SettingsButton").FindDeep("Button")!.GetComponent<UiWidget>()!.ScreenRect.Right > width - margin, "the settings button is not at the right edge");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheEndPanels_FitTheWindow_AndTheirCountdownClearsTheWatchReplayButton(int width, int height)
    {
        using var reset = new GameStateReset();
        using var boot = Boot(width, height);
        using var entered = boot.Host.Engine.Enter();
        foreach (var name in new[] { "LevelCompletePanel", "LevelFailedPanel" })
        {
            var panel = boot.Scene.Find("UI")!.FindDeep(name)!;
            // The panel is switched on directly, so no level has to be played to its end for its
            // layout to be measured.
            panel.SetActive(true);
            // Shown whenever the attempt just played was recorded, as nearly every attempt is.
            panel.FindDeep("WatchReplayButton")!.SetActive(true);
            boot.Host.Step();
            AllInside(panel, width, height, name);
            // Looks the part up inside the current panel, since both panels have parts of the same
            // names. The rectangle is the one of the last step.
            UiRect Of(string part) => panel.FindDeep(part)!.GetComponent<UiWidget>()!.ScreenRect;
            var card = Of("Card");
            var watch = Of("WatchReplayButton");
            var countdown = Of("Countdown");
            Assert.False(Overlap(card, watch), $"{name}: the watch-replay button {watch} covers the card {card}");
            Assert.False(Overlap(watch, countdown), $"{name}: the countdown {countdown} covers the watch-replay button {watch}");
            Assert.False(Overlap(card, countdown), $"{name}: the countdown {countdown} covers the card {card}");
            // Hidden again so that the next panel is laid out without this one showing.
            panel.SetActive(false);
        }
    }

    /// <summary>
    /// Two rectangles overlap when they do so on both axes. The comparisons are strict, so touching
    /// edges do not count: with a.Right and b.X both 100, 100 &lt; 100 is false.
    /// </summary>
    static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
