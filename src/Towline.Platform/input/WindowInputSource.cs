using RL = Raylib_cs;

namespace Towline.Platform;

/// <summary>Reads the window's mouse, touch screen, keyboard, typed text and first gamepad through raylib.</summary>
public sealed class WindowInputSource : IInputSource
{
    static readonly RL.KeyboardKey[] KeyMap = BuildKeyMap();

    public void Read(InputFrame frame)
    {
        // A click held into the next poll counts for that frame. One pressed and let go within a single poll (a
        // touchpad's tap) leaves no trace: the library keeps the button's state, not a queue of its presses, and its
        // gestures and touch points miss it too; unlike keys, there is nothing left to read.
        frame.MouseHeld = RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left) || RL.Raylib.IsMouseButtonPressed(RL.MouseButton.Left);
        var m = RL.Raylib.GetMousePosition();
        frame.MousePosition = new Vec2(m.X, m.Y);
        frame.Wheel = RL.Raylib.GetMouseWheelMove();

        // Without a touch screen raylib reports the held left button as a touch; that one the input state makes itself.
        int touches = RL.Raylib.GetTouchPointCount();
        bool mouseEcho = touches == 1 && frame.MouseHeld;
        if (!mouseEcho)
        {
            for (int i = 0; i < touches; i++)
            {
                var p = RL.Raylib.GetTouchPosition(i);
                frame.Touches.Add(new RawTouch(RL.Raylib.GetTouchPointId(i), new Vec2(p.X, p.Y)));
            }
        }
        frame.Focused = RL.Raylib.IsWindowFocused();
        if (!frame.Focused) frame.TouchesCancelled = true;

        for (int k = 1; k < KeyMap.Length; k++)
        {
            var rk = KeyMap[k];
            if (rk == RL.KeyboardKey.Null) continue;
            frame.Keys[k] = RL.Raylib.IsKeyDown(rk) || RL.Raylib.IsKeyPressed(rk);
        }
        // A key pressed and let go between two frames is up again by now; the library's queue of presses still
        // holds it, so it counts as held for this frame.
        for (int code = RL.Raylib.GetKeyPressed(); code > 0; code = RL.Raylib.GetKeyPressed())
        {
            int k = KeyOf(code);
            if (k > 0) frame.Keys[k] = true;
        }

        for (int cp = RL.Raylib.GetCharPressed(); cp > 0; cp = RL.Raylib.GetCharPressed())
        {
            if (cp <= 0xFFFF) frame.Chars.Add((char)cp);
        }

        if (RL.Raylib.IsGamepadAvailable(0))
        {
            float x = RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.LeftX);
            float y = RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.LeftY);
            frame.Stick = new Vec2(x, -y); // raylib's stick y grows downwards
            ReadPadButtons(frame);
        }
    }

    static int KeyOf(int code)
    {
        for (int k = 1; k < KeyMap.Length; k++)
            if ((int)KeyMap[k] == code) return k;
        return 0;
    }

    static readonly RL.GamepadButton[] PadMap =
    {
        RL.GamepadButton.RightFaceDown, RL.GamepadButton.RightFaceRight, RL.GamepadButton.RightFaceLeft,
        RL.GamepadButton.RightFaceUp, RL.GamepadButton.MiddleRight, RL.GamepadButton.MiddleLeft,
        RL.GamepadButton.LeftFaceUp, RL.GamepadButton.LeftFaceDown, RL.GamepadButton.LeftFaceLeft,
        RL.GamepadButton.LeftFaceRight, RL.GamepadButton.LeftTrigger1, RL.GamepadButton.RightTrigger1,
    };

    static void ReadPadButtons(InputFrame frame)
    {
        for (int i = 0; i < PadMap.Length && i < frame.PadButtons.Length; i++)
            frame.PadButtons[i] = RL.Raylib.IsGamepadButtonDown(0, PadMap[i]) || RL.Raylib.IsGamepadButtonPressed(0, PadMap[i]);
    }

    static RL.KeyboardKey[] BuildKeyMap()
    {
        var map = new RL.KeyboardKey[InputFrame.KeyCount];
        for (Key k = Key.A; k <= Key.Z; k++) map[(int)k] = RL.KeyboardKey.A + (k - Key.A);
        for (Key k = Key.Alpha0; k <= Key.Alpha9; k++) map[(int)k] = RL.KeyboardKey.Zero + (k - Key.Alpha0);
        for (Key k = Key.F1; k <= Key.F12; k++) map[(int)k] = RL.KeyboardKey.F1 + (k - Key.F1);
        map[(int)Key.Left] = RL.KeyboardKey.Left;
        map[(int)Key.Right] = RL.KeyboardKey.Right;
        map[(int)Key.Up] = RL.KeyboardKey.Up;
        map[(int)Key.Down] = RL.KeyboardKey.Down;
        map[(int)Key.Space] = RL.KeyboardKey.Space;
        map[(int)Key.Enter] = RL.KeyboardKey.Enter;
        map[(int)Key.Escape] = RL.KeyboardKey.Escape;
        map[(int)Key.Backspace] = RL.KeyboardKey.Backspace;
        map[(int)Key.Delete] = RL.KeyboardKey.Delete;
        map[(int)Key.Tab] = RL.KeyboardKey.Tab;
        map[(int)Key.LeftShift] = RL.KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = RL.KeyboardKey.RightShift;
        map[(int)Key.Home] = RL.KeyboardKey.Home;
        map[(int)Key.End] = RL.KeyboardKey.End;
        map[(int)Key.Minus] = RL.KeyboardKey.Minus;
        map[(int)Key.LeftControl] = RL.KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = RL.KeyboardKey.RightControl;
        map[(int)Key.Equal] = RL.KeyboardKey.Equal;
        map[(int)Key.Period] = RL.KeyboardKey.Period;
        return map;
    }
}
