namespace Towline.Platform;

/// <summary>An off-screen W×H picture with a 24-bit depth buffer that a camera renders into; read back with <see cref="ReadPixels"/>.</summary>
public sealed class RenderTarget : IDisposable
{
    public int Width { get; }
    public int Height { get; }

    internal Raylib_cs.RenderTexture2D Gpu;
    internal int GpuGeneration;
    // Without a window the last render is kept as a flat picture here.
    internal Image? Headless;

    public RenderTarget(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
            throw new ArgumentOutOfRangeException(nameof(width), $"render target {width}x{height}: width and height must be 1..16384");
        Width = width;
        Height = height;
    }

    /// <summary>The picture last rendered, top row first (background colour only without a window).</summary>
    public Image ReadPixels()
    {
        if (GpuGeneration != 0 && GpuGeneration == RenderDevice.Generation) return RenderDevice.ReadTarget(this);
        var img = new Image(Width, Height);
        if (Headless != null) Array.Copy(Headless.Pixels, img.Pixels, img.Pixels.Length);
        return img;
    }

    public void Dispose()
    {
        RenderDevice.Release(this);
        Headless = null;
    }
}
