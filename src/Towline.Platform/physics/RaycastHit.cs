namespace Towline.Platform;

/// <summary>The nearest hit of a ray cast.</summary>
public struct RaycastHit
{
    public Vec3 Point;
    public Vec3 Normal;
    public float Distance;
    public Collider Collider;
    public readonly SceneNode Node => Collider.Node;
}
