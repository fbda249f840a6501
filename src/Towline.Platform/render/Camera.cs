namespace Towline.Platform;

/// <summary>A camera on a node: perspective projection, per-layer cull distances, optional off-screen target.</summary>
public sealed class Camera : Component
{
    float[] _layerCullDistances = new float[32];
    RenderWorld? _world;

    /// <summary>The main camera of the active scene (the first enabled camera tagged "MainCamera", else the first enabled one).</summary>
    public static Camera? Main => Engine.Current.Scenes.Active.Render.MainCamera;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Per-layer cull distances, read and written as a whole (a copy); 0 means the far plane.</summary>
    public float[] LayerCullDistances
    {
        get => (float[])_layerCullDistances.Clone();
        set
        {
            var copy = new float[32];
            if (value != null) Array.Copy(value, copy, System.Math.Min(32, value.Length));
            _layerCullDistances = copy;
        }
    }

    /// <summary>Whether the camera is asked to render a depth texture.</summary>
    public bool DepthTextureRequested { get; set; }

    public Color BackgroundColor { get; set; } = new(0.55f, 0.75f, 0.9f, 1f);

    /// <summary>Where <see cref="Render"/> draws; null for none (the window always shows the main camera).</summary>
    public RenderTarget? TargetTexture { get; set; }

    /// <summary>Renders this camera once into <see cref="TargetTexture"/> (a no-op without one).
    /// Without a window the target is filled with the background colour.</summary>
    public void Render()
    {
        if (TargetTexture == null || Node.Scene == null) return;
        Node.Scene.Render.RenderInto(this, TargetTexture);
    }

    /// <summary>Where <paramref name="world"/> shows on a screen of <paramref name="width"/> x <paramref name="height"/>
    /// pixels (y down, as the window draws this camera); false, and no point, when it lies behind the near plane.</summary>
    public bool WorldToScreen(Vec3 world, float width, float height, out Vec2 screen)
    {
        var n = Node;
        Vec3 d = world - n.Position;
        float depth = Vec3.Dot(d, n.Forward);
        if (depth <= NearClip || width <= 0f || height <= 0f) { screen = default; return false; }
        float t = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float x = Vec3.Dot(d, n.Right) / (depth * t * (width / height));
        float y = Vec3.Dot(d, n.Up) / (depth * t);
        screen = new Vec2((x + 1f) * 0.5f * width, (1f - y) * 0.5f * height);
        return true;
    }

    /// <summary>Distance beyond which layer <paramref name="layer"/> is culled (the far plane when its entry is 0).</summary>
    public float CullDistance(int layer)
    {
        float d = layer is >= 0 and < 32 ? _layerCullDistances[layer] : 0f;
        return d > 0f ? System.Math.Min(d, FarClip) : FarClip;
    }

    protected override void OnEnable() => _world = RenderWorld.Join(this);

    protected override void OnDisable() => RenderWorld.Leave(ref _world, this);
}
