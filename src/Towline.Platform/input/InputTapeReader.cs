/*
 * Rebuilds full input frames from a stream that stores only differences. Next keeps one running
 * frame, _current, and for each call either uses up a frame of a pending run or has ReadRecord
 * apply the next record to it, then copies the result out. Since a record makes sense only on top
 * of the frame before it, a tape is read forward from its start, one reader per pass. ReadRecord
 * edits the running state in place, so after an exception that state may be half changed and the
 * reader must be dropped.
 */
namespace Towline.Platform;

/// <summary>
/// Unpacks a tape frame by frame into an <see cref="InputFrame"/>, trusting nothing in it: a record that names
/// an unknown field, key or gamepad button, holds too many fingers or characters, a frame time that is not a number, a run past the
/// tape's frame count or bytes left over at its end throws <see cref="InvalidDataException"/> naming the frame.
/// Reading allocates nothing.
/// </summary>
public sealed class InputTapeReader
{
    readonly InputTape _tape;
    readonly ByteReader _in;
    readonly InputFrame _current = new();
    /// <summary>
    /// Frame time of the last record as raw float bits, because the tape stores its changes as an
    /// XOR of bits.
    /// </summary>
    uint _delta;
    int _width, _height;
    /// <summary>
    /// Frames of the current run still to be handed out without reading a byte.
    /// </summary>
    int _run;

    public InputTapeReader(InputTape tape)
    {
        _tape = tape;
        _in = new ByteReader(tape.Bytes);
    }

    /// <summary>Frames read so far.</summary>
    public int FramesRead { get; private set; }

    public int FrameCount => _tape.FrameCount;

    /// <summary>Writes the next frame into <paramref name="frame"/>; false (and nothing written) after the last one.</summary>
    public bool Next(InputFrame frame, out InputFrameFacts facts)
    {
        facts = default;
        if (FramesRead >= _tape.FrameCount)
        {
            // Only the call after the last frame gets here, so leftover bytes go unnoticed unless
            // the caller reads until false, as InputTape.Validate does.
            if (!_in.AtEnd || _run > 0) throw new InvalidDataException($"the input goes on past its {_tape.FrameCount} frames");
            return false;
        }
        try
        {
            if (_run > 0) _run--;
            else ReadRecord();
        }
        catch (InvalidDataException e)
        {
            // FramesRead has not moved yet, so adding 1 names the failing frame, counted from 1.
            throw new InvalidDataException($"the input of frame {FramesRead + 1} does not read: {e.Message}", e);
        }
        FramesRead++;
        // The caller gets a copy: changes to its frame cannot disturb the base for the next
        // record.
        frame.CopyFrom(_current);
        facts = new InputFrameFacts(BitConverter.UInt32BitsToSingle(_delta), _width, _height);
        return true;
    }

