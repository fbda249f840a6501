using Towline.Platform;

namespace Towline.Tests.Platform;

/// <summary>A headless engine with one canvas on a 540 x 960 screen (scale 0.75, 720 x 1280 reference pixels).</summary>
sealed class UiTestScene : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly Scene Scene;
    public readonly UiCanvas Canvas;

    public UiTestScene()
    {
        Scene = Host.NewScene();
        Canvas = Scene.CreateNode("Canvas").AddComponent<UiCanvas>();
        Host.Engine.Input.ScreenWidth = 540;
        Host.Engine.Input.ScreenHeight = 960;
        Host.Step();
    }

    public ScriptedInput Script => Host.Engine.Input.Script;
    public UiSystem Ui => Host.Engine.Ui;
    public SceneNode Root => Canvas.Node;

    public T Add<T>(SceneNode parent, UiAnchor anchor, float x, float y, float w, float h) where T : UiWidget, new()
    {
        var widget = UiWidget.Create<T>(parent, typeof(T).Name);
        widget.Place(anchor, x, y, w, h);
        return widget;
    }

    /// <summary>Lays out now (as the next frame would) so screen positions of new widgets are known.</summary>
    public void Layout() => Ui.Layout(Host.Engine.Input.ScreenWidth, Host.Engine.Input.ScreenHeight);

    public Vec2 Screen(UiWidget w, float fx = 0.5f, float fy = 0.5f)
    {
        // A widget added since the last frame has no current rectangle, so layout runs first; fx
        // and fy of 0.5 then give the centre.
        Layout();
        var r = w.ScreenRect;
        return new Vec2(r.X + r.Width * fx, r.Y + r.Height * fy);
    }

    public void Down(Vec2 p) { Script.PointerDown(p); Host.Step(); }
    public void Move(Vec2 p) { Script.MoveTo(p); Host.Step(); }
    public void Up(Vec2 p) { Script.Release(p.x, p.y); Host.Step(); }

    public void Dispose() => Host.Dispose();
}
