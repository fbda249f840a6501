namespace Towline.Platform;

/// <summary>What the player does this frame, as the running engine's input state sees it.</summary>
public static class Input
{
    static InputState S => Engine.Current.Input;

    /// <summary>The primary pointer went down this frame (first touch, else left mouse button).</summary>
    public static bool PointerDown => S.PointerDown;
    /// <summary>The primary pointer is held.</summary>
    public static bool PointerHeld => S.PointerHeld;
    /// <summary>The primary pointer went up this frame.</summary>
    public static bool PointerUp => S.PointerUp;
    /// <summary>Primary pointer position in screen pixels (origin top-left).</summary>
    public static Vec2 PointerPosition => S.PointerPosition;
    /// <summary>Primary pointer movement since the last frame in screen pixels (zero on the frame it went down).</summary>
    public static Vec2 PointerDelta => S.PointerDelta;
    public static float Wheel => S.Wheel;

    /// <summary>Touches this frame, including those that ended since the last frame.</summary>
    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);

    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);

    /// <summary>Gamepad button went down this frame.</summary>
    public static bool GetButtonDown(PadButton button) => S.GetButtonDown(button);
    /// <summary>Gamepad button is held.</summary>
    public static bool GetButton(PadButton button) => S.GetButton(button);

    /// <summary>Named axis ("Horizontal", "Vertical") in −1..1, smoothed.</summary>
    public static float GetAxis(string name) => S.GetAxis(name);
    /// <summary>Named axis without smoothing.</summary>
    public static float GetAxisRaw(string name) => S.GetAxisRaw(name);

    /// <summary>Gamepad stick, −1..1 on each axis.</summary>
    public static Vec2 Stick => S.Stick;

    /// <summary>The running engine's input state itself (what key and button bindings read).</summary>
    public static InputState State => S;

    /// <summary>The window has the focus (always, without a window).</summary>
    public static bool WindowFocused => S.WindowFocused;

    public static int ScreenWidth => S.ScreenWidth;
    public static int ScreenHeight => S.ScreenHeight;
}
