/*
 * Builds one table of key names per language when the class is first used, so later lookups only
 * index arrays; a key or button outside its table gives "?".
 */
using Towline.Platform;

/// <summary>How a key or a gamepad button is named on screen ("Space", "Esc", "A", "Start").</summary>
public static class KeyNames
{
    // One list per language: a few keys are named differently in each.
    static readonly string[][] Keys = Enum.GetValues<Language>().Select(BuildKeys).ToArray();
    /// <summary>
    /// Indexed by the PadButton's number, so the order here must follow that enum.
    /// </summary>
    static readonly string[] Buttons =
    {
        "A", "B", "X", "Y", "Start", "Back", "D-pad up", "D-pad down", "D-pad left", "D-pad right", "LB", "RB",
    };

    public static string Of(Key key) => Of(key, Texts.Current);

    public static string Of(Key key, Language language)
    {
        // Holds only while the Language values run from 0 without gaps, as the tables lie in
        // ascending order of value.
        var names = Keys[(int)language];
        // As uint a negative key becomes huge, so one comparison rejects both ends.
        return (uint)key < (uint)names.Length ? names[(int)key] : "?";
    }

    public static string Of(PadButton button) => (uint)button < (uint)Buttons.Length ? Buttons[(int)button] : "?";

    static string[] BuildKeys(Language language)
    {
        var names = new string[InputFrame.KeyCount];
        for (int i = 0; i < names.Length; i++)
        {
            var k = (Key)i;
            // Digits are computed: Alpha7 lies 7 past Alpha0, giving "7" where ToString would give
            // "Alpha7".
            names[i] = k switch
            {
                Key.None => "—",
                >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (k - Key.Alpha0))).ToString(),
                Key.Escape => "Esc",
                Key.Space => Texts.In(language, TextKey.KeySpace),
                Key.Enter => Texts.In(language, TextKey.KeyEnter),
                Key.Backspace => Texts.In(language, TextKey.KeyBackspace),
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
