namespace Towline.Platform;

/// <summary>
/// The raw state of the devices at the start of one frame: what is held and where. Both the window and the
/// script write this, and <see cref="InputState"/> turns it into edges, phases, movement and axes.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Number of <see cref="Key"/> values.</summary>
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>Left mouse button held.</summary>
    public bool MouseHeld;
    /// <summary>Mouse position in screen pixels, origin top-left.</summary>
    public Vec2 MousePosition;
    /// <summary>Fingers on a touch screen, in the order the device lists them.</summary>
    public readonly List<RawTouch> Touches = new(10);
    /// <summary>The device gave up tracking the fingers (e.g. the window lost focus): touches end as cancelled.</summary>
    public bool TouchesCancelled;
    /// <summary>Keys held, indexed by <see cref="Key"/>.</summary>
    public readonly bool[] Keys = new bool[KeyCount];
    /// <summary>Characters typed since the last frame, in order.</summary>
    public readonly List<char> Chars = new(16);
    /// <summary>Gamepad left stick, x right and y up positive, −1..1.</summary>
    public Vec2 Stick;
    /// <summary>The window has the focus (a script and a window-less host always have it).</summary>
    public bool Focused = true;
    /// <summary>Number of <see cref="PadButton"/> values.</summary>
    public static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;
    /// <summary>Gamepad buttons held, indexed by <see cref="PadButton"/>.</summary>
    public readonly bool[] PadButtons = new bool[PadButtonCount];
    /// <summary>Mouse wheel turned this frame, positive away from the player. Kept off the recorded fields (a property,
    /// not on the tape): no attempt reads it.</summary>
    public float Wheel { get; set; }

    public void Clear()
    {
        Wheel = 0f;
        MouseHeld = false;
        Touches.Clear();
        TouchesCancelled = false;
        Array.Clear(Keys);
        Chars.Clear();
        Stick = Vec2.Zero;
        Focused = true;
        Array.Clear(PadButtons);
    }

    /// <summary>Copies another frame's state (used by tests that replay recorded frames).</summary>
    public void CopyFrom(InputFrame other)
    {
        MouseHeld = other.MouseHeld;
        MousePosition = other.MousePosition;
        Touches.Clear();
        Touches.AddRange(other.Touches);
        TouchesCancelled = other.TouchesCancelled;
        Array.Copy(other.Keys, Keys, KeyCount);
        Chars.Clear();
        Chars.AddRange(other.Chars);
        Stick = other.Stick;
        Focused = other.Focused;
        Array.Copy(other.PadButtons, PadButtons, PadButtonCount);
        Wheel = other.Wheel;
    }
}
