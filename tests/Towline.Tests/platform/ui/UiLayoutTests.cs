/*
 * Checks how a canvas maps its reference units to the window and how widgets are placed inside it.
 * The canvas is 720 units wide and at least 1080 high, and y grows downwards. Rect values are in
 * those units, while ScreenRect, ScreenCenter and Screen give window pixels. Rectangles are read
 * after a layout pass, run by Layout or by a host step.
 */
using Towline.Platform;

namespace Towline.Tests.Platform;

[Collection("Engine")]
public class UiLayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 720 and height / 1080. For 1280 x 1024 that is
    /// min(1.778, 0.948) = 0.948, so the canvas is 682.67 pixels wide and (1280 - 682.67) / 2 =
    /// 298.67 remain at each side. For 540 x 960 it is 0.75, and the height becomes 960 / 0.75 =
    /// 1280.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 720, 1280, 0.75, 0)]     // portrait 9:16: width fits, height follows
    [InlineData(1080, 2340, 720, 1560, 1.5, 0)]    // a taller phone
    [InlineData(1280, 1024, 720, 1080, 0.948148, 298.667)] // landscape: fitted by height, bars at the sides
    [InlineData(720, 1080, 720, 1080, 1, 0)]       // exactly the minimum height
    public void Canvas_FitsTheWindow(int sw, int sh, float refW, float refH, float scale, float offsetX)
    {
        using var t = new UiTestScene();
        t.Canvas.Layout(sw, sh);
        Assert.Equal(refW, t.Canvas.Bounds.Width);
        Assert.Equal(refH, t.Canvas.ReferenceHeight, 3);
        Assert.Equal(scale, t.Canvas.Scale, 4);
        Assert.Equal(offsetX, t.Canvas.Offset.x, 2);
        // The canvas always covers the full window height, centred across.
        var screen = t.Canvas.ToScreen(t.Canvas.Bounds);
        Assert.Equal(sh, screen.Bottom, 2);
        Assert.Equal(sw / 2f, screen.Center.x, 2);
    }

    [Fact]
    public void BottomAnchoredPanel_StaysAtTheBottomAfterAResize()
    {
        using var t = new UiTestScene();
        var bar = t.Add<UiPanel>(t.Root, UiAnchor.BottomStretch, 0, 0, 0, 200);
        var button = t.Add<UiButton>(bar.Node, UiAnchor.Bottom, 0, -30, 300, 100);
        var input = t.Host.Engine.Input;

        // One scene goes through all the sizes, so each pass after the first is a real resize of
        // widgets already laid out.
        foreach (var (w, h) in new[] { (540, 960), (540, 1400), (1280, 1024), (400, 900) })
        {
            // The new size goes in through the engine's input and is picked up by the step, rather
            // than by calling Layout directly.
            input.ScreenWidth = w;
            input.ScreenHeight = h;
            t.Host.Step();
            Assert.Equal(t.Canvas.ReferenceHeight, bar.Rect.Bottom, 3);
            Assert.Equal(h, bar.ScreenRect.Bottom, 2);
            Assert.Equal(720f, bar.Rect.Width, 3);
            Assert.Equal(200f, bar.Rect.Height, 3);
            // A negative y offset lifts a bottom-anchored widget, here 30 units above the bar's
            // lower edge.
            Assert.Equal(bar.Rect.Bottom - 30f, button.Rect.Bottom, 3);
            Assert.Equal(w / 2f, button.ScreenCenter.x, 2);
        }
    }

    /// <summary>
    /// The expected corners follow from a canvas of 720 x 1280 and a widget of 100 x 60. Centred
    /// gives (720 - 100) / 2 = 310 and (1280 - 60) / 2 = 610; BottomRight with -10, -20 gives 720 -
    /// 100 - 10 = 610 and 1280 - 60 - 20 = 1200.
    /// </summary>
    [Theory]
    [InlineData(UiAnchor.TopLeft, 10, 20, 10, 20)]
    [InlineData(UiAnchor.Top, 0, 20, 310, 20)]
    [InlineData(UiAnchor.TopRight, -10, 20, 610, 20)]
    [InlineData(UiAnchor.Center, 0, 0, 310, 610)]
    [InlineData(UiAnchor.BottomRight, -10, -20, 610, 1200)]
    [InlineData(UiAnchor.Left, 10, 0, 10, 610)]
    public void Anchors_PlaceAWidgetOnTheirPointWithThePivotThere(UiAnchor anchor, float x, float y, float left, float top)
    {
        using var t = new UiTestScene();
        var w = t.Add<UiImage>(t.Root, anchor, x, y, 100, 60);
        t.Layout();
        Assert.Equal(new UiRect(left, top, 100, 60), w.Rect);
    }

    [Fact]
    public void StretchedWidgets_KeepTheirMargins_AndChildrenLayOutInTheirParent()
    {
        using var t = new UiTestScene();
        var panel = t.Add<UiPanel>(t.Root, UiAnchor.Stretch, 0, 0, 0, 0);
        // The margins are left, top, right, bottom: the width is 720 - 40 - 20 = 660 and the
        // height 1280 - 100 - 60 = 1120.
        panel.Fill(40, 100, 20, 60);
        var header = t.Add<UiLabel>(panel.Node, UiAnchor.TopStretch, 0, 0, 0, 80);
        header.SetMargins(10, 0, 10, 0);
        // A plain node between widgets passes its parent's rectangle through.
        var group = new SceneNode("Group", panel.Node);
        var inner = t.Add<UiImage>(group, UiAnchor.BottomLeft, 0, 0, 50, 50);
        t.Layout();

        Assert.Equal(new UiRect(40, 100, 660, 1120), panel.Rect);
        Assert.Equal(new UiRect(50, 100, 640, 80), header.Rect);
        // The bottom-left corner is the panel's, not the canvas's: 100 + 1120 - 50 = 1170.
        Assert.Equal(new UiRect(40, 1170, 50, 50), inner.Rect);
        Assert.Same(panel, inner.ParentWidget);
    }

    [Fact]
    public void Canvases_DrawAndHitInSortOrder()
    {
        using var t = new UiTestScene();
        var overlay = t.Scene.CreateNode("Overlay").AddComponent<UiCanvas>();
        var top = t.Add<UiButton>(overlay.Node, UiAnchor.Center, 0, 0, 300, 100);
        // Created after the overlay's button, yet hit second: the order of the canvases decides
        // before the order of the widgets.
        var below = t.Add<UiButton>(t.Root, UiAnchor.Center, 0, 0, 300, 100);
        var at = t.Screen(below);
        Assert.Same(top, t.Ui.HitTest(at));
        overlay.SortOrder = -1;
        Assert.Same(below, t.Ui.HitTest(at));
        overlay.Node.SetActive(false);
        // An inactive canvas drops out of the list, which leaves the scene's own.
        Assert.Single(t.Ui.Canvases);
    }

    /// <summary>
    /// At 180 wide, "one two" takes 6 x 20.16 + 11.52 = 132.48, but adding " three" makes 244.8,
    /// and "three four" makes 192.96, so both break. At 110, five letters take 100.8 and a sixth
    /// would make 120.96. Empty text still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("Tap to play", 1000, false, new[] { "Tap to play" })]
    [InlineData("one two three four", 180, true, new[] { "one two", "three", "four" })]
    [InlineData("first\nsecond", 1000, false, new[] { "first", "second" })]
    [InlineData("abcdefghij", 110, true, new[] { "abcde", "fghij" })] // a word longer than the line is cut
    [InlineData("", 100, true, new[] { "" })]
    public void Labels_BreakLinesAtBreaksAndBetweenWords(string text, float width, bool wrap, string[] expected)
    {
        // The estimate makes a lower-case letter 0.56 and a space 0.32 of the size: at 36 px, 20.16 and 11.52 wide.
        using var t = new UiTestScene();
        var label = t.Add<UiLabel>(t.Root, UiAnchor.Center, 0, 0, width, 200);
        label.Text = text;
        label.FontSize = 36;
        label.Wrap = wrap;
        t.Layout();
        // Lines come back as start and length within the text; the space or line break where a
        // line ends belongs to neither neighbour.
        var lines = label.LayoutLines(UiTextMetrics.Estimate).Select(l => text.Substring(l.start, l.length));
        Assert.Equal(expected, lines);
    }
}
