/*
 * Builds a complete TGA in one array: an 18-byte header, then the pixels in the image's own row
 * order, uncompressed.
 */
namespace Towline.Platform;

/// <summary>Uncompressed true-colour TGA, top row first; 32-bit with alpha, else 24-bit.</summary>
internal static class TgaEncoder
{
    public static byte[] Encode(Image image)
    {
        if (image.Width > 65535 || image.Height > 65535)
            throw new ArgumentException($"image {image.Width}x{image.Height} is too large for TGA (at most 65535 a side)");
        int bpp = image.HasAlpha ? 4 : 3;
        var o = new byte[18 + image.Width * image.Height * bpp];
        o[2] = 2; // uncompressed true colour
        // Sizes are 16-bit, low byte first, hence the 65535 limit; a width of 300 is stored as 44,
        // 1.
        o[12] = (byte)image.Width; o[13] = (byte)(image.Width >> 8);
        o[14] = (byte)image.Height; o[15] = (byte)(image.Height >> 8);
        o[16] = (byte)(bpp * 8);
        o[17] = (byte)(0x20 | (bpp == 4 ? 8 : 0)); // top-left origin, alpha bits
        int d = 18;
        for (int i = 0; i < image.Width * image.Height; i++)
        {
            int s = i * 4;
            // The source holds red first but TGA wants blue first, so the two swap places.
            o[d++] = image.Pixels[s + 2]; o[d++] = image.Pixels[s + 1]; o[d++] = image.Pixels[s];
            if (bpp == 4) o[d++] = image.Pixels[s + 3];
        }
        return o;
    }
}
