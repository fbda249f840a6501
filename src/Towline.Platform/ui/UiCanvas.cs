namespace Towline.Platform;

/// <summary>
/// The root of a widget tree: the widgets on its node and on the nodes below it. Lays them out in reference
/// pixels — <see cref="ReferenceWidth"/> (720) wide, and as tall as the window's aspect makes that width, but at
/// least <see cref="MinReferenceHeight"/>. A window wider than that (landscape) shows the canvas centred at full
/// height with empty bars at the sides, unless <see cref="FillsScreen"/> widens it over the whole window. The canvas
/// node's own widgets fill against the whole canvas. A node whose local x scale is negative mirrors its widgets and
/// everything under them left to right about its widget's pivot (a node without a widget: about its parent's centre);
/// two mirrors cancel out. Only places mirror: text and pictures are always drawn the right way round.
/// </summary>
public sealed class UiCanvas : Component
{
    public const float DefaultReferenceWidth = 720f;
    public const float DefaultMinReferenceHeight = 1080f;

    public float ReferenceWidth { get; set; } = DefaultReferenceWidth;
    /// <summary>Below this height the canvas stops following the aspect and is fitted by height instead.</summary>
    public float MinReferenceHeight { get; set; } = DefaultMinReferenceHeight;
    /// <summary>Canvases with a higher order draw above and are hit first.</summary>
    /// <summary>In a landscape window, widen the canvas to the window instead of leaving bars at the sides
    /// (full-screen tints and backdrops).</summary>
    public bool FillsScreen { get; set; }

    public int SortOrder
    {
        get => _sortOrder;
        set { _sortOrder = value; System?.MarkSortDirty(); }
    }

    int _sortOrder;

    /// <summary>Width of the last layout in reference pixels (wider than <see cref="ReferenceWidth"/> only when it fills the screen).</summary>
    public float LayoutWidth { get; private set; } = DefaultReferenceWidth;
    /// <summary>Height of the last layout in reference pixels.</summary>
    public float ReferenceHeight { get; private set; } = DefaultMinReferenceHeight;
    /// <summary>Screen pixels per reference pixel.</summary>
    public float Scale { get; private set; } = 1f;
    /// <summary>Screen position of the canvas's top-left corner.</summary>
    public Vec2 Offset { get; private set; }
    /// <summary>The canvas area in reference pixels.</summary>
    public UiRect Bounds => new(0f, 0f, LayoutWidth, ReferenceHeight);

    /// <summary>The UI system it is registered with while enabled.</summary>
    public UiSystem? System { get; private set; }

    internal readonly List<UiWidget> Widgets = new(64);
    internal int LayoutStamp;
    internal int Sequence;

    protected override void OnEnable()
    {
        System = Engine.Of(Scene).Ui;
        System.Add(this);
    }

    protected override void OnDisable()
    {
        System?.Remove(this);
    }

    /// <summary>Screen pixels per reference pixel on a screen of this size, before any layout has run.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        float sw = Math.Max(1, screenWidth), sh = Math.Max(1, screenHeight);
        float refW = ReferenceWidth > 0f ? ReferenceWidth : DefaultReferenceWidth;
        return refW * sh / sw >= MinReferenceHeight ? sw / refW : sh / MinReferenceHeight;
    }

    /// <summary>Fits the canvas to a screen and lays out every shown widget, in draw order.</summary>
    public void Layout(int screenWidth, int screenHeight)
    {
        float sw = Math.Max(1, screenWidth), sh = Math.Max(1, screenHeight);
        float refW = ReferenceWidth > 0f ? ReferenceWidth : DefaultReferenceWidth;
        float byWidth = refW * sh / sw;
        if (byWidth >= MinReferenceHeight)
        {
            ReferenceHeight = byWidth;
            LayoutWidth = refW;
            Scale = ScaleFor(screenWidth, screenHeight);
            Offset = Vec2.Zero;
        }
        else if (FillsScreen)
        {
            ReferenceHeight = MinReferenceHeight;
            Scale = ScaleFor(screenWidth, screenHeight);
            LayoutWidth = sw / Scale;
            Offset = Vec2.Zero;
        }
        else
        {
            ReferenceHeight = MinReferenceHeight;
            LayoutWidth = refW;
            Scale = sh / MinReferenceHeight;
            Offset = new Vec2((sw - refW * Scale) * 0.5f, 0f);
        }

        LayoutStamp++;
        Widgets.Clear();
        Walk(Node, Bounds, null, 1f, 0f);
    }

    // Widgets are placed unmirrored; (sign, shift) maps an unmirrored x to where it is shown: x' = sign * x + shift.
    void Walk(SceneNode n, UiRect parentRect, UiWidget? parentWidget, float sign, float shift)
    {
        if (!n.ActiveInHierarchy) return;
        var comps = n.Components;
        UiWidget? first = null;
        UiRect firstRect = parentRect;
        bool mirrored = n != Node && n.LocalScale.x < 0f;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (n != Node && c is UiCanvas { IsActiveAndEnabled: true }) return; // a nested canvas lays out its own
            if (c is not UiWidget w || !w.IsActiveAndEnabled) continue;
            var rect = w.LayoutIn(parentRect);
            if (first == null)
            {
                firstRect = rect;
                if (mirrored) (sign, shift) = (-sign, shift + 2f * sign * (rect.X + rect.Width * w.Pivot.x));
            }
            w.Rect = Mirror(rect, sign, shift);
            w.Canvas = this;
            w.ParentWidget = parentWidget;
            w.LayoutStamp = LayoutStamp;
            Widgets.Add(w);
            first ??= w;
        }
        if (first == null && mirrored) (sign, shift) = (-sign, shift + 2f * sign * parentRect.Center.x);
        var childParent = first ?? parentWidget;
        for (int i = 0; i < n.ChildCount; i++) Walk(n.GetChild(i), firstRect, childParent, sign, shift);
    }

    static UiRect Mirror(UiRect r, float sign, float shift) =>
        sign > 0f ? (shift == 0f ? r : r with { X = r.X + shift }) : r with { X = shift - r.Right };

    /// <summary>The top-most widget that takes the pointer at a point in reference pixels.</summary>
    public UiWidget? HitTest(Vec2 point)
    {
        for (int i = Widgets.Count - 1; i >= 0; i--)
        {
            var w = Widgets[i];
            if (w.BlocksPointer && w.Rect.Contains(point)) return w;
        }
        return null;
    }

    public Vec2 ScreenToCanvas(Vec2 screen) => new((screen.x - Offset.x) / Scale, (screen.y - Offset.y) / Scale);
    public Vec2 CanvasToScreen(Vec2 point) => new(point.x * Scale + Offset.x, point.y * Scale + Offset.y);
    public UiRect ToScreen(UiRect r) => new(r.X * Scale + Offset.x, r.Y * Scale + Offset.y, r.Width * Scale, r.Height * Scale);
}
