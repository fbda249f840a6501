namespace Towline.Platform;

/// <summary>A camera on a node: perspective projection, per-layer cull distances, optional off-screen target.</summary>
public sealed class Camera : Component
{
    float[] _layerCullDistances = new float[32];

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
            Array.Copy(value, copy, System.Math.Min(32, value.Length));
            _layerCullDistances = copy;
        }
    }

    /// <summary>Whether the camera is asked to render a depth texture.</summary>
    public bool DepthTextureRequested { get; set; }

    public Color BackgroundColor { get; set; } = new(0.55f, 0.75f, 0.9f, 1f);

    /// <summary>Off-screen target; null renders to the screen.</summary>
    public RenderTarget? TargetTexture { get; set; }

    /// <summary>Renders once into <see cref="TargetTexture"/>.</summary>
    public void Render() { }
}
