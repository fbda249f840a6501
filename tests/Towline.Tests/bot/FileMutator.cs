using System.Text;

namespace Towline.Tests.Bot;

/// <summary>Makes broken variants of a file from a seed: cut short, bytes flipped or dropped, garbage and
/// invalid UTF-8 spliced in, values swapped for the wrong JSON type, a member repeated.</summary>
sealed class FileMutator
{
    static readonly string[] WrongValues = { "null", "true", "\"text\"", "-1", "1e400", "[]", "{}", "[[[[[[]]]]]]", "\"\\ud800\"", "9223372036854775808" };
    static readonly byte[][] BadUtf8 = { new byte[] { 0xC3, 0x28 }, new byte[] { 0xFF }, new byte[] { 0xE2, 0x82 }, new byte[] { 0xED, 0xA0, 0x80 }, new byte[] { 0xF8, 0x88, 0x80, 0x80, 0x80 } };

    readonly Random _random;

    public FileMutator(int seed) { _random = new Random(seed); }

    /// <summary>One variant of <paramref name="original"/> and the name of what was done to it.</summary>
    public (string what, byte[] bytes) Mutate(byte[] original)
    {
        var b = original;
        switch (_random.Next(8))
        {
            case 0:
                return ("truncated", b[..Math.Max(0, _random.Next(b.Length))]);
            case 1:
            {
                var copy = (byte[])b.Clone();
                for (int i = 0, n = 1 + _random.Next(4); i < n && copy.Length > 0; i++) copy[_random.Next(copy.Length)] = (byte)_random.Next(256);
                return ("bytes flipped", copy);
            }
            case 2:
            {
                int at = _random.Next(b.Length + 1);
                return ("invalid UTF-8", [.. b[..at], .. BadUtf8[_random.Next(BadUtf8.Length)], .. b[at..]]);
            }
            case 3:
            {
                int at = _random.Next(b.Length), len = Math.Min(b.Length - at, 1 + _random.Next(12));
                return ("bytes dropped", [.. b[..at], .. b[(at + len)..]]);
            }
            case 4:
                return ("not JSON", Encoding.UTF8.GetBytes(new[] { "", "   ", "hello", "<xml/>", "{", "}", "[", "\"", "{\"a\":", "\u0000\u0001" }[_random.Next(10)]));
            case 5:
                return ("wrong type", ReplaceValue(b));
            case 6:
                return ("repeated member", RepeatMember(b));
            default:
                return ("JSON of another shape", Encoding.UTF8.GetBytes(WrongValues[_random.Next(WrongValues.Length)]));
        }
    }

    // Swaps the value after a random ':' for a value of another JSON type.
    byte[] ReplaceValue(byte[] b)
    {
        string text = Encoding.UTF8.GetString(b);
        var colons = Enumerable.Range(0, text.Length).Where(i => text[i] == ':').ToArray();
        if (colons.Length == 0) return b;
        int at = colons[_random.Next(colons.Length)] + 1;
        int end = at;
        int depth = 0;
        bool inString = false;
        for (; end < text.Length; end++)
        {
            char c = text[end];
            if (inString) { if (c == '\\') end++; else if (c == '"') inString = false; continue; }
            if (c == '"') inString = true;
            else if (c is '{' or '[') depth++;
            else if (c is '}' or ']') { if (depth == 0) break; depth--; }
            else if (c == ',' && depth == 0) break;
        }
        return Encoding.UTF8.GetBytes(text[..at] + " " + WrongValues[_random.Next(WrongValues.Length)] + text[end..]);
    }

    // Writes the first member of the outermost object a second time.
    static byte[] RepeatMember(byte[] b)
    {
        string text = Encoding.UTF8.GetString(b);
        int open = text.IndexOf('{');
        int colon = open < 0 ? -1 : text.IndexOf(':', open);
        if (colon < 0) return b;
        string name = text[(open + 1)..colon].Trim();
        return Encoding.UTF8.GetBytes(text[..(open + 1)] + " " + name + ": 0," + text[(open + 1)..]);
    }
}
