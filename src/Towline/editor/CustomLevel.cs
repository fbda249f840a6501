using System.Security.Cryptography;
using System.Text;

/// <summary>
/// The level the game plays instead of the shipped ones: a file given with --level-file, dropped on the window,
/// opened from My levels or played from the editor. It goes through the loader as a shipped level does. While one is
/// set, the player's progress through the shipped levels is left alone and the best is kept under the level's own key.
/// It outlives a scene (every attempt rebuilds it), so a recording carries its text.
/// </summary>
public static class CustomLevel
{
    /// <summary>Key prefix of a custom level's best in the save store; a hash of the level's text follows.</summary>
    public const string BestKeyPrefix = "CustomBest_";

    /// <summary>The level played, or null for the shipped levels.</summary>
    public static LevelFile? Current { get; private set; }

    /// <summary>The text the level was read from ("" with none): what a recording keeps.</summary>
    public static string Text { get; private set; } = "";

    /// <summary>Save-store key of the level's best ("" with none).</summary>
    public static string BestKey { get; private set; } = "";

    public static bool IsPlaying => Current != null;

    /// <summary>Reads and checks a level file; a <see cref="LevelFileException"/> names what is wrong.</summary>
    public static LevelFile Load(string path)
    {
        var level = LevelFileLoader.LoadFile(path);
        // The file was read within the cap and checked as UTF-8 (a byte order mark aside).
        var bytes = File.ReadAllBytes(path);
        Set(level, Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF'));
        return level;
    }

    /// <summary>Plays <paramref name="text"/> (checked by the loader under <paramref name="fileName"/>).</summary>
    public static LevelFile Play(string fileName, string text)
    {
        var level = LevelFileLoader.Parse(fileName, text);
        Set(level, text);
        return level;
    }

    public static void Clear()
    {
        Current = null;
        Text = "";
        BestKey = "";
    }

    /// <summary>The key a level of this text keeps its best under.</summary>
    public static string BestKeyOf(string text) =>
        BestKeyPrefix + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)), 0, 8);

    /// <summary>Puts back a recorded level ("" for none); a text that does not load is refused.</summary>
    public static void Restore(string text)
    {
        if (text.Length == 0) { Clear(); return; }
        try { Play("recorded level", text); }
        catch (LevelFileException e) { throw new InvalidDataException("its level does not load: " + e.Message); }
    }

    static void Set(LevelFile level, string text)
    {
        Current = level;
        Text = text;
        BestKey = BestKeyOf(text);
    }
}
