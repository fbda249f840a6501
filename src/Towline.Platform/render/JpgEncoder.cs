/*
 * Turns an image into a complete JPEG file in memory. Encode writes the headers and tables, then
 * walks the picture in 8x8 blocks, left to right and top to bottom, splitting each into luma and
 * two chroma planes. Block transforms, quantises and Huffman-codes one plane through a BitWriter
 * shared by the whole scan. Each plane's last DC value is carried into its next block, so the
 * coding order matters. The tables used for coding are also the ones written to the header, and
 * the two must stay in step.
 */
namespace Towline.Platform;

/// <summary>Baseline JPEG, no chroma subsampling, the standard quantisation and Huffman tables scaled by quality.</summary>
internal static class JpgEncoder
{
    /// <summary>
    /// Maps a position in zigzag order to a row * 8 + column index: position 2 gives 8, which is
    /// row 1, column 0. Quantisation tables and coefficients are held in row order and go through
    /// this map only when written.
    /// </summary>
    static readonly byte[] ZigZag =
    {
        0, 1, 8, 16, 9, 2, 3, 10, 17, 24, 32, 25, 18, 11, 4, 5, 12, 19, 26, 33, 40, 48, 41, 34, 27, 20, 13, 6, 7, 14, 21, 28,
        35, 42, 49, 56, 57, 50, 43, 36, 29, 22, 15, 23, 30, 37, 44, 51, 58, 59, 52, 45, 38, 31, 39, 46, 53, 60, 61, 54, 47, 55, 62, 63,
    };

    static readonly byte[] LumQ =
    {
        16, 11, 10, 16, 24, 40, 51, 61, 12, 12, 14, 19, 26, 58, 60, 55, 14, 13, 16, 24, 40, 57, 69, 56, 14, 17, 22, 29, 51, 87, 80, 62,
        18, 22, 37, 56, 68, 109, 103, 77, 24, 35, 55, 64, 81, 104, 113, 92, 49, 64, 78, 87, 103, 121, 120, 101, 72, 92, 95, 98, 112, 100, 103, 99,
    };

    static readonly byte[] ChromQ =
    {
        17, 18, 24, 47, 99, 99, 99, 99, 18, 21, 26, 66, 99, 99, 99, 99, 24, 26, 56, 99, 99, 99, 99, 99, 47, 66, 99, 99, 99, 99, 99, 99,
        99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99,
    };