    void ReadRecord()
    {
        ulong mask = _in.ReadVarUInt();
        if (mask == 0)
        {
            int run = _in.ReadCount(_tape.FrameCount - FramesRead, "a run of unchanged frames");
            if (run == 0) throw new InvalidDataException("a run of no frames");
            // This call already returns the first frame of the run: a run of 5 leaves 4 for later
            // calls.
            _run = run - 1;
            return;
        }
        // Fields carry no length, so an unknown one could not be skipped to reach the next. The
        // fields below must be read in exactly this order.
        if ((mask & ~(ulong)InputTape.KnownBits) != 0) throw new InvalidDataException($"it names fields {mask:x} this game does not record");
        var f = _current;
        if ((mask & InputTape.DeltaBit) != 0)
        {
            // For example, 1.0 (3F800000) XOR a stored 00800000 gives 3F000000, which is 0.5.
            uint bits = _delta ^ ReadUInt32Xor();
            float dt = BitConverter.UInt32BitsToSingle(bits);
            // Written as a negated range so that NaN, which fails both comparisons, is refused
            // too.
            if (!(dt >= 0f && dt <= InputTape.MaxDelta)) throw new InvalidDataException($"its frame time {dt} is not 0..{InputTape.MaxDelta} seconds");
            _delta = bits;
        }
        if ((mask & InputTape.ScreenBit) != 0)
        {
            _width = _in.ReadCount(InputTape.MaxScreenSide, "the screen width");
            _height = _in.ReadCount(InputTape.MaxScreenSide, "the screen height");
        }
        // On/off fields store no value: the bit itself means the state flipped.
        if ((mask & InputTape.MouseHeldBit) != 0) f.MouseHeld = !f.MouseHeld;
        if ((mask & InputTape.MouseXBit) != 0) f.MousePosition.x = Finite(f.MousePosition.x, "the mouse x");
        if ((mask & InputTape.MouseYBit) != 0) f.MousePosition.y = Finite(f.MousePosition.y, "the mouse y");
        if ((mask & InputTape.TouchesBit) != 0)
        {
            // Fingers are replaced as a whole list, and a count of 0 is valid: it lifts them all.
            int n = _in.ReadCount(InputTape.MaxTouches, "the finger count");
            f.Touches.Clear();
            for (int i = 0; i < n; i++)
            {
                int id = _in.ReadInt(int.MinValue, int.MaxValue, "a finger id");
                var p = new Vec2(_in.ReadFinite("a finger x"), _in.ReadFinite("a finger y"));
                f.Touches.Add(new RawTouch(id, p));
            }
        }
        if ((mask & InputTape.CancelBit) != 0) f.TouchesCancelled = !f.TouchesCancelled;
        if ((mask & InputTape.KeysBit) != 0)
        {
            int n = _in.ReadCount(InputFrame.KeyCount, "the count of keys that changed");
            if (n == 0) throw new InvalidDataException("it says keys changed and names none");
            for (int i = 0; i < n; i++)
            {
                int k = _in.ReadCount(InputFrame.KeyCount - 1, "a key");
                f.Keys[k] = !f.Keys[k];
            }
        }
        if ((mask & InputTape.CharsBit) != 0)
        {
            int n = _in.ReadCount(InputTape.MaxChars, "the count of typed characters");
            // Without this bit the previous characters stay, so a frame that follows typing needs
            // a record with count 0 to empty the list.
            f.Chars.Clear();
            for (int i = 0; i < n; i++) f.Chars.Add((char)_in.ReadCount(char.MaxValue, "a typed character"));
        }
        if ((mask & InputTape.StickXBit) != 0) f.Stick.x = Finite(f.Stick.x, "the stick x");
        if ((mask & InputTape.StickYBit) != 0) f.Stick.y = Finite(f.Stick.y, "the stick y");
        if ((mask & InputTape.FocusBit) != 0) f.Focused = !f.Focused;
        if ((mask & InputTape.PadButtonsBit) != 0)
        {
            int n = _in.ReadCount(InputFrame.PadButtonCount, "the count of gamepad buttons that changed");
            if (n == 0) throw new InvalidDataException("it says gamepad buttons changed and names none");
            for (int i = 0; i < n; i++)
            {
                int b = _in.ReadCount(InputFrame.PadButtonCount - 1, "a gamepad button");
                f.PadButtons[b] = !f.PadButtons[b];
            }
        }
    }

    uint ReadUInt32Xor()
    {
        ulong v = _in.ReadVarUInt();
        // Checked before the cast, which would silently drop the upper bits.
        if (v > uint.MaxValue) throw new InvalidDataException("a float change runs past 32 bits");
        return (uint)v;
    }

    float Finite(float previous, string what)
    {
        float f = BitConverter.UInt32BitsToSingle(BitConverter.SingleToUInt32Bits(previous) ^ ReadUInt32Xor());
        if (!float.IsFinite(f)) throw new InvalidDataException($"{what} is not a finite number");
        return f;
    }
}
