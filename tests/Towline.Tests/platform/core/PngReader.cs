/*
 * Decodes a PNG file into four bytes per pixel so that tests can compare screenshots. Read walks
 * the chunks, takes size and format from the header and gathers the compressed data; it then
 * inflates that row by row, undoes each row's filter and widens the samples to RGBA. Damaged or
 * unsupported input throws rather than giving a partial image.
 */
using System.IO.Compression;

namespace Towline.Tests.Platform;

/// <summary>Reads 8-bit grey, grey-alpha, RGB and RGBA PNG files (non-interlaced) into RGBA pixels, for checking screenshots.</summary>
static class PngReader
{
    public sealed record Image(int Width, int Height, byte[] Rgba)
    {
        /// <summary>
        /// Packs a pixel as 0xRRGGBBAA, with y counted down from the top row. Both coordinates must
        /// lie inside the image. At width 10, pixel (2, 1) starts at byte (10 + 2) * 4 = 48.
        /// </summary>
        public uint Pixel(int x, int y)
        {
            int i = (y * Width + x) * 4;
            return (uint)(Rgba[i] << 24 | Rgba[i + 1] << 16 | Rgba[i + 2] << 8 | Rgba[i + 3]);
        }
    }

    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static Image Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException($"{path}: not a PNG file");
        int width = 0, height = 0, channels = 0;
        // The compressed stream may be split over several IDAT chunks at any byte, so the pieces
        // are joined before inflating.
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= file.Length)
        {
            int length = BigEndian(file, pos);
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            int data = pos + 8;
            // A length with its top bit set reads as negative and is refused here as well, before
            // the chunk's data is touched.
            if (length < 0 || data + length > file.Length) throw new InvalidDataException($"{path}: chunk {type} runs past the end");
            if (type == "IHDR")
            {
                width = BigEndian(file, data);
                height = BigEndian(file, data + 4);
                byte depth = file[data + 8], colour = file[data + 9], interlace = file[data + 12];
                // Gives the samples per pixel; 0 marks a colour type this reader refuses, such as
                // palette images.
                channels = colour switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0)
                    throw new InvalidDataException($"{path}: unsupported PNG (depth {depth}, colour type {colour}, interlace {interlace})");
            }
            else if (type == "IDAT") idat.Write(file, data, length);
            else if (type == "IEND") break;
            pos = data + length + 4; // skip the CRC
        }
        // The size is still 0 if no IHDR chunk was met.
        if (width <= 0 || height <= 0) throw new InvalidDataException($"{path}: no image header");

        int stride = width * channels;
        byte[] raw = new byte[height * stride];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            // The row above the first one counts as all zeros, which a new array already is. The
            // two buffers are swapped after each row, and ReadExactly overwrites the older one
            // completely.
            byte[] prev = new byte[stride], line = new byte[stride];
            for (int y = 0; y < height; y++)
            {
                // Each row is preceded by one byte naming its filter, which is not part of the
                // stride.
                int filter = z.ReadByte();
                if (filter < 0) throw new InvalidDataException($"{path}: image data ends at row {y}");
                z.ReadExactly(line);
                Unfilter(filter, line, prev, channels);
                line.CopyTo(raw, y * stride);
                (prev, line) = (line, prev);
            }
        }

        byte[] rgba = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            int s = i * channels, d = i * 4;
            switch (channels)
            {
                case 1: rgba[d] = rgba[d + 1] = rgba[d + 2] = raw[s]; rgba[d + 3] = 255; break;
                case 2: rgba[d] = rgba[d + 1] = rgba[d + 2] = raw[s]; rgba[d + 3] = raw[s + 1]; break;
                case 3: rgba[d] = raw[s]; rgba[d + 1] = raw[s + 1]; rgba[d + 2] = raw[s + 2]; rgba[d + 3] = 255; break;
                default: Array.Copy(raw, s, rgba, d, 4); break;
            }
        }
        return new Image(width, height, rgba);
    }

    static void Unfilter(int filter, byte[] line, byte[] prev, int bpp)
    {
        // Works in place from left to right, because a must be the already restored byte one pixel
        // back. Bytes left of the row count as 0.
        for (int i = 0; i < line.Length; i++)
        {
            int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
            };
            // The sum wraps at 256, as the filter requires: 200 + 100 gives 44.
            line[i] = (byte)(line[i] + add);
        }
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks whichever neighbour is nearest to a + b - c, with ties going to a, then b. For 10,
        // 20 and 15 the estimate is 15, the distances are 5, 5 and 0, and c is taken.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static int BigEndian(byte[] b, int i) => b[i] << 24 | b[i + 1] << 16 | b[i + 2] << 8 | b[i + 3];
}
