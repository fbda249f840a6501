namespace Towline.Platform;

/// <summary>A soft dark ellipse on the ground under its node, tinted by the scene's shadow colour.
/// All blob shadows of a frame are drawn in one call.</summary>
public sealed class BlobShadow : Component
{
    RenderWorld? _world;

    /// <summary>Width (x) and length (z) of the ellipse in the node's frame.</summary>
    public Vec2 Size { get; set; } = new(2f, 3f);
    /// <summary>Offset from the node in its own frame (the y part is ignored).</summary>
    public Vec3 Offset { get; set; }
    /// <summary>Height of the ground below the node, relative to it (the node usually stands on the ground).</summary>
    public float GroundHeight { get; set; }
    /// <summary>How dark the centre is, 0..1.</summary>
    public float Strength { get; set; } = 0.75f;

    internal Bounds WorldBounds
    {
        get
        {
            var c = Center;
            float r = MathF.Max(Size.x, Size.y) * 0.5f * MathF.Max(Node.LossyScale.x, Node.LossyScale.z);
            return new Bounds(c - new Vec3(r, 0.05f, r), c + new Vec3(r, 0.05f, r));
        }
    }

    internal Vec3 Center
    {
        get
        {
            var o = Node.Rotation * Vec3.Scale(Node.LossyScale, new Vec3(Offset.x, 0, Offset.z));
            // Lean the blob away from the sun a little so it shows beside the body, not only under it.
            var sun = Node.Scene?.Render.Settings.SunDirection ?? Vec3.Down;
            var lean = sun.y < -0.1f ? new Vec3(sun.x, 0, sun.z) * (1.2f / -sun.y) : Vec3.Zero;
            var p = Node.Position + o + lean;
            return new Vec3(p.x, Node.Position.y + GroundHeight + 0.03f, p.z);
        }
    }

    protected override void OnEnable() => _world = RenderWorld.Join(this);

    protected override void OnDisable() => RenderWorld.Leave(ref _world, this);
}
