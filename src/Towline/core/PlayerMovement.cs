using Towline.Platform;

/// <summary>Holds the player's state; every write announces it to the process-wide change list.</summary>
public sealed class PlayerMovement : Component
{
    public delegate void StateChange(PlayerState state);

    /// <summary>Shared by every <see cref="PlayerMovement"/>; handlers are called in subscription order.</summary>
    public static event StateChange? OnPlayerStateChange;

    PlayerState playerState = PlayerState.MainMenu;

    /// <summary>Writing notifies every handler, even when the state is unchanged.</summary>
    public PlayerState PlayerState
    {
        get => playerState;
        set
        {
            playerState = value;
            OnPlayerStateChange?.Invoke(value);
        }
    }

    /// <summary>Drops every handler (tests reset process-wide state with this).</summary>
    internal static void ClearHandlers() => OnPlayerStateChange = null;
}
