namespace Towline.Platform;

/// <summary>
/// Input as the game sees it this frame (pointer, touches, keys, typed text, axes). Each frame it reads the raw
/// device state from its <see cref="Source"/> (the window, or <see cref="Script"/> when headless) and derives
/// the rest itself, so a script and a window give the game exactly the same sequence. The engine's UI takes its
/// share right after (<see cref="Engine.Ui"/>), before any component runs.
/// </summary>
public sealed class InputState
{
    /// <summary>How long a key is held before it starts repeating, and how often it repeats then (text editing).</summary>
    public const float RepeatDelay = 0.45f, RepeatInterval = 0.05f;

    /// <summary>Screen size in pixels.</summary>
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    /// <summary>The device read every frame; the script unless a window installed its own.</summary>
    public IInputSource Source { get; set; }

    /// <summary>Scripted devices for tests and the autoplay bot (read only while it is the <see cref="Source"/>).</summary>
    public ScriptedInput Script { get; } = new();

    /// <summary>Left mouse button also counts as finger 0 when no real finger is down (drags work with a mouse).</summary>
    public bool MouseAsTouch { get; set; } = true;

    // The state itself is the value a recording carries (all but the axes, which keep their own list and the
    // interface's share, which the UI keeps), so taking it and putting it back copy that one value.
    readonly InputCarry _s = new(InputFrame.KeyCount, 0, InputFrame.PadButtonCount);
    readonly InputFrame _frame = new();
    readonly List<Touch> _touches, _nextTouches = new(10);
    readonly List<RawTouch> _raw = new(10);
    readonly bool[] _keys, _prevKeys, _repeat;
    readonly float[] _heldFor;
    readonly List<char> _chars;
    readonly bool[] _pad, _prevPad;
    readonly List<InputAxis> _axes = new() { InputAxis.Horizontal(), InputAxis.Vertical() };
    readonly HashSet<string> _unknownAxes = new();

    public InputState()
    {
        Source = Script;
        (_keys, _prevKeys, _repeat, _heldFor) = (_s.Keys, _s.PrevKeys, _s.Repeat, _s.HeldFor);
        (_pad, _prevPad) = (_s.Pad, _s.PrevPad);
        (_touches, _chars) = (_s.Touches, _s.Chars);
        _touches.Capacity = 10;
        _chars.Capacity = 16;
    }

    public bool PointerDown { get => _s.PointerDown; private set => _s.PointerDown = value; }
    public bool PointerHeld { get => _s.PointerHeld; private set => _s.PointerHeld = value; }
    public bool PointerUp { get => _s.PointerUp; private set => _s.PointerUp = value; }
    /// <summary>Primary pointer position in screen pixels, origin top-left.</summary>
    public Vec2 PointerPosition { get => _s.PointerPosition; private set => _s.PointerPosition = value; }
    /// <summary>Primary pointer movement since the last frame, in screen pixels.</summary>
    public Vec2 PointerDelta { get => _s.PointerDelta; private set => _s.PointerDelta = value; }
    /// <summary>Mouse wheel turned this frame (see <see cref="InputFrame.Wheel"/>).</summary>
    public float Wheel { get; private set; }

