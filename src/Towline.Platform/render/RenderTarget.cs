namespace Towline.Platform;

/// <summary>An off-screen picture a camera renders into (stand-in until the render layer lands).</summary>
public sealed class RenderTarget : IDisposable
{
    public int Width { get; }
    public int Height { get; }

    public RenderTarget(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
            throw new ArgumentOutOfRangeException(nameof(width), $"render target {width}x{height}: width and height must be 1..16384");
        Width = width;
        Height = height;
    }

    public Image ReadPixels() => new(Width, Height);

    public void Dispose() { }
}
