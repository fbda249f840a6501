namespace Towline.Platform;

/// <summary>Ray casts and gravity of the active scene's physics world.</summary>
public static class Physics
{
    /// <summary>A maximum distance of 2^31 or more counts as unlimited.</summary>
    public const float Unlimited = 2147483648f;

    static PhysicsWorld World => Engine.Current.Scenes.Active.Physics;

    public static Vec3 Gravity { get => World.Gravity; set => World.Gravity = value; }

    /// <summary>Nearest hit along the ray within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>;
    /// triggers count only when <paramref name="hitTriggers"/>.</summary>
    public static bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = Unlimited,
        int layerMask = -1, bool hitTriggers = false) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);
}
