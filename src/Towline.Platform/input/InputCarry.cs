/*
 * Holds one frame's input state as plain fields and turns it to bytes and back. The constructor
 * fixes the key, axis and gamepad button counts; CopyFrom then moves state between two carries of
 * the same shape, leaving out the axis arrays. Write emits the fields in a fixed order with no
 * tags, so Read must consume them in exactly that order. A new field therefore has to be added to
 * CopyFrom, Write and Read together, at the same position in the last two.
 */
namespace Towline.Platform;

/// <summary>
/// What an <see cref="InputState"/> carries from one frame into the next: held keys and how long they have been
/// held, the fingers and their phases, the pointer and where it was, the gamepad's buttons and stick, the frame's
/// seconds, the eased axis values, whether the interface holds the press or took the keys and shows its selection. Taken with <see cref="InputState.Carry"/>, put back with <see cref="InputState.Restore"/>;
/// an input state keeps its own state in one.
/// </summary>
public sealed class InputCarry
{
    /// <summary>Most fingers and typed characters a carried state may hold (a reader refuses more).</summary>
    public const int MaxTouches = 32, MaxChars = 256, MaxAxes = 16, MaxKeys = 1024, MaxPadButtons = 64;

    /// <summary>
    /// These three and HeldFor are parallel arrays: one index means the same key in all of them,
    /// and all have the length given to the constructor.
    /// </summary>
    internal readonly bool[] Keys, PrevKeys, Repeat;
    internal readonly float[] HeldFor;
    internal readonly List<Touch> Touches = new();
    internal readonly List<char> Chars = new();
    /// <summary>
    /// WindowFocused starts true while the other flags start false, so a newly built carry counts
    /// as focused until something is copied or read into it.
    /// </summary>
    internal bool PointerDown, PointerHeld, PointerUp, HasPosition, PointerFromTouch, WindowFocused = true, PressTaken;
    internal Vec2 PointerPosition, PointerDelta, LastMouse;
    /// <summary>
    /// Entries are null after construction and CopyFrom does not touch them, so whoever builds a
    /// carry must fill in the names before calling Write.
    /// </summary>
    internal readonly string[] AxisNames;
    internal readonly float[] AxisKeyValues, AxisValues, AxisRawValues;
    internal readonly bool[] Pad, PrevPad;
    internal Vec2 Stick;
    internal float FrameDelta;
    internal bool NavigationTaken, SelectionShown;

    internal InputCarry(int keys, int axes, int padButtons)
    {
        Pad = new bool[padButtons];
        PrevPad = new bool[padButtons];
        Keys = new bool[keys];
        PrevKeys = new bool[keys];
        Repeat = new bool[keys];
        HeldFor = new float[keys];
        AxisNames = new string[axes];
        AxisKeyValues = new float[axes];
        AxisValues = new float[axes];
        AxisRawValues = new float[axes];
    }

    /// <summary>Takes every value of <paramref name="from"/> but the axes, which the state keeps in its own list:
    /// the one place that names each carried field, so taking and putting back stay in step as fields come.</summary>
    internal void CopyFrom(InputCarry from)
    {
        // Lengths come from the destination. A source with fewer keys makes Array.Copy throw, and
        // one with more loses its tail, so both carries should be built with the same counts.
        Array.Copy(from.Keys, Keys, Keys.Length);
        Array.Copy(from.PrevKeys, PrevKeys, Keys.Length);
        Array.Copy(from.Repeat, Repeat, Keys.Length);
        Array.Copy(from.HeldFor, HeldFor, Keys.Length);
        // The list is emptied and refilled rather than replaced, so the two carries never share
        // one. The source must be a different carry: copying from itself would empty the list
        // before it is read.
        Touches.Clear();
        Touches.AddRange(from.Touches);
        Chars.Clear();
        Chars.AddRange(from.Chars);
        PointerDown = from.PointerDown;
        PointerHeld = from.PointerHeld;
        PointerUp = from.PointerUp;
        HasPosition = from.HasPosition;
        PointerFromTouch = from.PointerFromTouch;
        WindowFocused = from.WindowFocused;
        PressTaken = from.PressTaken;
        PointerPosition = from.PointerPosition;
        PointerDelta = from.PointerDelta;
        LastMouse = from.LastMouse;
        Array.Copy(from.Pad, Pad, Pad.Length);
        Array.Copy(from.PrevPad, PrevPad, Pad.Length);
        Stick = from.Stick;
        FrameDelta = from.FrameDelta;
        NavigationTaken = from.NavigationTaken;
        SelectionShown = from.SelectionShown;
    }

