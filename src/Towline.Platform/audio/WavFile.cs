/*
 * Converts between WAV bytes and mono AudioClips. Decode walks the chunk list, remembers the
 * fields of "fmt " and finishes at the first "data" chunk, which must come after it. ToMono then
 * checks the encoding and averages each frame, with ReadSample turning one little-endian sample
 * into a float. Encode goes the other way with a fixed 44-byte header. Nothing is kept between
 * calls.
 */
using System.Buffers.Binary;

namespace Towline.Platform;

/// <summary>RIFF/WAVE reading (PCM 8/16/24/32-bit, 32/64-bit float; channels mixed to mono) and writing (16-bit mono).</summary>
public static class WavFile
{
    /// <summary>Decodes WAV bytes; throws <see cref="InvalidDataException"/> saying what was wrong.</summary>
    public static AudioClip Decode(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");
        // Chunks start after the 12-byte header; its size field at offset 4 is not consulted.
        int pos = 12;
        int format = 0, channels = 0, rate = 0, bits = 0;
        bool haveFmt = false;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            int body = pos + 8;
            long available = data.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || size > available) throw new InvalidDataException("the \"fmt \" chunk is truncated");
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                // Read as signed, so a rate of 2^31 or more turns negative and CheckRate rejects
                // it.
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
                // 0xFFFE is the extensible format, whose real encoding is the first two bytes of
                // the sub-format GUID at offset 24. Reading them needs a chunk of at least 26
                // bytes; a shorter one keeps 0xFFFE and ToMono refuses it.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
                haveFmt = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFmt) throw new InvalidDataException("the \"data\" chunk comes before \"fmt \"");
                // A writer that never patched the size leaves it too large; read what is there.
                int length = (int)Math.Min(size, available);
                return new AudioClip(name, ToMono(data.Slice(body, length), format, channels, bits), CheckRate(rate));
            }
            // Chunks are padded to an even length, so a size of 5 advances 6 bytes. Capping the
            // step at the remaining bytes keeps pos within the data when a size is too large, and
            // the loop then ends.
            pos = body + (int)Math.Min(size + (size & 1), (uint)Math.Max(available, 0));
        }
        throw new InvalidDataException(haveFmt ? "no \"data\" chunk" : "no \"fmt \" chunk");
    }

    static int CheckRate(int rate) =>
        rate is > 0 and <= 384000 ? rate : throw new InvalidDataException($"sample rate {rate} is out of range");

    static float[] ToMono(ReadOnlySpan<byte> pcm, int format, int channels, int bits)
    {
        if (channels is < 1 or > 16) throw new InvalidDataException($"{channels} channels is not supported");
        bool isFloat = format == 3;
        if (format != 1 && !isFloat) throw new InvalidDataException($"encoding {format} is not supported (only PCM and float)");
        if (isFloat ? bits is not (32 or 64) : bits is not (8 or 16 or 24 or 32))
            throw new InvalidDataException($"{bits}-bit {(isFloat ? "float" : "PCM")} samples are not supported");
        int bytes = bits / 8;
        int frame = bytes * channels;
        // Integer division drops a trailing partial frame: 10 bytes of 16-bit stereo, at 4 bytes a
        // frame, give 2 frames.
        int frames = pcm.Length / frame;
        var samples = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            float sum = 0f;
            for (int c = 0; c < channels; c++) sum += ReadSample(pcm.Slice(f * frame + c * bytes, bytes), bits, isFloat);
            // Averaging instead of summing keeps full-scale channels from exceeding full scale.
            samples[f] = sum / channels;
        }
        return samples;
    }

    static float ReadSample(ReadOnlySpan<byte> s, int bits, bool isFloat)
    {
        // Float samples pass through unscaled and unclamped, so values beyond −1..1 reach the
        // clip.
        if (isFloat) return bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(s) : (float)BinaryPrimitives.ReadDoubleLittleEndian(s);
        // Dividing by half the integer range maps PCM to −1 up to just under 1. 8-bit is unsigned
        // around 128, so 0 gives −1. For 24-bit, shifting left then right by 8 extends the sign:
        // FF FF FF becomes −1, not 16777215.
        return bits switch
        {
            8 => (s[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
            24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
            _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
        };
    }

    /// <summary>Encodes a clip as 16-bit mono PCM WAV (samples clamped to −1..1).</summary>
    public static byte[] Encode(AudioClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size excludes its own 8-byte chunk header: 44 − 8 = 36, plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        // Bytes per second, then bytes per frame: one channel of two bytes.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            // Clamp passes NaN through, and its cast to short has no dependable result, so NaN is
            // written as silence.
            float v = float.IsNaN(clip.Samples[i]) ? 0f : Math.Clamp(clip.Samples[i], -1f, 1f);
            // Scaling by 32767 keeps +1 inside a short. Decode divides by 32768, so a sample of 1
            // comes back as about 0.99997.
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return b;
    }
}
