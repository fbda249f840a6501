using Towline.Platform;

/// <summary>The level being edited, written to the data folder a moment after each edit, so a crash loses a few
/// seconds at most; the editor opens on it next time.</summary>
public static class EditorDraft
{
    public const string FileName = "editor-draft.json";

    /// <summary>Seconds after an edit before the draft is written.</summary>
    public const float Delay = 2f;

    public static string PathOf => Path.Combine(DataFolder.Path, FileName);

    public static void Touch(EditorSession session) { if (session.DraftDirtyFor < 0f) session.DraftDirtyFor = 0f; }

    public static void Tick(EditorSession session, float seconds)
    {
        if (session.DraftDirtyFor < 0f) return;
        session.DraftDirtyFor += seconds;
        if (session.DraftDirtyFor >= Delay) Write(session);
    }

    /// <summary>Writes the draft now (atomically); a failure is logged, the editing goes on.</summary>
    public static void Write(EditorSession session)
    {
        session.DraftDirtyFor = -1f;
        try { Storage.WriteAllText(PathOf, LevelFileWriter.Write(session.Level)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("Could not write the editor's draft: " + e.Message); }
    }

    /// <summary>The draft left by the last session, if it reads as a level at all (it may hold faults the editor lists).</summary>
    public static LevelFile? Read()
    {
        if (!File.Exists(PathOf)) return null;
        try { return LevelFileLoader.LoadFile(PathOf); }
        catch (LevelFileException e)
        {
            Log.Warning("The editor's draft cannot be opened: " + e.Message);
            return null;
        }
    }
}