    /// <summary>
    /// Each variable-length section is preceded by its count, which tells Read where it ends. Read
    /// refuses counts above the Max constants, so those limits must grow along with the state.
    /// </summary>
    public void Write(ByteWriter w)
    {
        w.WriteVarUInt((ulong)Keys.Length);
        for (int i = 0; i < Keys.Length; i++)
        {
            // Bit 1 is Keys, 2 is PrevKeys and 4 is Repeat: a key set in the first two but not
            // repeating is written as 3.
            w.WriteByte((byte)((Keys[i] ? 1 : 0) | (PrevKeys[i] ? 2 : 0) | (Repeat[i] ? 4 : 0)));
            w.WriteFloat(HeldFor[i]);
        }
        w.WriteVarUInt((ulong)Touches.Count);
        foreach (var t in Touches)
        {
            w.WriteVarInt(t.FingerId);
            WriteVec(w, t.Position);
            WriteVec(w, t.DeltaPosition);
            w.WriteByte((byte)t.Phase);
        }
        w.WriteVarUInt((ulong)Chars.Count);
        foreach (char ch in Chars) w.WriteVarUInt(ch);
        // Seven flags share this byte, so its highest value is 127. A held pointer with a position
        // in a focused window gives 2 + 8 + 32 = 42.
        w.WriteByte((byte)((PointerDown ? 1 : 0) | (PointerHeld ? 2 : 0) | (PointerUp ? 4 : 0) | (HasPosition ? 8 : 0)
            | (PointerFromTouch ? 16 : 0) | (WindowFocused ? 32 : 0) | (PressTaken ? 64 : 0)));
        WriteVec(w, PointerPosition);
        WriteVec(w, PointerDelta);
        WriteVec(w, LastMouse);
        w.WriteVarUInt((ulong)AxisNames.Length);
        // Each axis is its name followed by three floats: key value, smoothed value, raw value.
        // Read relies on that order.
        for (int i = 0; i < AxisNames.Length; i++)
        {
            w.WriteString(AxisNames[i]);
            w.WriteFloat(AxisKeyValues[i]);
            w.WriteFloat(AxisValues[i]);
            w.WriteFloat(AxisRawValues[i]);
        }
        w.WriteVarUInt((ulong)Pad.Length);
        for (int i = 0; i < Pad.Length; i++) w.WriteByte((byte)((Pad[i] ? 1 : 0) | (PrevPad[i] ? 2 : 0)));
        WriteVec(w, Stick);
        w.WriteFloat(FrameDelta);
        w.WriteByte((byte)((NavigationTaken ? 1 : 0) | (SelectionShown ? 2 : 0)));
    }

