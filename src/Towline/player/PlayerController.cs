using Towline.Platform;

/// <summary>The player's vehicle controller (placeholder until the vehicle arrives).</summary>
public class PlayerController : Component
{
    /// <summary>Gain on the sideways speed; each level writes its lane multiplier here when shown.</summary>
    public static float roadLaneMultiplier = 1f;
}
