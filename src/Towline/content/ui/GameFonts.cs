using Towline.Platform;

/// <summary>The game's own UI font, Inter, read from the fonts folder beside the game and handed to the window, so
/// text looks the same on every machine.</summary>
public static class GameFonts
{
    public const string Folder = "fonts";
    public const string Regular = "Inter-Regular.ttf", Bold = "Inter-Bold.ttf";

    static bool _installed;

    /// <summary>Gives the window the shipped faces; a missing file costs a warning (the system's font is used then).</summary>
    public static void Install(string? folder = null)
    {
        // The shipped faces are read once a process; start-up hands them over early, before other threads need them.
        if (folder == null && _installed) return;
        if (folder == null) _installed = true;
        folder ??= Path.Combine(AppContext.BaseDirectory, Folder);
        Use(UiFontStyle.Regular, Path.Combine(folder, Regular));
        Use(UiFontStyle.Bold, Path.Combine(folder, Bold));
    }

    static void Use(UiFontStyle style, string path)
    {
        try { UiFontData.Use(style, File.ReadAllBytes(path), Path.GetFileName(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"UI font {path} could not be read ({e.Message}); the system's font is used.");
        }
    }
}
