/*
 * Checks WavFile's encoding and decoding in memory, then AudioClip's loading from disk on top of
 * it. The Wav helper assembles RIFF files byte by byte, so the tests can produce formats and
 * faults of their choice. Decode reports a bad file by throwing InvalidDataException; Load adds
 * the file's path to the message, and TryLoad turns the failure into a warning and null.
 */
using System.Buffers.Binary;
using Towline.Platform;

namespace Towline.Tests.Platform;

[Collection("Engine")]
public class WavFileTests
{
    /// <summary>
    /// Builds a 12-byte RIFF head, a 24-byte "fmt " chunk (8 of header, 16 of body) and a data
    /// chunk. The byte rate and block align fields stay 0, so decoding these files can't rely on
    /// them. Setting dataFirst swaps the two chunks.
    /// </summary>
    static byte[] Wav(int format, int channels, int rate, int bits, byte[] data, bool dataFirst = false)
    {
        var fmt = new byte[24];
        "fmt "u8.CopyTo(fmt);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), 16);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(8), (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(10), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(12), rate);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(22), (short)bits);
        var chunk = new byte[8 + data.Length];
        "data"u8.CopyTo(chunk);
        BinaryPrimitives.WriteInt32LittleEndian(chunk.AsSpan(4), data.Length);
        data.CopyTo(chunk, 8);
        var head = new byte[12];
        "RIFF"u8.CopyTo(head);
        // The RIFF size leaves out its own 8 header bytes but counts the 4 of "WAVE" as well as
        // both chunks.
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(4), 4 + fmt.Length + chunk.Length);
        "WAVE"u8.CopyTo(head.AsSpan(8));
        return dataFirst ? [.. head, .. chunk, .. fmt] : [.. head, .. fmt, .. chunk];
    }

    [Fact]
    public void EncodeThenDecode_KeepsTheSamples()
    {
        var clip = new AudioClip("c", [0f, 0.5f, -0.5f, 1f, -1f, 2f], 22050);
        var back = WavFile.Decode(WavFile.Encode(clip), "c");
        Assert.Equal(22050, back.SampleRate);
        float[] expected = [0f, 0.5f, -0.5f, 1f, -1f, 1f]; // out-of-range samples are clamped
        // The tolerance leaves room for rounding in the encoded samples.
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], back.Samples[i], 1e-4f);
    }

    /// <summary>
    /// Columns are format, channels, bits, data and expected samples. The 8-bit row fits (value -
    /// 128) / 128, so 128 is silence and 255 gives 127/128. In the stereo row 8 bytes make 2
    /// samples, as each frame takes 2 bytes for each of 2 channels.
    /// </summary>
    public static TheoryData<int, int, int, byte[], float[]> Encodings => new()
    {
        { 1, 1, 8, [0, 128, 255], [-1f, 0f, 127 / 128f] },
        { 1, 2, 16, [0x00, 0x40, 0x00, 0xC0, 0xFF, 0x7F, 0xFF, 0x7F], [0f, 32767 / 32768f] }, // stereo is averaged
        { 1, 1, 24, [0x00, 0x00, 0x80, 0x00, 0x00, 0x40], [-1f, 0.5f] },
        { 3, 1, 32, [.. BitConverter.GetBytes(0.25f), .. BitConverter.GetBytes(-0.75f)], [0.25f, -0.75f] },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Decode_ReadsEachSampleFormatAsMono(int format, int channels, int bits, byte[] data, float[] expected)
    {
        var clip = WavFile.Decode(Wav(format, channels, 8000, bits, data), "x");
        Assert.Equal(8000, clip.SampleRate);
        Assert.Equal(expected.Length, clip.Samples.Length);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], clip.Samples[i], 1e-5f);
    }

    /// <summary>
    /// The last two rows cut a valid file short: 36 bytes end right after the "fmt " chunk, and 20
    /// bytes keep that chunk's 8-byte header without its body.
    /// </summary>
    public static TheoryData<byte[], string> BadFiles => new()
    {
        { [], "not a RIFF/WAVE file" },
        { "RIFF\0\0\0\0AVI "u8.ToArray(), "not a RIFF/WAVE file" },
        { Wav(2, 1, 8000, 4, [1, 2]), "encoding 2 is not supported" },
        { Wav(1, 1, 8000, 12, [1, 2]), "12-bit PCM samples are not supported" },
        { Wav(1, 0, 8000, 16, [1, 2]), "0 channels is not supported" },
        { Wav(1, 1, 0, 16, [1, 2]), "sample rate 0 is out of range" },
        { Wav(1, 1, 8000, 16, [1, 2], dataFirst: true), "the \"data\" chunk comes before \"fmt \"" },
        { Wav(1, 1, 8000, 16, [1, 2])[..36], "no \"data\" chunk" },
        { Wav(1, 1, 8000, 16, [1, 2])[..20], "the \"fmt \" chunk is truncated" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadWav_SaysWhatIsWrong(byte[] bytes, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Decode(bytes, "x"));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void LoadingAFile_NamesTheFileInEveryError_AndTryLoadWarnsInstead()
    {
        string dir = Directory.CreateTempSubdirectory("towline-wav").FullName;
        try
        {
            string good = Path.Combine(dir, "pop.wav");
            // The clip is encoded under another name to show that the loaded name comes from the
            // file name.
            File.WriteAllBytes(good, WavFile.Encode(new AudioClip("ignored", [0.5f], 8000)));
            Assert.Equal("pop", AudioClip.Load(good).Name);

            string bad = Path.Combine(dir, "bad.wav");
            File.WriteAllText(bad, "hello");
            Assert.Equal($"sound file {bad}: not a RIFF/WAVE file", Assert.Throws<InvalidDataException>(() => AudioClip.Load(bad)).Message);

            // The file exists, so the error is about its extension and not about a missing file.
            string odd = Path.Combine(dir, "tune.mid");
            File.WriteAllText(odd, "x");
            Assert.Contains("unsupported format \".mid\"", Assert.Throws<InvalidDataException>(() => AudioClip.Load(odd)).Message);

            using var log = Log.Capture();
            // Unreadable content and a missing file both give null, with one warning each.
            Assert.Null(AudioClip.TryLoad(bad));
            Assert.Null(AudioClip.TryLoad(Path.Combine(dir, "missing.wav")));
            Assert.Equal(2, log.Warnings.Count());
        }
        finally { Directory.Delete(dir, true); }
    }
}
