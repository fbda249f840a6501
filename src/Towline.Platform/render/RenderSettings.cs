namespace Towline.Platform;

/// <summary>Scene-wide look: sky gradient, sun, ambient, subtractive shadow and fog colours.</summary>
public sealed class RenderSettings
{
    public Color SkyTop { get; set; } = new(0.45f, 0.7f, 0.95f);
    public Color SkyHorizon { get; set; } = new(0.85f, 0.92f, 1f);
    /// <summary>A sky material ("_Color" top, "_HorizonColor" horizon); when set it wins over <see cref="SkyTop"/>/<see cref="SkyHorizon"/>.</summary>
    public Material? Skybox { get; set; }
    public Color AmbientLight { get; set; } = new(0.5f, 0.5f, 0.55f);
    public Color SubtractiveShadowColor { get; set; } = new(0.4f, 0.4f, 0.55f);
    public Color FogColor { get; set; } = new(0.8f, 0.88f, 0.95f);
    public bool Fog { get; set; } = true;
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 220f;

    /// <summary>Direction the sunlight travels (down and forward by default).</summary>
    public Vec3 SunDirection { get; set; } = new Vec3(-0.35f, -0.85f, 0.4f).Normalized;
    public Color SunColor { get; set; } = new(0.5f, 0.48f, 0.44f);

    /// <summary>The sky's top and horizon colours now.</summary>
    public (Color top, Color horizon) SkyColors =>
        Skybox != null ? (Skybox.Color, Skybox.HasProperty(Material.HorizonColorProperty) ? Skybox.GetColor(Material.HorizonColorProperty) : Skybox.Color) : (SkyTop, SkyHorizon);

    /// <summary>The settings of the active scene.</summary>
    public static RenderSettings Current => Engine.Current.Scenes.Active.Render.Settings;
}
