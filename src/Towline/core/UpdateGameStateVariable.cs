using Towline.Platform;

/// <summary>Mirrors the last raised game state into a shared variable for any reader.</summary>
public sealed class UpdateGameStateVariable : Component, IGenericCallback
{
    public GenericReference<GameState> _gameState = new();

    public void OnEventRaisedCallback(object[] param) => _gameState.Value = GameStateArgument.Read(param);
}
