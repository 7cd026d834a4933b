using System.Buffers.Binary;
using System.Text;

namespace Quill.Game.Tests.Flow;

/// <summary>Appends the primitive pieces of a binary remoting stream: bytes, little-endian integers, prefixed strings.</summary>
internal sealed class NrbfBytes
{
    private readonly List<byte> _bytes = new();

    public NrbfBytes Byte(byte value)
    {
        _bytes.Add(value);
        return this;
    }

    public NrbfBytes Boolean(bool value) => Byte(value ? (byte)1 : (byte)0);

    public NrbfBytes Int32(int value)
    {
        Span<byte> buffer = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(buffer, value);
        _bytes.AddRange(buffer.ToArray());
        return this;
    }

    public NrbfBytes Int64(long value)
    {
        Span<byte> buffer = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(buffer, value);
        _bytes.AddRange(buffer.ToArray());
        return this;
    }

    /// <summary>UTF-8 bytes after their count, written seven bits at a time, low bits first.</summary>
    public NrbfBytes String(string text)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        uint length = (uint)utf8.Length;
        do
        {
            byte low = (byte)(length & 0x7F);
            length >>= 7;
            Byte(length > 0 ? (byte)(low | 0x80) : low);
        }
        while (length > 0);
        _bytes.AddRange(utf8);
        return this;
    }

    public byte[] ToArray() => _bytes.ToArray();
}
