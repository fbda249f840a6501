namespace Towline.Platform;

/// <summary>
/// The keys and gamepad buttons that stand for one action. Its slots are fixed at construction and changed in
/// place (<see cref="Key.None"/> and a null button are empty slots), so whoever holds the binding sees a change at
/// once and asking it allocates nothing.
/// </summary>
public sealed class InputBinding
{
    public readonly Key[] Keys;
    public readonly PadButton?[] Buttons;

    public InputBinding(int keySlots, int buttonSlots)
    {
        Keys = new Key[keySlots];
        Buttons = new PadButton?[buttonSlots];
    }

    /// <summary>A binding of exactly these keys and buttons.</summary>
    public static InputBinding Of(Key[] keys, params PadButton[] buttons)
    {
        var b = new InputBinding(keys.Length, buttons.Length);
        keys.CopyTo(b.Keys, 0);
        for (int i = 0; i < buttons.Length; i++) b.Buttons[i] = buttons[i];
        return b;
    }

    /// <summary>A key or button of it went down this frame.</summary>
    public bool Down(InputState s)
    {
        for (int i = 0; i < Keys.Length; i++) if (Keys[i] != Key.None && s.GetKeyDown(Keys[i])) return true;
        for (int i = 0; i < Buttons.Length; i++) if (Buttons[i] is PadButton b && s.GetButtonDown(b)) return true;
        return false;
    }

    /// <summary>A key or button of it is held.</summary>
    public bool Held(InputState s)
    {
        for (int i = 0; i < Keys.Length; i++) if (Keys[i] != Key.None && s.GetKey(Keys[i])) return true;
        for (int i = 0; i < Buttons.Length; i++) if (Buttons[i] is PadButton b && s.GetButton(b)) return true;
        return false;
    }

    public bool HasKey(Key key)
    {
        if (key == Key.None) return false;
        for (int i = 0; i < Keys.Length; i++) if (Keys[i] == key) return true;
        return false;
    }

    public bool HasButton(PadButton button)
    {
        for (int i = 0; i < Buttons.Length; i++) if (Buttons[i] == button) return true;
        return false;
    }

    /// <summary>Takes the slots of <paramref name="other"/> (same shape).</summary>
    public void CopyFrom(InputBinding other)
    {
        Array.Copy(other.Keys, Keys, Math.Min(Keys.Length, other.Keys.Length));
        Array.Copy(other.Buttons, Buttons, Math.Min(Buttons.Length, other.Buttons.Length));
    }
}
