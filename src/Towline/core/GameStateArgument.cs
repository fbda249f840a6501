/// <summary>Reads and builds the game-state channel's argument list: one <see cref="GameState"/>.</summary>
public static class GameStateArgument
{
    /// <summary>Element 0 as a game state; an empty list or a value of another kind is an error.</summary>
    public static GameState Read(object[] param)
    {
        if (param == null) throw new ArgumentNullException(nameof(param), "the game-state argument list is missing");
        if (param.Length == 0) throw new ArgumentOutOfRangeException(nameof(param), "the game-state argument list is empty");
        return param[0] switch
        {
            GameState s => s,
            int i => (GameState)i,
            var other => throw new InvalidCastException(
                $"the game-state argument is {(other == null ? "null" : other.GetType().Name)}, not a GameState"),
        };
    }

    /// <summary>A new argument list holding <paramref name="state"/>.</summary>
    public static object[] Of(GameState state) => new object[] { state };
}
