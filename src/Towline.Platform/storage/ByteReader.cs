using System.Buffers.Binary;
using System.Text;

namespace Towline.Platform;

/// <summary>
/// Reads what a <see cref="ByteWriter"/> wrote, trusting nothing: every read past the end, every integer too long
/// for its type and every count above the limit its caller gives throws <see cref="InvalidDataException"/> with a
/// short reason, so a damaged file is refused rather than believed.
/// </summary>
public sealed class ByteReader
{
    readonly byte[] _data;
    readonly int _end;
    int _position;

    public ByteReader(byte[] data) : this(data, 0, data.Length) { }

    public ByteReader(byte[] data, int start, int length)
    {
        if ((uint)start > (uint)data.Length || (uint)length > (uint)(data.Length - start)) throw new ArgumentOutOfRangeException(nameof(length));
        _data = data;
        _position = start;
        _end = start + length;
    }

    public int Position => _position;
    public int Remaining => _end - _position;
    public bool AtEnd => _position >= _end;

    public byte ReadByte()
    {
        if (_position >= _end) throw EndsEarly();
        return _data[_position++];
    }

    public bool ReadBool(string what)
    {
        byte b = ReadByte();
        if (b > 1) throw new InvalidDataException($"{what} is {b}, not 0 or 1");
        return b == 1;
    }

    public ulong ReadVarUInt()
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = ReadByte();
            ulong part = (ulong)(b & 0x7F);
            if (shift == 63 && part > 1) break;
            value |= part << shift;
            if ((b & 0x80) == 0) return value;
        }
        throw new InvalidDataException("a number runs on past 64 bits");
    }

    public long ReadVarInt()
    {
        ulong z = ReadVarUInt();
        return (long)(z >> 1) ^ -(long)(z & 1);
    }

    /// <summary>A signed number that must lie in <paramref name="min"/>..<paramref name="max"/>.</summary>
    public int ReadInt(int min, int max, string what)
    {
        long v = ReadVarInt();
        if (v < min || v > max) throw new InvalidDataException($"{what} is {v}, outside {min}..{max}");
        return (int)v;
    }

    /// <summary>A count of at most <paramref name="max"/>.</summary>
    public int ReadCount(int max, string what)
    {
        ulong v = ReadVarUInt();
        if (v > (ulong)max) throw new InvalidDataException($"{what} is {v}, more than {max}");
        return (int)v;
    }

    public uint ReadUInt32()
    {
        if (Remaining < 4) throw EndsEarly();
        uint v = BinaryPrimitives.ReadUInt32LittleEndian(_data.AsSpan(_position, 4));
        _position += 4;
        return v;
    }

    public float ReadFloat() => BitConverter.UInt32BitsToSingle(ReadUInt32());

    /// <summary>A float that is a number (not NaN, not infinite).</summary>
    public float ReadFinite(string what)
    {
        float f = ReadFloat();
        if (!float.IsFinite(f)) throw new InvalidDataException($"{what} is not a finite number");
        return f;
    }

    public ReadOnlySpan<byte> ReadBytes(int count)
    {
        if (count < 0 || count > Remaining) throw EndsEarly();
        var span = _data.AsSpan(_position, count);
        _position += count;
        return span;
    }

    /// <summary>UTF-8 text of at most <paramref name="maxBytes"/> bytes.</summary>
    public string ReadString(int maxBytes, string what)
    {
        int n = ReadCount(maxBytes, what + " length");
        var bytes = ReadBytes(n);
        try { return Strict.GetString(bytes); }
        catch (DecoderFallbackException) { throw new InvalidDataException($"{what} is not UTF-8 text"); }
    }

    static readonly UTF8Encoding Strict = new(false, true);

    static InvalidDataException EndsEarly() => new("it ends early");
}
