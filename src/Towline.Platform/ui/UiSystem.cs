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

    readonly UiNavigator _navigator = new();

    /// <summary>The focus group in charge of the keys and the gamepad (the top-most one shown), or null.</summary>
    public UiFocusGroup? ActiveGroup => _navigator.Active;
    /// <summary>The control of <see cref="ActiveGroup"/> that Enter, Space or A press.</summary>
    public UiWidget? Selected => _navigator.Selected;
    /// <summary>The selection is drawn: keys or a gamepad were used since the pointer last pressed.</summary>
    public bool SelectionShown { get => _navigator.Shown; set => _navigator.Shown = value; }
    /// <summary>The UI used this frame's keys or buttons (navigation, or a text field being edited): the game leaves them alone.</summary>
    public bool NavigationTaken { get; internal set; }
    /// <summary>Scale of every label's text (1: as authored); a label whose larger text would not fit its box is drawn
    /// only as large as fits.</summary>
    public float TextScale { get; set; } = 1f;
    /// <summary>Colour of the ring around the selected control.</summary>
    public Color SelectionColor { get; set; } = Color.FromBytes(0xff, 0xc8, 0x2e);

    /// <summary>The keys and buttons that press the selected control (Enter, Space, A unless changed); changed in place.</summary>
    public InputBinding Submit { get => _navigator.Submit; set => _navigator.Submit = value; }
    /// <summary>The keys and buttons that go back on a screen (Escape, B unless changed).</summary>
    public InputBinding Back { get => _navigator.Cancel; set => _navigator.Cancel = value; }

    /// <summary>Selects a control of the group in charge (the keys and gamepad go on from there).</summary>
    public void Select(UiWidget? widget) => _navigator.Select(widget);

    internal void AddGroup(UiFocusGroup group) => _navigator.Add(group);
    internal void RemoveGroup(UiFocusGroup group) => _navigator.Remove(group);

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
            // The pointer is in use: hide the ring, and carry on from what it pressed.
            _navigator.Shown = false;
            _navigator.Select(handler);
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

        bool editing = Focused != null && Focused.IsShown;
        bool navigated = !editing && _navigator.Process(s);
        // A field that Enter has just opened for editing must not see that Enter as the end of the editing.
        if (Focused != null && Focused.IsShown && !navigated) Focused.OnKeyboard(s);
        NavigationTaken = editing || navigated;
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
        DrawSelection(painter);
    }

    void DrawSelection(UiPainter painter)
    {
        if (!_navigator.Shown || Selected is not { IsShown: true } selected) return;
        var frame = selected.SelectionFrame is { IsShown: true } f ? f : selected;
        painter.Begin(frame.Canvas!);
        const float gap = 7f;
        float radius = (frame is UiRoundedImage r ? r.CornerRadius : MathF.Min(frame.Rect.Height * 0.5f, 20f)) + gap;
        painter.StrokeRounded(frame.Rect.Inset(-gap), radius, 5f, SelectionColor);
    }
}
