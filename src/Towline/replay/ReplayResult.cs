/// <summary>How a recorded attempt ended.</summary>
public enum ReplayResult : byte
{
    /// <summary>The level was completed.</summary>
    Completed,
    /// <summary>The level was failed.</summary>
    Failed,
    /// <summary>Another scene was loaded before the level ended (a level jump, a progress reset).</summary>
    Abandoned,
    /// <summary>The game was closed, or stopped, before the level ended.</summary>
    Unfinished,
    /// <summary>An error stopped the game.</summary>
    Fault,
}
