using Towline.Platform;

/// <summary>Stretches its box from its own anchor to the rope end, wherever the end has been fastened.</summary>
public sealed class RopeStretch : Component
{
    /// <summary>The rope's far end.</summary>
    public SceneNode? end;
    /// <summary>Thickness of the rope.</summary>
    public float thickness = 0.08f;
    /// <summary>The node carrying the visible box (a child, so the anchor itself is never scaled).</summary>
    public SceneNode? visual;

    protected override void OnLateUpdate()
    {
        if (end == null || visual == null) return;
        Vec3 a = Node.Position, b = end.Position;
        Vec3 d = b - a;
        float length = d.Magnitude;
        if (length < 1e-4f) { visual.LocalScale = Vec3.Zero; return; }
        visual.Position = a + d * 0.5f;
        visual.Rotation = Quat.LookRotation(d / length);
        visual.LocalScale = new Vec3(thickness, thickness, length);
    }
}
