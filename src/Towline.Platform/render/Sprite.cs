namespace Towline.Platform;

/// <summary>A picture registered under a resource path; an empty sprite draws nothing.</summary>
public sealed class Sprite
{
    public string Path { get; }
    public int Width { get; }
    public int Height { get; }
    public bool IsEmpty => Width == 0 || Height == 0;

    /// <summary>The pixels, when the sprite was made from a picture.</summary>
    public Image? Image { get; }

    internal Raylib_cs.Texture2D Gpu;
    internal int GpuGeneration;

    public Sprite(string path, int width, int height) { Path = path; Width = width; Height = height; }

    /// <summary>A sprite showing <paramref name="image"/> (drawn into at start-up).</summary>
    public Sprite(string path, Image image) : this(path, image.Width, image.Height) { Image = image; }

    public static readonly Sprite Empty = new("", 0, 0);

    public override string ToString() => IsEmpty ? "Sprite (empty)" : $"Sprite {Path} {Width}x{Height}";
}