    /// <summary>
    /// In the Bits arrays, entry i counts the codes that are i + 1 bits long, so the counts must
    /// add up to the length of the matching Vals array (here 1 + 5 + 6 = 12).
    /// </summary>
    static readonly byte[] DcLumBits = { 0, 1, 5, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0 };
    static readonly byte[] DcChromBits = { 0, 3, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0 };
    static readonly byte[] DcVals = { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 };
    static readonly byte[] AcLumBits = { 0, 2, 1, 3, 3, 2, 4, 3, 5, 5, 4, 4, 0, 0, 1, 0x7d };
    /// <summary>
    /// Each AC symbol packs the number of preceding zeros in the high four bits and the bit size of
    /// the coefficient in the low four.
    /// </summary>
    static readonly byte[] AcLumVals =
    {
        0x01, 0x02, 0x03, 0x00, 0x04, 0x11, 0x05, 0x12, 0x21, 0x31, 0x41, 0x06, 0x13, 0x51, 0x61, 0x07, 0x22, 0x71, 0x14, 0x32, 0x81, 0x91, 0xa1, 0x08,
        0x23, 0x42, 0xb1, 0xc1, 0x15, 0x52, 0xd1, 0xf0, 0x24, 0x33, 0x62, 0x72, 0x82, 0x09, 0x0a, 0x16, 0x17, 0x18, 0x19, 0x1a, 0x25, 0x26, 0x27, 0x28,
        0x29, 0x2a, 0x34, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3a, 0x43, 0x44, 0x45, 0x46, 0x47, 0x48, 0x49, 0x4a, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58, 0x59,
        0x5a, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68, 0x69, 0x6a, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7a, 0x83, 0x84, 0x85, 0x86, 0x87, 0x88, 0x89,
        0x8a, 0x92, 0x93, 0x94, 0x95, 0x96, 0x97, 0x98, 0x99, 0x9a, 0xa2, 0xa3, 0xa4, 0xa5, 0xa6, 0xa7, 0xa8, 0xa9, 0xaa, 0xb2, 0xb3, 0xb4, 0xb5, 0xb6,
        0xb7, 0xb8, 0xb9, 0xba, 0xc2, 0xc3, 0xc4, 0xc5, 0xc6, 0xc7, 0xc8, 0xc9, 0xca, 0xd2, 0xd3, 0xd4, 0xd5, 0xd6, 0xd7, 0xd8, 0xd9, 0xda, 0xe1, 0xe2,
        0xe3, 0xe4, 0xe5, 0xe6, 0xe7, 0xe8, 0xe9, 0xea, 0xf1, 0xf2, 0xf3, 0xf4, 0xf5, 0xf6, 0xf7, 0xf8, 0xf9, 0xfa,
    };
    static readonly byte[] AcChromBits = { 0, 2, 1, 2, 4, 4, 3, 4, 7, 5, 4, 4, 0, 1, 2, 0x77 };
    static readonly byte[] AcChromVals =
    {
        0x00, 0x01, 0x02, 0x03, 0x11, 0x04, 0x05, 0x21, 0x31, 0x06, 0x12, 0x41, 0x51, 0x07, 0x61, 0x71, 0x13, 0x22, 0x32, 0x81, 0x08, 0x14, 0x42, 0x91,
        0xa1, 0xb1, 0xc1, 0x09, 0x23, 0x33, 0x52, 0xf0, 0x15, 0x62, 0x72, 0xd1, 0x0a, 0x16, 0x24, 0x34, 0xe1, 0x25, 0xf1, 0x17, 0x18, 0x19, 0x1a, 0x26,
        0x27, 0x28, 0x29, 0x2a, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3a, 0x43, 0x44, 0x45, 0x46, 0x47, 0x48, 0x49, 0x4a, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58,
        0x59, 0x5a, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68, 0x69, 0x6a, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7a, 0x82, 0x83, 0x84, 0x85, 0x86, 0x87,
        0x88, 0x89, 0x8a, 0x92, 0x93, 0x94, 0x95, 0x96, 0x97, 0x98, 0x99, 0x9a, 0xa2, 0xa3, 0xa4, 0xa5, 0xa6, 0xa7, 0xa8, 0xa9, 0xaa, 0xb2, 0xb3, 0xb4,
        0xb5, 0xb6, 0xb7, 0xb8, 0xb9, 0xba, 0xc2, 0xc3, 0xc4, 0xc5, 0xc6, 0xc7, 0xc8, 0xc9, 0xca, 0xd2, 0xd3, 0xd4, 0xd5, 0xd6, 0xd7, 0xd8, 0xd9, 0xda,
        0xe2, 0xe3, 0xe4, 0xe5, 0xe6, 0xe7, 0xe8, 0xe9, 0xea, 0xf2, 0xf3, 0xf4, 0xf5, 0xf6, 0xf7, 0xf8, 0xf9, 0xfa,
    };

    static readonly float[] Cos = MakeCos();

    public static byte[] Encode(Image image, int quality)
    {
        if (quality < 1 || quality > 100) throw new ArgumentOutOfRangeException(nameof(quality), $"JPG quality {quality}: must be 1..100");
        // The frame header stores each side in two bytes, so a larger side could not be written.
        if (image.Width > 65535 || image.Height > 65535)
            throw new ArgumentException($"image {image.Width}x{image.Height} is too large for JPG (at most 65535 a side)");
        var lq = Scale(LumQ, quality);
        var cq = Scale(ChromQ, quality);
        var dcL = Codes(DcLumBits, DcVals); var acL = Codes(AcLumBits, AcLumVals);
        var dcC = Codes(DcChromBits, DcVals); var acC = Codes(AcChromBits, AcChromVals);

        var o = new MemoryStream();
        o.Write(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0 });
        // The length 132 covers its own two bytes plus two tables of an id byte and 64 entries.
        o.Write(new byte[] { 0xFF, 0xDB, 0, 132, 0 });
        for (int i = 0; i < 64; i++) o.WriteByte(lq[ZigZag[i]]);
        o.WriteByte(1);
        for (int i = 0; i < 64; i++) o.WriteByte(cq[ZigZag[i]]);
        // Three components with sampling 0x11 mean that one block of each makes a unit, matching
        // the Y, Cb, Cr order of the loop below. Y uses quantisation table 0, and both chroma
        // planes use table 1.
        o.Write(new byte[] { 0xFF, 0xC0, 0, 17, 8, (byte)(image.Height >> 8), (byte)image.Height, (byte)(image.Width >> 8), (byte)image.Width,
            3, 1, 0x11, 0, 2, 0x11, 1, 3, 0x11, 1 });
        // One segment holds all four tables: 2 length bytes, 4 * (1 id + 16 counts), then the
        // symbols, 418 bytes in total.
        int dhtLen = 2 + 4 * 17 + DcVals.Length * 2 + AcLumVals.Length + AcChromVals.Length;
        o.Write(new byte[] { 0xFF, 0xC4, (byte)(dhtLen >> 8), (byte)dhtLen });
        Table(o, 0x00, DcLumBits, DcVals); Table(o, 0x10, AcLumBits, AcLumVals);
        Table(o, 0x01, DcChromBits, DcVals); Table(o, 0x11, AcChromBits, AcChromVals);
        o.Write(new byte[] { 0xFF, 0xDA, 0, 12, 3, 1, 0x00, 2, 0x11, 3, 0x11, 0, 63, 0 });