    /// <summary>Reads what <see cref="Write"/> wrote; anything out of bounds throws <see cref="InvalidDataException"/>.</summary>
    public static InputCarry Read(ByteReader r)
    {
        // The count is checked against its limit before it sizes any array, so a bad count cannot
        // cause a huge allocation.
        int keys = r.ReadCount(MaxKeys, "the carried key count");
        var keyBits = new byte[keys];
        var held = new float[keys];
        for (int i = 0; i < keys; i++)
        {
            keyBits[i] = r.ReadByte();
            // Three flag bits allow at most 7; a fourth flag needs this limit raised as well.
            if (keyBits[i] > 7) throw new InvalidDataException($"carried key {i} has unknown flags {keyBits[i]}");
            held[i] = r.ReadFinite("a key's held time");
        }
        var touches = new List<Touch>();
        int touchCount = r.ReadCount(MaxTouches, "the carried finger count");
        for (int i = 0; i < touchCount; i++)
        {
            int id = r.ReadInt(int.MinValue, int.MaxValue, "a finger id");
            var p = ReadVec(r, "a finger position");
            var d = ReadVec(r, "a finger movement");
            byte phase = r.ReadByte();
            // Casting a byte to an enum never fails, so the range is checked first. The test
            // relies on Canceled being the highest phase value.
            if (phase > (byte)TouchPhase.Canceled) throw new InvalidDataException($"a finger's phase is {phase}");
            touches.Add(new Touch(id, p, d, (TouchPhase)phase));
        }
        var chars = new List<char>();
        int charCount = r.ReadCount(MaxChars, "the carried character count");
        // The limit of char.MaxValue guarantees that the cast to char loses nothing.
        for (int i = 0; i < charCount; i++) chars.Add((char)r.ReadCount(char.MaxValue, "a typed character"));
        byte flags = r.ReadByte();
        if (flags > 127) throw new InvalidDataException($"the carried pointer has unknown flags {flags}");
        var pointer = ReadVec(r, "the pointer position");
        var delta = ReadVec(r, "the pointer movement");
        var mouse = ReadVec(r, "the mouse position");
        int axes = r.ReadCount(MaxAxes, "the carried axis count");
        var axisNames = new string[axes];
        // Three values per axis lie side by side: the raw value of axis 1 is at 1 * 3 + 2 = 5.
        var axisValues = new float[axes * 3];
        for (int i = 0; i < axes; i++)
        {
            axisNames[i] = r.ReadString(64, "an axis name");
            for (int k = 0; k < 3; k++) axisValues[i * 3 + k] = r.ReadFinite("an axis value");
        }
        int pads = r.ReadCount(MaxPadButtons, "the carried gamepad button count");
        var padBits = new byte[pads];
        for (int i = 0; i < pads; i++)
        {
            padBits[i] = r.ReadByte();
            if (padBits[i] > 3) throw new InvalidDataException($"carried gamepad button {i} has unknown flags {padBits[i]}");
        }
        var stick = ReadVec(r, "the gamepad stick");
        float frameDelta = r.ReadFinite("the frame's seconds");
        byte uiFlags = r.ReadByte();
        if (uiFlags > 3) throw new InvalidDataException($"the carried interface has unknown flags {uiFlags}");
        // Built only once everything has been read and checked, because the constructor needs all
        // three counts. A failed read throws before this and leaves no half-filled carry.
        var c = new InputCarry(keys, axes, pads);
        for (int i = 0; i < axes; i++)
        {
            c.AxisNames[i] = axisNames[i];
            c.AxisKeyValues[i] = axisValues[i * 3];
            c.AxisValues[i] = axisValues[i * 3 + 1];
            c.AxisRawValues[i] = axisValues[i * 3 + 2];
        }
        for (int i = 0; i < pads; i++)
        {
            c.Pad[i] = (padBits[i] & 1) != 0;
            c.PrevPad[i] = (padBits[i] & 2) != 0;
        }
        c.Stick = stick;
        c.FrameDelta = frameDelta;
        c.NavigationTaken = (uiFlags & 1) != 0;
        c.SelectionShown = (uiFlags & 2) != 0;
        for (int i = 0; i < keys; i++)
        {
            // Undoes the packing in Write: 5 sets Keys and Repeat and leaves PrevKeys false.
            c.Keys[i] = (keyBits[i] & 1) != 0;
            c.PrevKeys[i] = (keyBits[i] & 2) != 0;
            c.Repeat[i] = (keyBits[i] & 4) != 0;
            c.HeldFor[i] = held[i];
        }
        c.Touches.AddRange(touches);
        c.Chars.AddRange(chars);
        c.PointerDown = (flags & 1) != 0;
        c.PointerHeld = (flags & 2) != 0;
        c.PointerUp = (flags & 4) != 0;
        c.HasPosition = (flags & 8) != 0;
        c.PointerFromTouch = (flags & 16) != 0;
        c.WindowFocused = (flags & 32) != 0;
        c.PressTaken = (flags & 64) != 0;
        c.PointerPosition = pointer;
        c.PointerDelta = delta;
        c.LastMouse = mouse;
        return c;
    }

    static void WriteVec(ByteWriter w, Vec2 v)
    {
        w.WriteFloat(v.x);
        w.WriteFloat(v.y);
    }

    /// <summary>
    /// C# evaluates arguments left to right, so x is read before y, matching WriteVec.
    /// </summary>
    static Vec2 ReadVec(ByteReader r, string what) => new(r.ReadFinite(what), r.ReadFinite(what));
}
