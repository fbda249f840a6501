namespace Towline.Platform;

/// <summary>An RGBA picture in memory, top row first (stand-in until the render layer lands).</summary>
public sealed class Image
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public bool HasAlpha { get; set; } = true;

    public Image(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public byte[] EncodeToPNG() => Array.Empty<byte>();
    public byte[] EncodeToJPG(int quality = 75) => Array.Empty<byte>();
    public byte[] EncodeToTGA() => Array.Empty<byte>();
    public byte[] EncodeToEXR() => throw new NotSupportedException("EXR encoding is not available in this build");
}
