namespace Towline.Platform;

/// <summary>
/// A rectangle of the UI, as a component on a node under a <see cref="UiCanvas"/>. Its place comes from its
/// anchors, pivot, position and size in reference pixels relative to the nearest widget above it (or the
/// canvas), never from the node's 3D transform. Hiding the node (<see cref="SceneNode.SetActive"/>) hides the
/// widget and everything under it. Later siblings draw on top and are hit first.
/// </summary>
public abstract class UiWidget : Component
{
    /// <summary>Anchor corners as fractions of the parent rectangle (0,0 top-left; 1,1 bottom-right).</summary>
    public Vec2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vec2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    /// <summary>The point of the widget (fractions of its own size) that <see cref="Position"/> places.</summary>
    public Vec2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor point, in reference pixels (y down).</summary>
    public Vec2 Position { get; set; }
    /// <summary>Size in reference pixels; along a stretched axis it is added to the anchored span (negative shrinks).</summary>
    public Vec2 Size { get; set; } = new(100f, 100f);

    /// <summary>Takes the pointer where it is drawn: presses here do not reach widgets behind, and count as over the UI.</summary>
    public bool BlocksPointer { get; set; }
    /// <summary>Reacts to presses and keys; a widget that does not still blocks the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The rectangle of the last layout, in reference pixels of its canvas.</summary>
    public UiRect Rect { get; internal set; }
    /// <summary>The canvas that laid it out last (null before it was ever laid out).</summary>
    public UiCanvas? Canvas { get; internal set; }
    /// <summary>The nearest widget above it at the last layout.</summary>
    public UiWidget? ParentWidget { get; internal set; }

    /// <summary>The rectangle in screen pixels.</summary>
    public UiRect ScreenRect => Canvas?.ToScreen(Rect) ?? Rect;
    /// <summary>The centre in screen pixels (where a script taps it).</summary>
    public Vec2 ScreenCenter => ScreenRect.Center;

    /// <summary>Shown this frame: enabled on an active node and laid out by a live canvas.</summary>
    public bool IsShown => IsActiveAndEnabled && Canvas != null && Canvas.IsActiveAndEnabled && LayoutStamp == Canvas.LayoutStamp;

    internal int LayoutStamp;

    /// <summary>Sets anchors and pivot from a preset.</summary>
    public void SetAnchor(UiAnchor anchor)
    {
        var (x0, x1, px) = HorizontalOf(anchor);
        var (y0, y1, py) = VerticalOf(anchor);
        AnchorMin = new Vec2(x0, y0);
        AnchorMax = new Vec2(x1, y1);
        Pivot = new Vec2(px, py);
    }

    /// <summary>Anchors by preset and places: <paramref name="x"/>, <paramref name="y"/> offset the pivot; width and height as <see cref="Size"/>.</summary>
    public void Place(UiAnchor anchor, float x, float y, float width, float height)
    {
        SetAnchor(anchor);
        Position = new Vec2(x, y);
        Size = new Vec2(width, height);
    }

    /// <summary>Fills the parent less the given margins (reference pixels).</summary>
    public void Fill(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        SetAnchor(UiAnchor.Stretch);
        SetMargins(left, top, right, bottom);
    }

    /// <summary>Along stretched axes: insets from the anchored span (keeps the pivot).</summary>
    public void SetMargins(float left, float top, float right, float bottom)
    {
        var size = Size;
        var pos = Position;
        if (AnchorMin.x != AnchorMax.x) { size.x = -(left + right); pos.x = left - (left + right) * Pivot.x; }
        if (AnchorMin.y != AnchorMax.y) { size.y = -(top + bottom); pos.y = top - (top + bottom) * Pivot.y; }
        Size = size;
        Position = pos;
    }

    /// <summary>Creates a child node of <paramref name="parent"/> named <paramref name="name"/> carrying a new widget.</summary>
    public static T Create<T>(SceneNode parent, string name) where T : UiWidget, new() =>
        new SceneNode(name, parent).AddComponent<T>();

