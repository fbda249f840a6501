using Towline.Platform;

/// <summary>The player's vehicle controller (placeholder until the vehicle arrives).</summary>
public class PlayerController : Component
{
    /// <summary>Gain on the sideways speed; each level writes its lane multiplier here when shown.</summary>
    public static float roadLaneMultiplier = 1f;
    /// <summary>Forward speed at full engine load.</summary>
    public static float minSpeed = 26f;
    /// <summary>Forward speed with no load.</summary>
    public static float maxSpeed = 40f;
    /// <summary>Gain on the sideways speed (control tuning).</summary>
    public static float swipeSensitivity = 1f;

    /// <summary>The camera tuning changed.</summary>
    public void OnAngleChange() { }
}
