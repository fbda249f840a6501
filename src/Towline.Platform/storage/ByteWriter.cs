using System.Buffers.Binary;
using System.Text;

namespace Towline.Platform;

/// <summary>
/// Bytes appended to a buffer that grows by doubling: variable-length integers, raw floats and length-prefixed
/// UTF-8 text, little-endian. Once the buffer is large enough, writing allocates nothing.
/// </summary>
public sealed class ByteWriter
{
    byte[] _buffer;
    int _length;

    public ByteWriter(int capacity = 256) { _buffer = new byte[Math.Max(16, capacity)]; }

    /// <summary>Bytes written so far.</summary>
    public int Length => _length;

    /// <summary>The bytes written so far (valid until the next write).</summary>
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);

    public void Clear() => _length = 0;

    public byte[] ToArray() => _buffer.AsSpan(0, _length).ToArray();

    public void WriteByte(byte value)
    {
        Ensure(1);
        _buffer[_length++] = value;
    }

    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    /// <summary>An unsigned integer in 7-bit groups, low first (1 byte below 128).</summary>
    public void WriteVarUInt(ulong value)
    {
        Ensure(10);
        while (value >= 0x80)
        {
            _buffer[_length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        _buffer[_length++] = (byte)value;
    }

    /// <summary>A signed integer, zigzag coded so small negative numbers stay short.</summary>
    public void WriteVarInt(long value) => WriteVarUInt((ulong)((value << 1) ^ (value >> 63)));

    public void WriteUInt32(uint value)
    {
        Ensure(4);
        BinaryPrimitives.WriteUInt32LittleEndian(_buffer.AsSpan(_length), value);
        _length += 4;
    }

    /// <summary>The float's exact bits.</summary>
    public void WriteFloat(float value) => WriteUInt32(BitConverter.SingleToUInt32Bits(value));

    public void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(_length));
        _length += bytes.Length;
    }

    /// <summary>The byte count, then the UTF-8 bytes.</summary>
    public void WriteString(string text)
    {
        int n = Encoding.UTF8.GetByteCount(text);
        WriteVarUInt((ulong)n);
        Ensure(n);
        _length += Encoding.UTF8.GetBytes(text, _buffer.AsSpan(_length));
    }

    void Ensure(int more)
    {
        if (_length + more <= _buffer.Length) return;
        long size = Math.Max((long)_buffer.Length * 2, (long)_length + more);
        if (size > Array.MaxLength) size = Array.MaxLength;
        if (size < (long)_length + more) throw new InvalidOperationException("a byte writer cannot hold more than " + Array.MaxLength + " bytes");
        Array.Resize(ref _buffer, (int)size);
    }
}
