using Towline.Platform;

/// <summary>How a key or a gamepad button is named on screen ("Space", "Esc", "A", "Start").</summary>
public static class KeyNames
{
    static readonly string[] Keys = BuildKeys();
    static readonly string[] Buttons =
    {
        "A", "B", "X", "Y", "Start", "Back", "D-pad up", "D-pad down", "D-pad left", "D-pad right", "LB", "RB",
    };

    public static string Of(Key key) => (uint)key < (uint)Keys.Length ? Keys[(int)key] : "?";

    public static string Of(PadButton button) => (uint)button < (uint)Buttons.Length ? Buttons[(int)button] : "?";

    static string[] BuildKeys()
    {
        var names = new string[InputFrame.KeyCount];
        for (int i = 0; i < names.Length; i++)
        {
            var k = (Key)i;
            names[i] = k switch
            {
                Key.None => "—",
                >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (k - Key.Alpha0))).ToString(),
                Key.Escape => "Esc",
                Key.Backspace => "Backspace",
                Key.LeftShift => "Left Shift",
                Key.RightShift => "Right Shift",
                Key.Minus => "-",
                Key.Period => ".",
                _ => k.ToString(),
            };
        }
        return names;
    }
}
