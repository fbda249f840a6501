using Towline.Platform;

/// <summary>
/// Keeps the player's own state in step with the game: MainMenu at the menu, Running at tap to play,
/// Complete and Fail at the end states (from the game-state channel), and FinalMomentum once the finish
/// line has set <see cref="UserPrefs.isAtFinalMomentum"/> during a run.
/// </summary>
public sealed class PlayerStateDriver : Component, IGenericCallback
{
    public PlayerMovement? playerMovement;

    public void OnEventRaisedCallback(object[] param)
    {
        var state = GameStateArgument.Read(param);
        PlayerState? next = state switch
        {
            GameState.MainMenu => PlayerState.MainMenu,
            GameState.Gameplay => PlayerState.Running,
            GameState.LevelComplete => PlayerState.Complete,
            GameState.LevelFail => PlayerState.Fail,
            _ => null, // a pause leaves the player where it is
        };
        if (next != null) Movement.PlayerState = next.Value;
    }

    // The finish line only sets the run flag; the state follows on the next frame.
    protected override void OnUpdate()
    {
        if (!UserPrefs.isAtFinalMomentum) return;
        var movement = Movement;
        if (movement.PlayerState == PlayerState.Running) movement.PlayerState = PlayerState.FinalMomentum;
    }

    PlayerMovement Movement => playerMovement ?? throw MissingReferenceException.For(this, nameof(playerMovement));
}
