namespace Towline.Platform;

/// <summary>
/// Devices driven by code, frame by frame: a mouse, fingers, keys, typed text and a stick. Calls change what is
/// held; the next frame reads it, exactly as it would read a window. Taps last one frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    bool _mouseHeld, _releaseMouseAfterRead;
    Vec2 _mouse;
    readonly List<RawTouch> _touches = new(10);
    bool _cancelTouches;
    readonly bool[] _keys = new bool[InputFrame.KeyCount];
    // Keys that went down since the last read: a press let go before the frame still reaches it, as on a keyboard.
    readonly bool[] _pressedSinceRead = new bool[InputFrame.KeyCount];
    readonly List<Key> _releaseKeysAfterRead = new();
    readonly List<char> _chars = new(16);
    Vec2 _stick;
    bool _focused = true;
    readonly bool[] _pad = new bool[InputFrame.PadButtonCount];
    readonly List<PadButton> _releasePadAfterRead = new();

    /// <summary>Left button goes down at (x, y) screen pixels, and stays down until <see cref="Release()"/>.</summary>
    public ScriptedInput PointerDown(float x, float y) { _mouse = new Vec2(x, y); _mouseHeld = true; _releaseMouseAfterRead = false; return this; }
    public ScriptedInput PointerDown(Vec2 p) => PointerDown(p.x, p.y);

    /// <summary>Moves the mouse (held or not).</summary>
    public ScriptedInput MoveTo(float x, float y) { _mouse = new Vec2(x, y); return this; }
    public ScriptedInput MoveTo(Vec2 p) => MoveTo(p.x, p.y);

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> for the next frame read.</summary>
    public ScriptedInput Scroll(float notches) { _wheel += notches; return this; }

    float _wheel;

    /// <summary>Left button goes up where the mouse is.</summary>
    public ScriptedInput Release() { _mouseHeld = false; return this; }
    /// <summary>Moves to (x, y) and lets the left button go there.</summary>
    public ScriptedInput Release(float x, float y) { _mouse = new Vec2(x, y); _mouseHeld = false; return this; }

    /// <summary>Presses at (x, y) for exactly one frame.</summary>
    public ScriptedInput Tap(float x, float y) { PointerDown(x, y); _releaseMouseAfterRead = true; return this; }
    public ScriptedInput Tap(Vec2 p) => Tap(p.x, p.y);

    /// <summary>Puts finger <paramref name="fingerId"/> down, or moves it if it is down.</summary>
    public ScriptedInput SetTouch(int fingerId, float x, float y)
    {
        for (int i = 0; i < _touches.Count; i++)
            if (_touches[i].FingerId == fingerId) { _touches[i] = new RawTouch(fingerId, new Vec2(x, y)); return this; }
        _touches.Add(new RawTouch(fingerId, new Vec2(x, y)));
        return this;
    }

    /// <summary>Lifts one finger.</summary>
    public ScriptedInput LiftTouch(int fingerId)
    {
        _touches.RemoveAll(t => t.FingerId == fingerId);
        return this;
    }

    /// <summary>Lifts every finger.</summary>
    public ScriptedInput LiftAllTouches() { _touches.Clear(); return this; }

    /// <summary>Every finger is lost at once (the touches end as cancelled).</summary>
    public ScriptedInput CancelTouches() { _touches.Clear(); _cancelTouches = true; return this; }

    public ScriptedInput PressKey(Key key)
    {
        if (Valid(key)) _keys[(int)key] = _pressedSinceRead[(int)key] = true;
        return this;
    }
    public ScriptedInput ReleaseKey(Key key) { if (Valid(key)) _keys[(int)key] = false; return this; }

    /// <summary>Holds a key for exactly one frame.</summary>
    public ScriptedInput TapKey(Key key) { PressKey(key); _releaseKeysAfterRead.Add(key); return this; }

    /// <summary>Types text: the characters arrive together in the next frame.</summary>
    public ScriptedInput Type(string text) { _chars.AddRange(text); return this; }

    /// <summary>The window has the focus, or has lost it (until set again).</summary>
    public ScriptedInput SetFocused(bool focused) { _focused = focused; return this; }
    public ScriptedInput PressButton(PadButton button) { if ((uint)button < (uint)_pad.Length) _pad[(int)button] = true; return this; }
    public ScriptedInput ReleaseButton(PadButton button) { if ((uint)button < (uint)_pad.Length) _pad[(int)button] = false; return this; }

    /// <summary>Holds a gamepad button for exactly one frame.</summary>
    public ScriptedInput TapButton(PadButton button) { PressButton(button); _releasePadAfterRead.Add(button); return this; }

    /// <summary>Gamepad left stick, x right and y up positive.</summary>
    public ScriptedInput SetStick(float x, float y) { _stick = new Vec2(x, y); return this; }

    /// <summary>Lets go of everything (mouse, fingers, keys, stick).</summary>
    public ScriptedInput ReleaseAll()
    {
        _mouseHeld = false;
        _touches.Clear();
        Array.Clear(_keys);
        _chars.Clear();
        _stick = Vec2.Zero;
        Array.Clear(_pad);
        return this;
    }

    public void Read(InputFrame frame)
    {
        frame.MouseHeld = _mouseHeld;
        frame.MousePosition = _mouse;
        frame.Touches.AddRange(_touches);
        frame.TouchesCancelled = _cancelTouches;
        for (int i = 0; i < _keys.Length; i++) frame.Keys[i] = _keys[i] || _pressedSinceRead[i];
        Array.Clear(_pressedSinceRead);
        frame.Chars.AddRange(_chars);
        frame.Stick = _stick;
        frame.Focused = _focused;
        Array.Copy(_pad, frame.PadButtons, _pad.Length);
        frame.Wheel = _wheel;

        _wheel = 0f;
        _chars.Clear();
        _cancelTouches = false;
        if (_releaseMouseAfterRead) { _mouseHeld = false; _releaseMouseAfterRead = false; }
        for (int i = 0; i < _releaseKeysAfterRead.Count; i++) ReleaseKey(_releaseKeysAfterRead[i]);
        _releaseKeysAfterRead.Clear();
        for (int i = 0; i < _releasePadAfterRead.Count; i++) ReleaseButton(_releasePadAfterRead[i]);
        _releasePadAfterRead.Clear();
    }

    static bool Valid(Key key) => (uint)key < (uint)InputFrame.KeyCount;
}
