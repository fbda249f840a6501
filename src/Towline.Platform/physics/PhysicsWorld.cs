namespace Towline.Platform;

/// <summary>The rigid bodies, colliders and triggers of one scene.</summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly Scene _scene;

    public PhysicsWorld(Scene scene) { _scene = scene; }

    /// <summary>Global gravity, settable every frame.</summary>
    public Vec3 Gravity { get; set; } = new(0, -9.81f, 0);

    public bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        return false;
    }

    internal void Step(float dt) { }

    public void Dispose() { }
}