    /// <summary>This widget's rectangle inside <paramref name="parent"/>.</summary>
    public UiRect LayoutIn(UiRect parent)
    {
        float lo = parent.X + parent.Width * AnchorMin.x, hi = parent.X + parent.Width * AnchorMax.x;
        float w = MathF.Max(0f, hi - lo + Size.x);
        float x = lo + (hi - lo) * Pivot.x + Position.x - w * Pivot.x;
        float top = parent.Y + parent.Height * AnchorMin.y, bottom = parent.Y + parent.Height * AnchorMax.y;
        float h = MathF.Max(0f, bottom - top + Size.y);
        float y = top + (bottom - top) * Pivot.y + Position.y - h * Pivot.y;
        return new UiRect(x, y, w, h);
    }

    // ---- What subclasses react to (the UI system calls these) -----------------------------------

    /// <summary>Takes presses (buttons, sliders, fields); presses on other widgets go to the nearest such widget above.</summary>
    protected internal virtual bool TakesPress => false;
    /// <summary>The press that went down on it; it keeps the press until release. Points in canvas reference pixels.</summary>
    protected internal virtual void OnPress(Vec2 point) { }
    protected internal virtual void OnDrag(Vec2 point) { }
    /// <summary><paramref name="overSelf"/>: the pointer was let go over this widget.</summary>
    protected internal virtual void OnRelease(Vec2 point, bool overSelf) { }
    /// <summary>The press ended without a release (hidden, made non-interactable).</summary>
    protected internal virtual void OnPressCancelled() { }
    /// <summary>Keyboard input while it has the focus.</summary>
    protected internal virtual void OnKeyboard(InputState input) { }
    protected internal virtual void OnFocusChanged(bool focused) { }
    /// <summary>Can take the keyboard and gamepad selection of a focus group (controls that take presses can).</summary>
    protected internal virtual bool Selectable => TakesPress;
    /// <summary>Enter, Space or A while selected; false when it does nothing.</summary>
    protected internal virtual bool OnSubmit() => false;
    /// <summary>Left (−1) or right (+1) while selected; false when it has no use for them (the selection moves on).</summary>
    protected internal virtual bool OnAdjust(int direction) => false;
    /// <summary>Where the selection ring is drawn when this widget is selected (itself when null), e.g. the caption of a
    /// button that covers the whole screen.</summary>
    public UiWidget? SelectionFrame { get; set; }

    /// <summary>Draws itself in reference pixels (window only).</summary>
    protected internal virtual void OnDraw(UiPainter painter) { }

    /// <summary>The UI system that lays this widget out, if any.</summary>
    protected UiSystem? System => Canvas?.System ?? GetComponentInParent<UiCanvas>()?.System;

    static (float, float, float) HorizontalOf(UiAnchor a) => a switch
    {
        UiAnchor.TopLeft or UiAnchor.Left or UiAnchor.BottomLeft or UiAnchor.LeftStretch => (0f, 0f, 0f),
        UiAnchor.Top or UiAnchor.Center or UiAnchor.Bottom or UiAnchor.CenterStretch => (0.5f, 0.5f, 0.5f),
        UiAnchor.TopRight or UiAnchor.Right or UiAnchor.BottomRight or UiAnchor.RightStretch => (1f, 1f, 1f),
        _ => (0f, 1f, 0.5f),
    };

    static (float, float, float) VerticalOf(UiAnchor a) => a switch
    {
        UiAnchor.TopLeft or UiAnchor.Top or UiAnchor.TopRight or UiAnchor.TopStretch => (0f, 0f, 0f),
        UiAnchor.Left or UiAnchor.Center or UiAnchor.Right or UiAnchor.MiddleStretch => (0.5f, 0.5f, 0.5f),
        UiAnchor.BottomLeft or UiAnchor.Bottom or UiAnchor.BottomRight or UiAnchor.BottomStretch => (1f, 1f, 1f),
        _ => (0f, 1f, 0.5f),
    };
}
