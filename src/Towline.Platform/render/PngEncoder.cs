/*
 * Turns an image into the bytes of a PNG file held in memory. Encode compresses the pixel rows
 * first, because a chunk starts with its data length, then writes the signature and the IHDR, IDAT
 * and IEND chunks in that order. Chunk frames each one with a big-endian length and a checksum
 * built from CrcTable.
 */
using System.IO.Compression;

namespace Towline.Platform;

/// <summary>PNG: 8-bit RGBA (or RGB when the image has no alpha), zlib-compressed rows with no filter.</summary>
internal static class PngEncoder
{
    static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(Image image)
    {
        int channels = image.HasAlpha ? 4 : 3;
        using var raw = new MemoryStream();
        // The inner scope ends the zlib stream before raw is read; closing it writes the last
        // compressed bytes and the checksum.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            var row = new byte[1 + image.Width * channels];
            for (int y = 0; y < image.Height; y++)
            {
                // Each row starts with its filter type, 0 for none, which is why pixels begin at
                // offset 1.
                row[0] = 0;
                for (int x = 0; x < image.Width; x++)
                {
                    // The source always has four bytes a pixel. In a 2-wide RGB image, pixel (1,
                    // 1) is read from 12 and written to 4.
                    int s = (y * image.Width + x) * 4, d = 1 + x * channels;
                    row[d] = image.Pixels[s]; row[d + 1] = image.Pixels[s + 1]; row[d + 2] = image.Pixels[s + 2];
                    if (channels == 4) row[d + 3] = image.Pixels[s + 3];
                }
                z.Write(row, 0, row.Length);
            }
        }
        using var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        WriteBE(header, 0, (uint)image.Width);
        WriteBE(header, 4, (uint)image.Height);
        header[8] = 8;
        // Colour type 6 is RGBA and 2 is RGB. Bytes 10 to 12 stay zero: deflate, standard
        // filtering, no interlace.
        header[9] = (byte)(channels == 4 ? 6 : 2);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBE(len, 0, (uint)data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length. Start value and final inversion
        // sit here so that the two Crc calls chain as one run.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        var c = new byte[4];
        WriteBE(c, 0, crc);
        s.Write(c);
    }

    static void WriteBE(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }

    static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // One table entry is eight single-bit steps of the reflected CRC-32, letting Crc take
            // a whole byte at a time.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
