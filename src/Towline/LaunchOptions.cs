/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public int Frames { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>Developer keys: C completes and F fails the running level.</summary>
    public bool Debug { get; init; }
    public int? Level { get; init; }
    /// <summary>Open the level editor (on <see cref="LevelFile"/> when given).</summary>
    public bool Editor { get; init; }
    /// <summary>The level file --editor opens.</summary>
    public string? EditorFile { get; init; }
    /// <summary>A level file played instead of the shipped levels.</summary>
    public string? LevelFile { get; init; }
    public int Seed { get; init; }
    public string? DataDir { get; init; }
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    /// <summary>--window gave the size: it wins over the remembered window for this run.</summary>
    public bool WindowSizeGiven { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>A documentation screenshot moment (see DocShots); written to <see cref="Screenshot"/>.</summary>
    public string? DocShot { get; init; }
    /// <summary>A recording to play back instead of the game.</summary>
    public string? Replay { get; init; }
    /// <summary>How fast a replay starts (0.5, 1, 2 or 4 times as recorded).</summary>
    public float ReplaySpeed { get; init; } = 1f;
    /// <summary>Frames run as fast as they are drawn, each a fixed step of game time (window mode).</summary>
    public bool Unpaced { get; init; }
    /// <summary>Reload the game scene this many times in the window and print what each reload cost (see ReloadSoak).</summary>
    public int? ReloadSoak { get; init; }
    /// <summary>Play the daily road of this date instead of the levels.</summary>
    public DateOnly? Daily { get; init; }
    /// <summary>Play the endless run instead of the levels.</summary>
    public bool Endless { get; init; }
    /// <summary>The language of the texts for this run (--lang); null: the one chosen in Settings.</summary>
    public Language? Language { get; init; }

    /// <summary>Parses "WxH" (for example "540x960"); null with a reason when malformed.</summary>
    public static (int w, int h)? ParseWindowSize(string text, out string? error)
    {
        error = null;
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h))
        {
            if (w >= 100 && h >= 100 && w <= 16384 && h <= 16384) return (w, h);
            error = $"--window {text}: width and height must be between 100 and 16384";
            return null;
        }
        error = $"--window {text}: expected WIDTHxHEIGHT, for example 540x960";
        return null;
    }
}
