/// <summary>A shared GameState.</summary>
public sealed class GameStateVariable : GenericVariable<GameState> { }
