/// <summary>What the player can do with a key or a gamepad button; each can be bound anew on the Controls page.</summary>
public enum GameAction
{
    SteerLeft, SteerRight, Play, Pause, Confirm, Back, ReplayPause, ReplayFaster, ReplaySlower, ReplayQuit,
}
