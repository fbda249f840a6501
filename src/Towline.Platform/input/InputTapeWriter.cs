namespace Towline.Platform;

/// <summary>
/// Packs frames onto a tape as they come: a record of the fields that changed since the frame before (floats as the
/// XOR of their bits with the previous value, keys and gamepad buttons as the ones that went down or up), and a run count for frames
/// that changed nothing. Appending allocates nothing once the buffer has grown.
/// </summary>
public sealed class InputTapeWriter
{
    readonly ByteWriter _out;
    readonly InputFrame _prev = new();
    uint _prevDelta;
    int _prevWidth, _prevHeight;
    int _run;
    readonly int[] _toggled = new int[InputFrame.KeyCount];
    readonly int[] _toggledPad = new int[InputFrame.PadButtonCount];

    public InputTapeWriter(int capacity = 64 << 10) { _out = new ByteWriter(capacity); }

    /// <summary>Frames appended so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Bytes packed so far (a run still open is not counted).</summary>
    public int Length => _out.Length;

    /// <summary>Forgets every frame: the next one is packed against an empty frame.</summary>
    public void Clear()
    {
        _out.Clear();
        _prev.Clear();
        _prev.MousePosition = Vec2.Zero; // a cleared frame keeps its mouse position; a reader starts from none
        _prevDelta = 0;
        _prevWidth = _prevHeight = 0;
        _run = 0;
        FrameCount = 0;
    }

    public void Append(InputFrame f, InputFrameFacts facts)
    {
        if (FrameCount >= InputTape.MaxFrames) return; // a tape that long is full; later frames are not kept
        uint delta = Bits(facts.Delta);
        int toggled = 0;
        for (int i = 0; i < InputFrame.KeyCount; i++)
            if (f.Keys[i] != _prev.Keys[i]) _toggled[toggled++] = i;
        int toggledPad = 0;
        for (int i = 0; i < InputFrame.PadButtonCount; i++)
            if (f.PadButtons[i] != _prev.PadButtons[i]) _toggledPad[toggledPad++] = i;

        int mask = 0;
        if (delta != _prevDelta) mask |= InputTape.DeltaBit;
        if (facts.Width != _prevWidth || facts.Height != _prevHeight) mask |= InputTape.ScreenBit;
        if (f.MouseHeld != _prev.MouseHeld) mask |= InputTape.MouseHeldBit;
        if (Bits(f.MousePosition.x) != Bits(_prev.MousePosition.x)) mask |= InputTape.MouseXBit;
        if (Bits(f.MousePosition.y) != Bits(_prev.MousePosition.y)) mask |= InputTape.MouseYBit;
        if (!SameTouches(f.Touches, _prev.Touches)) mask |= InputTape.TouchesBit;
        if (f.TouchesCancelled != _prev.TouchesCancelled) mask |= InputTape.CancelBit;
        if (toggled > 0) mask |= InputTape.KeysBit;
        if (!SameChars(f.Chars, _prev.Chars)) mask |= InputTape.CharsBit;
        if (Bits(f.Stick.x) != Bits(_prev.Stick.x)) mask |= InputTape.StickXBit;
        if (Bits(f.Stick.y) != Bits(_prev.Stick.y)) mask |= InputTape.StickYBit;
        if (f.Focused != _prev.Focused) mask |= InputTape.FocusBit;
        if (toggledPad > 0) mask |= InputTape.PadButtonsBit;

        FrameCount++;
        if (mask == 0)
        {
            _run++;
            return;
        }
        FlushRun();
        _out.WriteVarUInt((ulong)mask);
        if ((mask & InputTape.DeltaBit) != 0) _out.WriteVarUInt(delta ^ _prevDelta);
        if ((mask & InputTape.ScreenBit) != 0)
        {
            _out.WriteVarUInt((ulong)Math.Clamp(facts.Width, 0, InputTape.MaxScreenSide));
            _out.WriteVarUInt((ulong)Math.Clamp(facts.Height, 0, InputTape.MaxScreenSide));
        }
        if ((mask & InputTape.MouseXBit) != 0) _out.WriteVarUInt(Bits(f.MousePosition.x) ^ Bits(_prev.MousePosition.x));
        if ((mask & InputTape.MouseYBit) != 0) _out.WriteVarUInt(Bits(f.MousePosition.y) ^ Bits(_prev.MousePosition.y));
        if ((mask & InputTape.TouchesBit) != 0)
        {
            int n = Math.Min(f.Touches.Count, InputTape.MaxTouches);
            _out.WriteVarUInt((ulong)n);
            for (int i = 0; i < n; i++)
            {
                _out.WriteVarInt(f.Touches[i].FingerId);
                _out.WriteFloat(f.Touches[i].Position.x);
                _out.WriteFloat(f.Touches[i].Position.y);
            }
        }
        if ((mask & InputTape.KeysBit) != 0)
        {
            _out.WriteVarUInt((ulong)toggled);
            for (int i = 0; i < toggled; i++) _out.WriteVarUInt((ulong)_toggled[i]);
        }
        if ((mask & InputTape.CharsBit) != 0)
        {
            int n = Math.Min(f.Chars.Count, InputTape.MaxChars);
            _out.WriteVarUInt((ulong)n);
            for (int i = 0; i < n; i++) _out.WriteVarUInt(f.Chars[i]);
        }
        if ((mask & InputTape.StickXBit) != 0) _out.WriteVarUInt(Bits(f.Stick.x) ^ Bits(_prev.Stick.x));
        if ((mask & InputTape.StickYBit) != 0) _out.WriteVarUInt(Bits(f.Stick.y) ^ Bits(_prev.Stick.y));
        if ((mask & InputTape.PadButtonsBit) != 0)
        {
            _out.WriteVarUInt((ulong)toggledPad);
            for (int i = 0; i < toggledPad; i++) _out.WriteVarUInt((ulong)_toggledPad[i]);
        }

        _prev.CopyFrom(f);
        // What was cut to the limits is what the next frame is compared with, as a reader will see it.
        if (_prev.Touches.Count > InputTape.MaxTouches) _prev.Touches.RemoveRange(InputTape.MaxTouches, _prev.Touches.Count - InputTape.MaxTouches);
        if (_prev.Chars.Count > InputTape.MaxChars) _prev.Chars.RemoveRange(InputTape.MaxChars, _prev.Chars.Count - InputTape.MaxChars);
        _prevDelta = delta;
        _prevWidth = Math.Clamp(facts.Width, 0, InputTape.MaxScreenSide);
        _prevHeight = Math.Clamp(facts.Height, 0, InputTape.MaxScreenSide);
    }

    /// <summary>The frames appended so far, as a tape of their own (the writer can go on appending).</summary>
    public InputTape ToTape()
    {
        FlushRun();
        return new InputTape(_out.ToArray(), FrameCount);
    }

    void FlushRun()
    {
        if (_run == 0) return;
        _out.WriteVarUInt(0);
        _out.WriteVarUInt((ulong)_run);
        _run = 0;
    }

    static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);

    static bool SameTouches(List<RawTouch> a, List<RawTouch> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
        {
            if (a[i].FingerId != b[i].FingerId || Bits(a[i].Position.x) != Bits(b[i].Position.x) || Bits(a[i].Position.y) != Bits(b[i].Position.y))
                return false;
        }
        return true;
    }

    static bool SameChars(List<char> a, List<char> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (a[i] != b[i]) return false;
        return true;
    }
}
