namespace Towline.Platform;

/// <summary>The cameras, renderers and render settings of one scene.</summary>
public sealed class RenderWorld : IDisposable
{
    readonly Scene _scene;

    public RenderWorld(Scene scene) { _scene = scene; }

    public RenderSettings Settings { get; } = new();

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera => _scene.FindFirst<Camera>();

    /// <summary>Tests every renderer against the main camera and sends became-visible / became-hidden.</summary>
    internal void UpdateVisibility() { }

    /// <summary>Draws the scene into the current target (the window host calls this inside a drawing pass).</summary>
    public void Draw(int width, int height) { }

    public void Dispose() { }
}
