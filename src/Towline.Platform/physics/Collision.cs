namespace Towline.Platform;

/// <summary>What a "collision entered" notice carries: the other collider, contact point and normal. Each collider
/// has one, refilled for its next contact: copy the values to keep them past the call.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public Vec3 Point { get; internal set; }
    public Vec3 Normal { get; internal set; }
    public SceneNode Node => Collider.Node;
}
