/// <summary>The game's progress through a level, carried as the single argument of the game-state channel.</summary>
public enum GameState
{
    MainMenu = 0,
    Gameplay = 1,
    LevelComplete = 2,
    LevelFail = 3,
    Pause = 4,
}
