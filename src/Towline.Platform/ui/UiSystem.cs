namespace Towline.Platform;

/// <summary>
/// The canvases of one engine and who has the pointer and the keyboard. Each frame, right after input is
/// read and before any component runs, it lays the canvases out and routes the primary pointer: a press goes
/// to the top-most widget under it (or the nearest widget above that takes presses), which keeps it until
/// release; clicking elsewhere takes the keyboard focus away from a text field.
/// </summary>
public sealed class UiSystem
{
    readonly List<UiCanvas> _canvases = new();
    readonly List<UiCanvas> _sorted = new();
    int _sequence;
    bool _sortDirty;

    /// <summary>The pointer is over a widget that takes the pointer this frame.</summary>
    public bool PointerOverWidget { get; private set; }
    /// <summary>The current press (held, or let go this frame) went down on a widget; the game ignores it as a swipe.</summary>
    public bool PressTaken { get; internal set; }
    /// <summary>The widget under the pointer this frame.</summary>
    public UiWidget? Hovered { get; private set; }
    /// <summary>The widget that holds the current press.</summary>
    public UiWidget? Pressed { get; private set; }
    /// <summary>The widget that gets the keys (a text field being edited).</summary>
    public UiWidget? Focused { get; private set; }
    /// <summary>A text field is being edited: keys typed go to it.</summary>
    public bool KeyboardCaptured => Focused != null;

    /// <summary>Enabled canvases, bottom first.</summary>
    public IReadOnlyList<UiCanvas> Canvases { get { Sort(); return _sorted; } }

    internal void Add(UiCanvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.Sequence = _sequence++;
        _canvases.Add(canvas);
        _sortDirty = true;
    }

    internal void MarkSortDirty() => _sortDirty = true;

    internal void Remove(UiCanvas canvas)
    {
        if (!_canvases.Remove(canvas)) return;
        _sortDirty = true;
        if (Pressed?.Canvas == canvas) CancelPress();
        if (Focused?.Canvas == canvas) SetFocus(null);
    }

    /// <summary>Lays out every canvas for a screen.</summary>
    public void Layout(int screenWidth, int screenHeight)
    {
        Sort();
        for (int i = 0; i < _sorted.Count; i++) _sorted[i].Layout(screenWidth, screenHeight);
    }

    /// <summary>The top-most widget taking the pointer at a screen point, over all canvases.</summary>
    public UiWidget? HitTest(Vec2 screen)
    {
        Sort();
        for (int i = _sorted.Count - 1; i >= 0; i--)
        {
            var c = _sorted[i];
            var hit = c.HitTest(c.ScreenToCanvas(screen));
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Gives the keyboard to <paramref name="widget"/> (null: to nobody).</summary>
    public void SetFocus(UiWidget? widget)
    {
        if (Focused == widget) return;
        var old = Focused;
        Focused = widget;
        old?.OnFocusChanged(false);
        widget?.OnFocusChanged(true);
    }

    internal void Process(InputState s)
    {
        Layout(s.ScreenWidth, s.ScreenHeight);
        if (!s.PointerHeld && !s.PointerUp) PressTaken = false;

        var screen = s.PointerPosition;
        Hovered = HitTest(screen);
        PointerOverWidget = Hovered != null;

        if (Pressed != null && !(Pressed.IsShown && Pressed.Interactable)) CancelPress();
        if (Focused != null && !(Focused.IsShown && Focused.Interactable)) SetFocus(null);

        if (s.PointerDown)
        {
            PressTaken = Hovered != null;
            var handler = HandlerOf(Hovered);
            if (Focused != null && Focused != handler) SetFocus(null);
            if (handler != null)
            {
                Pressed = handler;
                handler.OnPress(Local(handler, screen));
            }
        }
        else if (s.PointerHeld && Pressed != null)
        {
            Pressed.OnDrag(Local(Pressed, screen));
        }

        if (s.PointerUp && Pressed != null)
        {
            var p = Pressed;
            Pressed = null;
            p.OnRelease(Local(p, screen), HandlerOf(Hovered) == p);
        }

        if (Focused != null && Focused.IsShown) Focused.OnKeyboard(s);
    }

    void CancelPress()
    {
        var p = Pressed;
        Pressed = null;
        p?.OnPressCancelled();
    }

    static Vec2 Local(UiWidget w, Vec2 screen) => w.Canvas?.ScreenToCanvas(screen) ?? screen;

    /// <summary>The widget a press on <paramref name="hit"/> goes to: itself or the nearest one above that takes presses.</summary>
    static UiWidget? HandlerOf(UiWidget? hit)
    {
        for (var w = hit; w != null; w = w.ParentWidget)
            if (w.TakesPress) return w.Interactable ? w : null;
        return null;
    }

    void Sort()
    {
        if (!_sortDirty) return;
        _sortDirty = false;
        _sorted.Clear();
        _sorted.AddRange(_canvases);
        // Stable: equal orders keep the order they were enabled in.
        _sorted.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence));
    }

    /// <summary>Draws every canvas, bottom first (window only).</summary>
    public void Draw(UiPainter painter, int screenWidth, int screenHeight)
    {
        Layout(screenWidth, screenHeight);
        for (int i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            painter.Begin(c);
            var list = c.Widgets;
            for (int k = 0; k < list.Count; k++) list[k].OnDraw(painter);
        }
    }
}
