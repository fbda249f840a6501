using Towline.Platform;

/// <summary>Announces the main menu when the scene starts and starts the run on tap to play.</summary>
public sealed class MainMenuUI : Component
{
    public GameEvent? _gameStateEvent;

    protected override void OnCreate() => Raise(GameState.MainMenu);

    /// <summary>Bound to the main menu's tap-to-play control.</summary>
    public void OnTapToPlay()
    {
        UserPrefs.isGameEnd = false;
        UserPrefs.isGameStarted = true;
        UserPrefs.isAtFinalMomentum = false;
        Raise(GameState.Gameplay);
        var manager = LevelManager.instance ?? throw new MissingReferenceException("MainMenuUI: there is no LevelManager in the scene");
        manager.OnClickTapToPlay();
    }

    void Raise(GameState state)
    {
        if (_gameStateEvent == null) throw MissingReferenceException.For(this, nameof(_gameStateEvent));
        _gameStateEvent.Raise(GameStateArgument.Of(state));
    }
}
