/// <summary>One row of the rig's table: the behaviour used while the player is in <see cref="gameState"/>.</summary>
public record struct CameraStateInfo(BaseCameraState cameraState, PlayerState gameState)
{
    public BaseCameraState cameraState = cameraState;
    public PlayerState gameState = gameState;
}
