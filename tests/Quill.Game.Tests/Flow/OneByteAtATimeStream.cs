/*
 * Test input for readers that must not assume one Read call fills their buffer. A private position
 * walks through the given array, and the members for length, seeking and writing throw.
 */
namespace Quill.Game.Tests.Flow;

/// <summary>A stream that cannot seek and hands out one byte per read, like a slow pipe.</summary>
internal sealed class OneByteAtATimeStream(byte[] bytes) : Stream
{
    private int _position;

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count)
    {
        // Zero means the end of the stream to a caller, so it is returned on each call after the
        // last byte. A request for no bytes consumes nothing.
        if (count == 0 || _position == bytes.Length) return 0;
        buffer[offset] = bytes[_position++];
        return 1;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
