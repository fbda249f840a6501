#pragma warning disable CS8981 // the scene binds this component by its lower-case name
using Towline.Platform;

/// <summary>Ends the level straight from a control: raises LevelComplete or LevelFail on the channel.</summary>
public sealed class gameplay : Component
{
    public GameEvent? _gameStateEvent;

    public void LevelComplete() => Raise(GameState.LevelComplete);

    public void LevelFail() => Raise(GameState.LevelFail);

    void Raise(GameState state)
    {
        if (_gameStateEvent == null) throw MissingReferenceException.For(this, nameof(_gameStateEvent));
        _gameStateEvent.Raise(GameStateArgument.Of(state));
    }
}