        var w = new BitWriter(o);
        var y = new float[64]; var cb = new float[64]; var cr = new float[64];
        int dy = 0, dcb = 0, dcr = 0;
        for (int by = 0; by < image.Height; by += 8)
            for (int bx = 0; bx < image.Width; bx += 8)
            {
                for (int j = 0; j < 8; j++)
                    for (int i = 0; i < 8; i++)
                    {
                        // Blocks that overhang the right or bottom edge repeat the last column or
                        // row. With width 10, the second block reads columns 8 and 9, then 9 six
                        // more times.
                        int px = System.Math.Min(bx + i, image.Width - 1), py = System.Math.Min(by + j, image.Height - 1);
                        int s = (py * image.Width + px) * 4;
                        float r = image.Pixels[s], g = image.Pixels[s + 1], b = image.Pixels[s + 2];
                        // Luma is shifted by 128 to centre it on zero. The chroma sums are already
                        // centred, so they take no offset. The fourth value of each pixel is not
                        // read.
                        y[j * 8 + i] = 0.299f * r + 0.587f * g + 0.114f * b - 128f;
                        cb[j * 8 + i] = -0.168736f * r - 0.331264f * g + 0.5f * b;
                        cr[j * 8 + i] = 0.5f * r - 0.418688f * g - 0.081312f * b;
                    }
                dy = Block(w, y, lq, dy, dcL, acL);
                dcb = Block(w, cb, cq, dcb, dcC, acC);
                dcr = Block(w, cr, cq, dcr, dcC, acC);
            }
        // The last partial byte must go out before the end marker, which is written straight to
        // the stream.
        w.Flush();
        o.WriteByte(0xFF); o.WriteByte(0xD9);
        return o.ToArray();
    }

    /// <summary>
    /// Codes one 8x8 plane and returns its quantised DC value, which the caller passes back as
    /// prevDc for the same plane's next block.
    /// </summary>
    static int Block(BitWriter w, float[] data, byte[] q, int prevDc, (ushort code, byte len)[] dc, (ushort code, byte len)[] ac)
    {
        Span<int> coef = stackalloc int[64];
        Span<float> tmp = stackalloc float[64];
        // Separable DCT: rows, then columns.
        for (int v = 0; v < 8; v++)
            for (int u = 0; u < 8; u++)
            {
                float sum = 0;
                for (int x = 0; x < 8; x++) sum += data[v * 8 + x] * Cos[u * 8 + x];
                // The factors are sqrt(1/8) for frequency 0 and sqrt(1/2) / 2 for the others,
                // which make the transform orthonormal.
                tmp[v * 8 + u] = sum * (u == 0 ? 0.353553391f : 0.5f);
            }
        for (int u = 0; u < 8; u++)
            for (int v = 0; v < 8; v++)
            {
                float sum = 0;
                for (int y = 0; y < 8; y++) sum += tmp[y * 8 + u] * Cos[v * 8 + y];
                sum *= v == 0 ? 0.353553391f : 0.5f;
                coef[v * 8 + u] = (int)MathF.Round(sum / q[v * 8 + u]);
            }
        int dcVal = coef[0];
        // DC is coded as the difference from the previous block: a size symbol, then that many raw
        // bits. A difference of 0 has size 0 and no raw bits.
        int diff = dcVal - prevDc;
        int size = Size(diff);
        w.Write(dc[size]);
        if (size > 0) w.Write(Bits(diff, size), size);
        int run = 0;
        for (int k = 1; k < 64; k++)
        {
            int c = coef[ZigZag[k]];
            if (c == 0) { run++; continue; }
            // A symbol can hold a run of at most 15, so 0xF0 stands for sixteen zeros. A run of 35
            // writes it twice and leaves 3. This happens only before a non-zero coefficient, so
            // trailing zeros never produce it.
            while (run > 15) { w.Write(ac[0xF0]); run -= 16; }
            int s = Size(c);
            w.Write(ac[(run << 4) | s]);
            w.Write(Bits(c, s), s);
            run = 0;
        }
        // Symbol 0x00 ends the block early. It is left out when the last coefficient is non-zero,
        // as the decoder has then counted all 64.
        if (run > 0) w.Write(ac[0x00]);
        return dcVal;
    }

    /// <summary>
    /// Number of bits in the magnitude: 0 gives 0, and both 5 and -5 give 3.
    /// </summary>
    static int Size(int v)
    {
        v = System.Math.Abs(v);
        int n = 0;
        while (v > 0) { n++; v >>= 1; }
        return n;
    }

    /// <summary>
    /// Negative values are stored as the complement of their magnitude, so a leading 0 bit marks
    /// the sign: with size 3, 5 gives 101 and -5 gives -5 + 8 - 1 = 2, or 010.
    /// </summary>
    static int Bits(int v, int size) => v >= 0 ? v : v + (1 << size) - 1;

    static byte[] Scale(byte[] table, int quality)
    {
        // Quality 50 gives 100 percent, the table unchanged; 75 halves the steps (16 becomes 8)
        // and 100 gives 0, which the clamp lifts to 1. The clamp keeps divisors non-zero and
        // within a byte.
        int s = quality < 50 ? 5000 / quality : 200 - quality * 2;
        var o = new byte[64];
        for (int i = 0; i < 64; i++) o[i] = (byte)System.Math.Clamp((table[i] * s + 50) / 100, 1, 255);
        return o;
    }

    /// <summary>
    /// Builds canonical codes, indexed by symbol: codes of one length count upwards, and a shift
    /// opens the next length. For DcLumBits, symbol 0 gets 00, symbols 1 to 5 get 010 to 110, and
    /// symbol 6 gets 1110.
    /// </summary>
    static (ushort, byte)[] Codes(byte[] bits, byte[] vals)
    {
        var o = new (ushort, byte)[256];
        int code = 0, k = 0;
        for (int len = 1; len <= 16; len++)
        {
            for (int i = 0; i < bits[len - 1]; i++) o[vals[k++]] = ((ushort)code++, (byte)len);
            code <<= 1;
        }
        return o;
    }

    /// <summary>
    /// The high four bits of id choose DC (0) or AC (1), and the low four the slot that the scan
    /// header refers to.
    /// </summary>
    static void Table(Stream o, byte id, byte[] bits, byte[] vals)
    {
        o.WriteByte(id);
        o.Write(bits);
        o.Write(vals);
    }

    static float[] MakeCos()
    {
        var c = new float[64];
        for (int u = 0; u < 8; u++)
            for (int x = 0; x < 8; x++) c[u * 8 + x] = MathF.Cos((2 * x + 1) * u * MathF.PI / 16f);
        return c;
    }

    sealed class BitWriter
    {
        readonly Stream _o;
        /// <summary>
        /// Pending bits and their count, which stays below 8 between calls.
        /// </summary>
        int _acc, _n;
        public BitWriter(Stream o) { _o = o; }

        public void Write((ushort code, byte len) c) => Write(c.code, c.len);

        public void Write(int bits, int count)
        {
            for (int i = count - 1; i >= 0; i--)
            {
                _acc = (_acc << 1) | ((bits >> i) & 1);
                if (++_n == 8) Emit();
            }
        }

        void Emit()
        {
            _o.WriteByte((byte)_acc);
            // A 0xFF data byte is followed by 0 so that a decoder does not take it for a marker.
            if ((byte)_acc == 0xFF) _o.WriteByte(0);
            _acc = 0;
            _n = 0;
        }

        /// <summary>
        /// Pads with 1 bits to a whole byte. Emit resets the count, which ends the loop; nothing is
        /// added when already aligned.
        /// </summary>
        public void Flush()
        {
            while (_n != 0) Write(1, 1);
        }
    }
}
