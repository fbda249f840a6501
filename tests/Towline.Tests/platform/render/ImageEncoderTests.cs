/*
 * Checks the PNG, TGA and JPEG encoders by reading their output at the byte level, with fixed
 * offsets worked out from each format's layout. The PNG data is also inflated, and a JPEG is
 * decoded by raylib, so the encoders are not tested against themselves. Sample supplies the small
 * picture for the two lossless formats, while the JPEG tests draw their own. The last test covers
 * requests that must be refused.
 */
using System.IO.Compression;
using Towline.Platform;

namespace Towline.Tests.Platform.Render;

/// <summary>
/// Unsafe because raylib hands back the decoded colours as a raw pointer.
/// </summary>
public unsafe class ImageEncoderTests
{
    /// <summary>
    /// The top row is red, green, blue and the pixel below red is half-transparent white. The other
    /// two pixels are not set, and no test reads them.
    /// </summary>
    static Image Sample(bool alpha)
    {
        var img = new Image(3, 2) { HasAlpha = alpha };
        img.SetPixel(0, 0, Color.Red);
        img.SetPixel(1, 0, Color.Green);
        img.SetPixel(2, 0, Color.Blue);
        img.SetPixel(0, 1, new Color(1, 1, 1, 0.5f));
        return img;
    }

    [Theory]
    [InlineData(true, 6, 4)]
    [InlineData(false, 2, 3)]
    public void Png_HoldsTheExactPixelsTopRowFirst(bool alpha, int colorType, int channels)
    {
        var png = Sample(alpha).EncodeToPNG();
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        // Skips the 8-byte signature and the chunk's length and type (8), then width, height and
        // bit depth (9), to reach the colour type at 25: 6 is RGB with alpha, 2 is plain RGB.
        Assert.Equal(colorType, png[8 + 8 + 9]);
        // The IDAT chunk follows IHDR (8 signature + 25 IHDR bytes).
        int len = (png[33] << 24) | (png[34] << 16) | (png[35] << 8) | png[36];
        Assert.Equal("IDAT", System.Text.Encoding.ASCII.GetString(png, 37, 4));
        using var z = new ZLibStream(new MemoryStream(png, 41, len), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row is one filter byte plus three pixels: 2 * 13 = 26 bytes with alpha, 2 * 10 = 20
        // without.
        Assert.Equal(2 * (1 + 3 * channels), rows.Length);
        Assert.Equal(new byte[] { 255, 0, 0 }, rows[1..4]);                       // first pixel red
        // Compared without undoing any row filter, so the encoder must store plain values. With
        // the Sub filter this blue pixel would read 0, 1, 255, the difference from the green one
        // before it.
        Assert.Equal(new byte[] { 0, 0, 255 }, rows[(1 + 2 * channels)..(4 + 2 * channels)]);
        // Index 17: the first row takes 13 bytes, then come the filter byte and three colour
        // bytes. An alpha of 0.5 * 255 = 127.5 has to round up to 128.
        if (alpha) Assert.Equal(128, rows[1 + 3 * channels + 1 + 3]);           // half-transparent white below
    }

    [Fact]
    public void Tga_IsBgrTopLeftOrigin()
    {
        var tga = Sample(false).EncodeToTGA();
        // Type 2 is uncompressed true colour; bit 0x20 of byte 17 marks the first row as the top
        // one.
        Assert.Equal(2, tga[2]);
        Assert.Equal(3, tga[12] | (tga[13] << 8));
        Assert.Equal(2, tga[14] | (tga[15] << 8));
        Assert.Equal(24, tga[16]);
        Assert.Equal(0x20, tga[17] & 0x20);
        Assert.Equal(new byte[] { 0, 0, 255, 0, 255, 0 }, tga[18..24]);
        Assert.Equal(18 + 3 * 2 * 3, tga.Length);
    }

    [Fact]
    public void Jpg_IsABaselineFileWhoseSizeFollowsQuality()
    {
        // A busy pattern, because a flat picture would leave quality little to change in the file
        // size.
        var img = new Image(40, 24);
        for (int y = 0; y < 24; y++)
            for (int x = 0; x < 40; x++) img.SetPixel(x, y, new Color(x / 40f, y / 24f, (x ^ y) % 7 / 7f));
        var q75 = img.EncodeToJPG();
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, q75[..2]);
        Assert.Equal(new byte[] { 0xFF, 0xD9 }, q75[^2..]);
        // FF C0 marks a baseline frame. After it come the length (2 bytes) and precision (1), then
        // height before width, both big-endian.
        int sof = IndexOf(q75, 0xFF, 0xC0);
        Assert.True(sof > 0);
        Assert.Equal(24, (q75[sof + 5] << 8) | q75[sof + 6]);
        Assert.Equal(40, (q75[sof + 7] << 8) | q75[sof + 8]);
        Assert.True(img.EncodeToJPG(20).Length < q75.Length);
        Assert.True(img.EncodeToJPG(100).Length > q75.Length);
    }

    [Fact]
    public void Jpg_DecodesBackCloseToTheOriginal()
    {
        var img = new Image(37, 21); // not a multiple of the 8x8 blocks
        for (int y = 0; y < 21; y++)
            for (int x = 0; x < 37; x++) img.SetPixel(x, y, x < 18 ? new Color(0.9f, 0.2f, 0.1f) : new Color(0.1f, 0.5f, 0.8f));
        var decoded = Raylib_cs.Raylib.LoadImageFromMemory(".jpg", img.EncodeToJPG());
        try
        {
            Assert.Equal((37, 21), (decoded.Width, decoded.Height));
            var colors = Raylib_cs.Raylib.LoadImageColors(decoded);
            try
            {
                // One pixel on each side of the colour change at x = 18, kept well away from it,
                // and the last pixel, which lies in a block only partly filled by the picture.
                // JPEG is lossy, so each channel may be off by up to 11.
                foreach (var (x, y) in new[] { (4, 4), (30, 15), (36, 20) })
                {
                    var want = img.GetPixel(x, y).ToRaylib();
                    var got = colors[y * 37 + x];
                    Assert.True(System.Math.Abs(want.R - got.R) < 12 && System.Math.Abs(want.G - got.G) < 12 && System.Math.Abs(want.B - got.B) < 12,
                        $"pixel {x},{y}: wrote {want}, read {got}");
                }
            }
            finally { Raylib_cs.Raylib.UnloadImageColors(colors); }
        }
        finally { Raylib_cs.Raylib.UnloadImage(decoded); }
    }

    static int IndexOf(byte[] b, byte a, byte c)
    {
        for (int i = 0; i < b.Length - 1; i++) if (b[i] == a && b[i + 1] == c) return i;
        return -1;
    }

    [Fact]
    public void BadRequests_GetClearErrors()
    {
        var img = new Image(2, 2);
        // The message is checked as well as the type: it must name the format, the allowed range
        // or the rejected size.
        Assert.Contains("EXR", Assert.Throws<NotSupportedException>(() => img.EncodeToEXR()).Message);
        Assert.Contains("1..100", Assert.Throws<ArgumentOutOfRangeException>(() => img.EncodeToJPG(0)).Message);
        Assert.Contains("0x5", Assert.Throws<ArgumentOutOfRangeException>(() => new Image(0, 5)).Message);
        Assert.Contains("0x10", Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTarget(0, 10)).Message);
    }
}
