/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public int Frames { get; init; }
    public bool Autoplay { get; init; }
    public int? Level { get; init; }
    public int Seed { get; init; }
    public string? DataDir { get; init; }
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    public string? Screenshot { get; init; }
    /// <summary>A documentation screenshot moment (see DocShots); written to <see cref="Screenshot"/>.</summary>
    public string? DocShot { get; init; }
    /// <summary>A recording to play back instead of the game.</summary>
    public string? Replay { get; init; }
    /// <summary>How fast a replay starts (0.5, 1, 2 or 4 times as recorded).</summary>
    public float ReplaySpeed { get; init; } = 1f;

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
