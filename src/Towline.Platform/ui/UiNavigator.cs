namespace Towline.Platform;

/// <summary>
/// Moves the selection of the group in charge from keys, the d-pad and the stick, and presses what is selected.
/// A d-pad direction or a pushed stick repeats while held, like a held key.
/// </summary>
internal sealed class UiNavigator
{
    const float StickThreshold = 0.5f, RepeatDelay = 0.4f, RepeatInterval = 0.12f;

    readonly List<UiFocusGroup> _groups = new();
    readonly float[] _held = new float[4];
    readonly bool[] _fire = new bool[4];
    int _sequence;

    public UiFocusGroup? Active { get; private set; }
    public UiWidget? Selected { get; private set; }
    /// <summary>The selection is drawn: the keys or a gamepad have been used since the last press of the pointer.</summary>
    public bool Shown { get; set; }

    /// <summary>What presses the selected control, and what runs the group's Back.</summary>
    public InputBinding Submit = InputBinding.Of(new[] { Key.Enter, Key.Space }, PadButton.A);
    public InputBinding Cancel = InputBinding.Of(new[] { Key.Escape }, PadButton.B);

    public void Add(UiFocusGroup group)
    {
        if (_groups.Contains(group)) return;
        group.Sequence = _sequence++;
        _groups.Add(group);
    }

    public void Remove(UiFocusGroup group)
    {
        _groups.Remove(group);
        if (Active == group) { Active = null; Selected = null; }
    }

    public static bool CanSelect(UiWidget? w) => w != null && w.IsShown && w.Interactable && w.Selectable;

    /// <summary>Makes <paramref name="widget"/> the selection when it belongs to the group in charge.</summary>
    public void Select(UiWidget? widget)
    {
        if (widget == null || Active == null || !Active.Items.Contains(widget) || !CanSelect(widget)) return;
        Selected = widget;
        Active.LastSelected = widget;
    }

    /// <summary>One frame of navigation; true when it used the frame's keys or buttons.</summary>
    public bool Process(InputState s)
    {
        Refresh();
        ReadDirections(s);
        if (Active == null) return false;

        if (Cancel.Down(s))
        {
            if (Active.Back == null) return false;
            Active.Back();
            return true;
        }
        if (Submit.Down(s))
        {
            // A hidden selection is never pressed: the screen's default is, or the key shows the ring.
            if (!Shown)
            {
                var d = Active.Default;
                if (!CanSelect(d)) { Shown = true; return true; }
                Select(d);
                return d!.OnSubmit();
            }
            var w = Selected;
            return w != null && w.OnSubmit();
        }

        bool shift = s.GetKey(Key.LeftShift) || s.GetKey(Key.RightShift);
        int move = 0, adjust = 0;
        if (s.GetKeyRepeat(Key.Tab)) move = shift ? -1 : 1;
        else if (s.GetKeyRepeat(Key.Down) || _fire[1]) move = 1;
        else if (s.GetKeyRepeat(Key.Up) || _fire[0]) move = -1;
        else if (s.GetKeyRepeat(Key.Right) || _fire[3]) adjust = 1;
        else if (s.GetKeyRepeat(Key.Left) || _fire[2]) adjust = -1;
        if (move == 0 && adjust == 0) return false;

        // The first key only shows where the selection is.
        if (!Shown) { Shown = true; return true; }
        if (adjust != 0 && Selected != null && Selected.OnAdjust(adjust)) return true;
        Move(move != 0 ? move : adjust);
        return true;
    }

    /// <summary>Finds the group in charge and keeps the selection on a control that can take it.</summary>
    void Refresh()
    {
        UiFocusGroup? top = null;
        int topOrder = int.MinValue;
        foreach (var g in _groups)
        {
            if (!g.IsShown) continue;
            int order = g.Order;
            if (top == null || order > topOrder || (order == topOrder && g.Sequence > top.Sequence)) { top = g; topOrder = order; }
        }
        if (top != Active)
        {
            Active = top;
            Selected = top == null ? null : CanSelect(top.LastSelected) ? top.LastSelected : top.FirstSelectable();
        }
        else if (top != null && !CanSelect(Selected)) Selected = top.FirstSelectable();
        if (Active != null) Active.LastSelected = Selected;
    }

    void Move(int step)
    {
        var items = Active!.Items;
        int n = items.Count;
        int at = Selected != null ? items.IndexOf(Selected) : -1;
        if (at < 0) at = step > 0 ? -1 : 0;
        for (int k = 1; k <= n; k++)
        {
            var w = items[(((at + step * k) % n) + n) % n];
            if (!CanSelect(w)) continue;
            Select(w);
            return;
        }
    }

    // Up, down, left, right from the d-pad and the stick, each firing on the push and then repeating while held.
    void ReadDirections(InputState s)
    {
        var stick = s.Stick;
        Fire(0, s.GetButton(PadButton.DpadUp) || stick.y > StickThreshold, s.FrameDelta);
        Fire(1, s.GetButton(PadButton.DpadDown) || stick.y < -StickThreshold, s.FrameDelta);
        Fire(2, s.GetButton(PadButton.DpadLeft) || stick.x < -StickThreshold, s.FrameDelta);
        Fire(3, s.GetButton(PadButton.DpadRight) || stick.x > StickThreshold, s.FrameDelta);
    }

    void Fire(int i, bool held, float dt)
    {
        if (!held) { _held[i] = -1f; _fire[i] = false; return; }
        if (_held[i] < 0f) { _held[i] = 0f; _fire[i] = true; return; }
        float before = _held[i];
        _held[i] += dt;
        _fire[i] = Ticks(_held[i]) > Ticks(before);
    }

    static int Ticks(float h) => h < RepeatDelay ? 0 : 1 + (int)((h - RepeatDelay) / RepeatInterval);
}
