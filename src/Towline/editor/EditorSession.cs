/// <summary>
/// The editing in progress: the level with its history, where the view stands, what is selected and the file it was
/// saved as. It lives for the process, so playing the level and coming back finds everything as it was left.
/// </summary>
public sealed class EditorSession
{
    /// <summary>The session the editor scene shows (one is made when the editor opens with none).</summary>
    public static EditorSession? Open;

    public EditorSession(LevelFile level, string? savedAs = null)
    {
        History = new EditHistory<LevelFile>(level);
        SavedAs = savedAs;
    }

    public EditHistory<LevelFile> History { get; }
    public LevelFile Level => History.Current;

    /// <summary>The file name in the levels folder the level was last saved as, or null.</summary>
    public string? SavedAs;

    /// <summary>Metres along the road at the centre of the view, and the camera's height above it (the zoom).</summary>
    public float ViewAt = 60f, Height = 110f;

    public EditorItem? Selected;

    /// <summary>The level was played from here: the game's end returns to the editor.</summary>
    public bool Playing;

    /// <summary>Seconds since the first edit the draft does not hold yet; below zero when it holds them all.</summary>
    public float DraftDirtyFor = -1f;
}
