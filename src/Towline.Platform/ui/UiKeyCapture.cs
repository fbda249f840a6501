namespace Towline.Platform;

/// <summary>
/// A button that, once pressed, takes the keyboard and waits for the next key or gamepad button, then reports it
/// and lets go. While it waits the menus' keys do nothing, so Enter, Escape or an arrow can be caught like any
/// other; a press of the pointer elsewhere stops the wait without catching anything.
/// </summary>
public class UiKeyCapture : UiButton
{
    /// <summary>Raised with the key caught.</summary>
    public event Action<Key>? KeyCaught;
    /// <summary>Raised with the gamepad button caught.</summary>
    public event Action<PadButton>? ButtonCaught;
    /// <summary>Raised when the wait begins (true) and ends (false), caught or not.</summary>
    public event Action<bool>? Waiting;

    /// <summary>Waits for gamepad buttons rather than keys (a key then only ends the wait).</summary>
    public bool Buttons { get; set; }

    public bool IsWaiting => System?.Focused == this;

    public UiKeyCapture() { Clicked += Begin; }

    /// <summary>Starts waiting for a key or button.</summary>
    public void Begin() => System?.SetFocus(this);

    protected internal override void OnFocusChanged(bool focused) => Waiting?.Invoke(focused);

    protected internal override void OnKeyboard(InputState input)
    {
        for (int i = 1; i < InputFrame.KeyCount; i++)
        {
            var key = (Key)i;
            if (!input.GetKeyDown(key)) continue;
            System?.SetFocus(null);
            if (!Buttons) KeyCaught?.Invoke(key);
            return;
        }
        for (int i = 0; i < InputFrame.PadButtonCount; i++)
        {
            var button = (PadButton)i;
            if (!input.GetButtonDown(button)) continue;
            System?.SetFocus(null);
            if (Buttons) ButtonCaught?.Invoke(button);
            return;
        }
    }
}
