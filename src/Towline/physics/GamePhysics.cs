using Towline.Platform;

/// <summary>What the game's physics worlds start with: the game's layer table, a low grip (a vehicle driven by
/// velocity keeps its speed on landing and on climbs) and the trigger sweep along z, the way the track runs.
/// Every entry point configures it before it builds a scene.</summary>
public static class GamePhysics
{
    // Grip between surfaces: low, so a vehicle driven by velocity keeps its speed on landing and on climbs.
    public const float Friction = 0.2f;

    public static readonly PhysicsSettings Settings = new(Layers.Matrix, Friction, SweepAxis.Z);

    public static void Configure() => PhysicsSettings.Configure(Settings);
}
