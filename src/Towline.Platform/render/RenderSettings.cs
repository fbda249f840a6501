namespace Towline.Platform;

/// <summary>Scene-wide look: sky gradient, ambient, subtractive shadow and fog colours.</summary>
public sealed class RenderSettings
{
    public Color SkyTop { get; set; } = new(0.45f, 0.7f, 0.95f);
    public Color SkyHorizon { get; set; } = new(0.85f, 0.92f, 1f);
    /// <summary>A sky material; when set it wins over the sky colours.</summary>
    public Material? Skybox { get; set; }
    public Color AmbientLight { get; set; } = new(0.55f, 0.55f, 0.6f);
    public Color SubtractiveShadowColor { get; set; } = new(0.4f, 0.4f, 0.55f);
    public Color FogColor { get; set; } = new(0.8f, 0.88f, 0.95f);
    public bool Fog { get; set; } = true;
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 220f;

    /// <summary>The settings of the active scene.</summary>
    public static RenderSettings Current => Engine.Current.Scenes.Active.Render.Settings;
}
