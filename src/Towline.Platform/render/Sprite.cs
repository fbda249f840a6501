namespace Towline.Platform;

/// <summary>A picture registered under a resource path; an empty sprite draws nothing.</summary>
public sealed class Sprite
{
    public string Path { get; }
    public int Width { get; }
    public int Height { get; }
    public bool IsEmpty => Width == 0 || Height == 0;

    public Sprite(string path, int width, int height) { Path = path; Width = width; Height = height; }

    public static readonly Sprite Empty = new("", 0, 0);
}