    /// <summary>Touches this frame, including those that ended or were cancelled since the last frame.</summary>
    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touches.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"touch index {index} is outside 0..{_touches.Count - 1} (TouchCount is {_touches.Count})");
        return _touches[index];
    }

    /// <summary>Key went down this frame.</summary>
    public bool GetKeyDown(Key key) => Held(key) && !PrevHeld(key);
    /// <summary>Key is held.</summary>
    public bool GetKey(Key key) => Held(key);
    /// <summary>Key went up this frame.</summary>
    public bool GetKeyUp(Key key) => !Held(key) && PrevHeld(key);
    /// <summary>Key went down this frame, or has been held long enough to repeat this frame (text editing).</summary>
    public bool GetKeyRepeat(Key key) => GetKeyDown(key) || (Index(key) is int i and >= 0 && _repeat[i]);

    /// <summary>Gamepad button went down this frame.</summary>
    public bool GetButtonDown(PadButton button) => PadIndex(button) is int i and >= 0 && _pad[i] && !_prevPad[i];
    /// <summary>Gamepad button is held.</summary>
    public bool GetButton(PadButton button) => PadIndex(button) is int i and >= 0 && _pad[i];

    /// <summary>Gamepad left stick this frame, x right and y up positive, −1..1, without smoothing.</summary>
    public Vec2 Stick { get => _s.Stick; private set => _s.Stick = value; }

    /// <summary>Real seconds of this frame, as the input saw them (at most a quarter of a second).</summary>
    public float FrameDelta { get => _s.FrameDelta; private set => _s.FrameDelta = value; }

    /// <summary>Characters typed since the last frame.</summary>
    public IReadOnlyList<char> TypedChars => _chars;

    /// <summary>The window had the focus this frame (always, without a window).</summary>
    public bool WindowFocused { get => _s.WindowFocused; private set => _s.WindowFocused = value; }

    /// <summary>Named axis ("Horizontal", "Vertical") in −1..1, smoothed; an unknown name reads 0 and is logged once.</summary>
    public float GetAxis(string name) => FindAxis(name)?.Value ?? 0f;

    /// <summary>Named axis without smoothing.</summary>
    public float GetAxisRaw(string name) => FindAxis(name)?.RawValue ?? 0f;

    /// <summary>Adds or replaces a named axis.</summary>
    public void SetAxis(InputAxis axis)
    {
        for (int i = 0; i < _axes.Count; i++)
            if (_axes[i].Name == axis.Name) { _axes[i] = axis; return; }
        _axes.Add(axis);
    }

    InputAxis? FindAxis(string name)
    {
        for (int i = 0; i < _axes.Count; i++) if (string.Equals(_axes[i].Name, name, StringComparison.Ordinal)) return _axes[i];
        if (_unknownAxes.Add(name ?? ""))
            Log.Error($"Input axis \"{name}\" is not set up; known axes: {string.Join(", ", _axes.ConvertAll(a => a.Name))}. It reads 0.");
        return null;
    }

    static int PadIndex(PadButton b) => (uint)b < (uint)InputFrame.PadButtonCount ? (int)b : -1;
    static int Index(Key key) => (uint)key < (uint)InputFrame.KeyCount ? (int)key : -1;
    bool Held(Key key) => Index(key) is int i and >= 0 && _keys[i];
    bool PrevHeld(Key key) => Index(key) is int i and >= 0 && _prevKeys[i];

    internal void BeginFrame(float realDelta)
    {
        _frame.Clear();
        Source.Read(_frame);
        Advance(_frame, realDelta);
    }

    internal void EndFrame() { }

    /// <summary>Derives this frame's input from the raw device state; both sources go through here.</summary>
    internal void Advance(InputFrame f, float realDelta)
    {
        float dt = Math.Clamp(realDelta, 0f, 0.25f);
        WindowFocused = f.Focused;
        FrameDelta = dt;
        Wheel = f.Wheel;
        AdvanceKeys(f, dt);
        Array.Copy(_pad, _prevPad, _pad.Length);
        Array.Copy(f.PadButtons, _pad, _pad.Length);
        Stick = f.Stick;
        _chars.Clear();
        _chars.AddRange(f.Chars);

        bool realTouches = f.Touches.Count > 0;
        _raw.Clear();
        if (realTouches) AddDistinct(f.Touches);
        else if (MouseAsTouch && f.MouseHeld) _raw.Add(new RawTouch(0, f.MousePosition));
        AdvanceTouches(f.TouchesCancelled);

        bool wasHeld = PointerHeld;
        Vec2 oldPos = PointerPosition;
        Vec2 pos;
        if (realTouches)
        {
            pos = FirstLiveTouch().Position;
            _s.PointerFromTouch = true;
        }
        else if (_s.PointerFromTouch && !f.MouseHeld && f.MousePosition == _s.LastMouse)
        {
            pos = oldPos; // a finger lifted: the pointer stays where it left until the mouse does something
        }
        else
        {
            pos = f.MousePosition;
            _s.PointerFromTouch = false;
        }
        _s.LastMouse = f.MousePosition;

        PointerHeld = realTouches || f.MouseHeld;
        PointerDown = PointerHeld && !wasHeld;
        PointerUp = !PointerHeld && wasHeld;
        PointerDelta = PointerDown || !_s.HasPosition ? Vec2.Zero : pos - oldPos;
        _s.HasPosition = true;
        PointerPosition = pos;

        for (int i = 0; i < _axes.Count; i++) _axes[i].Update(this, f.Stick, dt);
    }

    /// <summary>What this state carries from one frame into the next (held keys, fingers, the pointer, eased axes):
    /// a recording starts from it so its first frame reads exactly as it did. What <paramref name="ui"/> made of the
    /// input (the press it holds, the keys it took, its selection shown) travels with it.</summary>
    public InputCarry Carry(UiSystem ui)
    {
        var c = new InputCarry(_keys.Length, _axes.Count, _pad.Length);
        c.CopyFrom(_s);
        c.PressTaken = ui.PressTaken;
        c.NavigationTaken = ui.NavigationTaken;
        c.SelectionShown = ui.SelectionShown;
        for (int i = 0; i < _axes.Count; i++)
        {
            c.AxisNames[i] = _axes[i].Name;
            c.AxisKeyValues[i] = _axes[i].KeyValue;
            c.AxisValues[i] = _axes[i].Value;
            c.AxisRawValues[i] = _axes[i].RawValue;
        }
        return c;
    }

    /// <summary>Why <paramref name="carry"/> does not fit this state (other keys or axes), or null.</summary>
    public string? Mismatch(InputCarry carry)
    {
        if (carry.Keys.Length != _keys.Length) return $"it knows {carry.Keys.Length} keys, this game {_keys.Length}";
        if (carry.Pad.Length != _pad.Length) return $"it knows {carry.Pad.Length} gamepad buttons, this game {_pad.Length}";
        if (carry.AxisNames.Length != _axes.Count) return $"it has {carry.AxisNames.Length} input axes, this game {_axes.Count}";
        for (int i = 0; i < _axes.Count; i++)
            if (carry.AxisNames[i] != _axes[i].Name) return $"its input axis {i} is \"{carry.AxisNames[i]}\", this game's \"{_axes[i].Name}\"";
        return null;
    }

    /// <summary>Takes up a carried state, as if the frames that led to it had just been read.</summary>
    public void Restore(InputCarry carry, UiSystem ui)
    {
        if (Mismatch(carry) is string problem) throw new InvalidDataException(problem);
        _s.CopyFrom(carry);
        ui.PressTaken = carry.PressTaken;
        ui.NavigationTaken = carry.NavigationTaken;
        ui.SelectionShown = carry.SelectionShown;
        for (int i = 0; i < _axes.Count; i++)
        {
            _axes[i].KeyValue = carry.AxisKeyValues[i];
            _axes[i].Value = carry.AxisValues[i];
            _axes[i].RawValue = carry.AxisRawValues[i];
        }
    }

    void AddDistinct(List<RawTouch> touches)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            bool dup = false;
            for (int j = 0; j < _raw.Count; j++) if (_raw[j].FingerId == touches[i].FingerId) { dup = true; break; }
            if (!dup) _raw.Add(touches[i]);
        }
    }

    void AdvanceKeys(InputFrame f, float dt)
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            _prevKeys[i] = _keys[i];
            _keys[i] = f.Keys[i];
            _repeat[i] = false;
            if (!_keys[i]) { _heldFor[i] = 0f; continue; }
            if (!_prevKeys[i]) continue;
            float before = _heldFor[i];
            _heldFor[i] += dt;
            _repeat[i] = RepeatTicks(_heldFor[i]) > RepeatTicks(before);
        }
    }

    // Repeat ticks passed after holding for h seconds (−1 before the delay); a little slack absorbs summed frame times.
    static int RepeatTicks(float h) => h < RepeatDelay - 1e-4f ? -1 : (int)((h - RepeatDelay) / RepeatInterval + 1e-3f);

    void AdvanceTouches(bool cancelled)
    {
        _nextTouches.Clear();
        // Live touches keep their place; a finger that is gone reports Ended (or Canceled) for one frame.
        for (int i = 0; i < _touches.Count; i++)
        {
            var t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            int r = FindRaw(t.FingerId);
            if (r < 0)
            {
                _nextTouches.Add(t with { DeltaPosition = Vec2.Zero, Phase = cancelled ? TouchPhase.Canceled : TouchPhase.Ended });
                continue;
            }
            Vec2 p = _raw[r].Position, d = p - t.Position;
            bool moved = d.x != 0f || d.y != 0f;
            _nextTouches.Add(new Touch(t.FingerId, p, d, moved ? TouchPhase.Moved : TouchPhase.Stationary));
        }
        for (int r = 0; r < _raw.Count; r++)
        {
            if (FindLive(_raw[r].FingerId)) continue;
            _nextTouches.Add(new Touch(_raw[r].FingerId, _raw[r].Position, Vec2.Zero, TouchPhase.Began));
        }
        _touches.Clear();
        _touches.AddRange(_nextTouches);
    }

    Touch FirstLiveTouch()
    {
        for (int i = 0; i < _touches.Count; i++)
            if (_touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return _touches[i];
        return _touches[0];
    }

    int FindRaw(int id)
    {
        for (int i = 0; i < _raw.Count; i++) if (_raw[i].FingerId == id) return i;
        return -1;
    }

    bool FindLive(int id)
    {
        for (int i = 0; i < _touches.Count; i++)
            if (_touches[i].FingerId == id && _touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return true;
        return false;
    }
}
