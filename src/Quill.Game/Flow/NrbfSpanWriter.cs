using System.Buffers.Binary;
using System.Text;

namespace Quill;

/// <summary>Writes the primitive pieces of a binary remoting stream into a span the caller sized beforehand.</summary>
internal ref struct NrbfSpanWriter
{
    private readonly Span<byte> _buffer;
    private int _position;

    public NrbfSpanWriter(Span<byte> buffer)
    {
        _buffer = buffer;
        _position = 0;
    }

    public readonly int Position => _position;

    /// <summary>Bytes taken by a length-prefixed string: a 7-bit variable-length count, then the UTF-8 bytes.</summary>
    public static int StringLength(string text)
    {
        int byteCount = Encoding.UTF8.GetByteCount(text);
        return VariableLengthSize(byteCount) + byteCount;
    }

    public void WriteByte(byte value) => _buffer[_position++] = value;

    public void WriteBoolean(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteInt32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(_buffer[_position..], value);
        _position += sizeof(int);
    }

    public void WriteString(string text)
    {
        int byteCount = Encoding.UTF8.GetByteCount(text);
        uint remaining = (uint)byteCount;
        while (remaining >= 0x80)
        {
            WriteByte((byte)(remaining | 0x80));
            remaining >>= 7;
        }
        WriteByte((byte)remaining);
        _position += Encoding.UTF8.GetBytes(text, _buffer[_position..]);
    }

    private static int VariableLengthSize(int value)
    {
        int size = 1;
        for (uint remaining = (uint)value; remaining >= 0x80; remaining >>= 7) size++;
        return size;
    }
}
