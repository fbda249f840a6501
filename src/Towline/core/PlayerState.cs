/// <summary>The player's own state, held by <see cref="PlayerMovement"/> and followed by the camera rig.</summary>
public enum PlayerState
{
    MainMenu = 0,
    Running = 1,
    FinalMomentum = 2,
    Falling = 3,
    Complete = 4,
    Fail = 5,
}
