using Towline.Platform;

namespace Towline.Tests.Platform;

[Collection("Engine")]
public class UiMirrorTests
{
    // A 720-wide full panel holding a box 100 wide whose left edge is 40 from the left (centre pivot).
    [Theory]
    [InlineData(1f, 1f, 40f)]     // as authored
    [InlineData(-1f, 1f, 580f)]   // panel mirrored: the box goes to the other side
    [InlineData(-1f, -1f, 580f)]  // box mirrored again about its own centre: same place, drawn upright
    [InlineData(1f, -1f, 40f)]    // only the box mirrored about its centre: it stays put
    public void NegativeXScale_MirrorsPlacesAboutThePivot(float panelScale, float boxScale, float expectedX)
    {
        using var t = new UiTestScene();
        var panel = t.Add<UiPanel>(t.Root, UiAnchor.Stretch, 0, 0, 0, 0);
        var box = t.Add<UiImage>(panel.Node, UiAnchor.Left, 40, 0, 100, 50);
        box.Pivot = new Vec2(0.5f, 0.5f);
        box.Position = new Vec2(90, 0);
        var inner = t.Add<UiImage>(box.Node, UiAnchor.Left, 0, 0, 20, 20); // hugs the box's left edge
        panel.Node.LocalScale = new Vec3(panelScale, 1, 1);
        box.Node.LocalScale = new Vec3(boxScale, 1, 1);
        t.Layout();

        Assert.Equal(expectedX, box.Rect.X, 3);
        Assert.Equal(100f, box.Rect.Width, 3);
        bool flipped = panelScale * boxScale < 0f;
        Assert.Equal(flipped ? box.Rect.Right - 20f : box.Rect.X, inner.Rect.X, 3);

        // Presses follow what is shown.
        Assert.Same(box.Node, t.Ui.HitTest(t.Canvas.CanvasToScreen(box.Rect.Center))?.Node);
    }
}
