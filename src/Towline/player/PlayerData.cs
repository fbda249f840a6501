/// <summary>Tuning of the player (placeholder until the vehicle arrives): the camera statics the tuning panel edits.</summary>
public sealed class PlayerData
{
    public static float maxCamDistance = 0.55f;
    public static float camXAngle = 24.1f;
    public static float camYAngle = -17.42f;
}
