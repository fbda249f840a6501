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

    public GameAssets()
    {
        // Loading an asset enables it.
        startLevel.OnEnable();
        currentLevel.OnEnable();
        gameState.OnEnable();
    }
}
