using Towline.Platform;

/// <summary>The assets that live for the whole process and survive scene reloads: the game-state channel
/// and the shared variables. Created once, before the first scene.</summary>
public sealed class GameAssets
{
    /// <summary>The game-state channel; its argument list holds one <see cref="GameState"/>.</summary>
    public readonly GameEvent gameStateEvent = new() { name = "GameStateEvent" };

    /// <summary>The start level (1-based level number), shared by the bootstrap and the responders.</summary>
    public readonly IntVariable startLevel = new() { _defaultValue = 1 };

    /// <summary>The index of the level child shown.</summary>
    public readonly IntVariable currentLevel = new();

    /// <summary>The last game state raised.</summary>
    public readonly GameStateVariable gameState = new() { _defaultValue = GameState.MainMenu };

    /// <summary>The recording of the last attempt and who can play it back (the end panels' "Watch replay").</summary>
    public readonly ReplayShelf replays = new();

    /// <summary>The roads of the last levels played, taken again by a Retry instead of being built anew.</summary>
    public readonly RoadCache roads = new();

    /// <summary>The ghost track storage of the last attempt, for the next attempt's recorder (no attempt holds it).</summary>
    public GhostTrack? ghostStorage;

    /// <summary>The camera behaviours every scene built with these assets uses.</summary>
    public readonly CameraAssets cameras = new();

    /// <summary>The scene left by Restart: the next game scene built with these assets starts its run at once (a
    /// scene, not a flag, so the scene being left does not pick it up).</summary>
    public Scene? restartedFrom;

    /// <summary>Whether the next game scene starts its run at once (Restart was chosen). It is how that attempt
    /// begins, so its recording keeps it and its replay puts it back.</summary>
    public bool StartsAtOnce
    {
        get => restartedFrom != null;
        set => restartedFrom = value ? Replayed : null;
    }

    // Stands for the scene a replayed Restart left: no scene that is built is this one, so the next picks it up.
    static readonly Scene Replayed = new("replayed restart");

    public GameAssets()
    {
        // Loading an asset enables it.
        startLevel.OnEnable();
        currentLevel.OnEnable();
        gameState.OnEnable();
    }
}
