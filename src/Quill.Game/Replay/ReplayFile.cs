using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The replay file: a fixed header (magic "FKRP", format version, payload length and its CRC-32) followed by the
/// payload compressed with Brotli. The payload is laid out by <see cref="ReplayPayloadWriter"/>. Sprites are stored
/// by name and resolved when the file is read; a name the game does not know rejects the file, because a replay
/// that silently drops sprites would show a scene the player cannot learn from.
/// </summary>
public static class ReplayFile
{
    public const uint Magic = 0x50524B46; // "FKRP" read as a little-endian number
    public const ushort Version = 1;
    public const int HeaderLength = 14;

    /// <summary>No replay file is longer; longer streams are refused before they are read.</summary>
    public const int MaxFileLength = 32 * 1024 * 1024;

    /// <summary>
    /// How much payload a file's length can justify: a fixed allowance plus this many bytes per compressed byte.
    /// Steady motion compresses very well (twenty minutes of sixty entities walking unpack to over a hundred times
    /// their size), so the allowance is generous; what a payload can make the reader build is bounded by the payload
    /// reader's own limits on frames, actions and entities.
    /// </summary>
    public const int MaxExpansion = 256;

    /// <summary>Payload any file may unpack to whatever its length: an idle run of the longest replay unpacks to less.</summary>
    public const int ExpansionAllowance = 1024 * 1024;

    private const int CompressionQuality = 9;
    private const int CompressionWindow = 22;

    public static void Write(Stream stream, Recording recording)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Write(ToBytes(recording));
    }

    public static byte[] ToBytes(Recording recording)
    {
        ReadOnlySpan<byte> payload = ReplayPayloadWriter.Encode(recording).Span;
        var file = new byte[HeaderLength + BrotliEncoder.GetMaxCompressedLength(payload.Length)];
        if (!BrotliEncoder.TryCompress(payload, file.AsSpan(HeaderLength), out int compressed, CompressionQuality, CompressionWindow))
        {
            throw new InvalidOperationException("The replay payload could not be compressed.");
        }
        BinaryPrimitives.WriteUInt32LittleEndian(file, Magic);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), Version);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(6), payload.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(10), Crc32.Compute(payload));
        return file[..(HeaderLength + compressed)];
    }

    /// <summary>Reads a whole replay file from the stream's current position to its end.</summary>
    /// <param name="resolveSprite">The game's sprite of a name, or null for a name it does not have.</param>
    /// <exception cref="ReplayFileException">The bytes are not a replay this game can show, or name an unknown sprite.</exception>
    /// <exception cref="IOException">The stream itself could not be read.</exception>
    public static Recording Read(Stream stream, Func<string, Sprite?> resolveSprite)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(resolveSprite);
        byte[] file = ReadAll(stream, out int length);
        return FromBytes(file.AsSpan(0, length), resolveSprite);
    }

    /// <inheritdoc cref="Read"/>
    public static Recording FromBytes(ReadOnlySpan<byte> file, Func<string, Sprite?> resolveSprite)
    {
        ArgumentNullException.ThrowIfNull(resolveSprite);
        if (file.Length < HeaderLength)
        {
            throw new ReplayFileException($"A replay file starts with a {HeaderLength}-byte header; this one is {file.Length} bytes long.");
        }
        uint magic = BinaryPrimitives.ReadUInt32LittleEndian(file);
        if (magic != Magic) throw new ReplayFileException($"This is not a replay file: it starts with 0x{magic:X8}, not the replay mark \"FKRP\".");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        if (version != Version) throw new ReplayFileException($"The replay file has format version {version}; this game reads version {Version}.");
        int payloadLength = BinaryPrimitives.ReadInt32LittleEndian(file[6..]);
        uint checksum = BinaryPrimitives.ReadUInt32LittleEndian(file[10..]);
        ReadOnlySpan<byte> compressed = file[HeaderLength..];
        long justified = ExpansionAllowance + (long)compressed.Length * MaxExpansion;
        if (payloadLength < 0 || payloadLength > justified)
        {
            throw new ReplayFileException($"The replay file claims a {(uint)payloadLength}-byte payload, more than its {compressed.Length} compressed bytes can hold.");
        }
        byte[] payload = Decompress(compressed, payloadLength);
        if (Crc32.Compute(payload.AsSpan(0, payloadLength)) != checksum) throw new ReplayFileException("The replay file's payload does not match its checksum: the file is damaged.");
        return ReplayPayloadReader.Decode(payload, payloadLength, resolveSprite);
    }

    /// <summary>
    /// Decompresses into a buffer that grows with the bytes that actually come out, so a header that claims more
    /// than the stream holds costs nothing.
    /// </summary>
    private static byte[] Decompress(ReadOnlySpan<byte> compressed, int payloadLength)
    {
        var payload = new byte[(int)Math.Min(payloadLength, 4L * compressed.Length + 4096)];
        using var decoder = new BrotliDecoder();
        int read = 0;
        int written = 0;
        while (true)
        {
            OperationStatus status = decoder.Decompress(compressed[read..], payload.AsSpan(written), out int consumed, out int produced);
            read += consumed;
            written += produced;
            if (status == OperationStatus.Done && written == payloadLength)
            {
                if (read != compressed.Length) throw new ReplayFileException($"The replay file has {compressed.Length - read} stray bytes after its payload.");
                return payload;
            }
            if (status != OperationStatus.DestinationTooSmall || payload.Length == payloadLength)
            {
                throw new ReplayFileException($"The replay file's compressed payload is damaged or does not hold the {payloadLength} bytes its header gives.");
            }
            Array.Resize(ref payload, (int)Math.Min(payloadLength, 2L * payload.Length));
        }
    }

    private static byte[] ReadAll(Stream stream, out int length)
    {
        if (stream.CanSeek)
        {
            long left = stream.Length - stream.Position;
            if (left > MaxFileLength) throw new ReplayFileException($"The replay file is {left} bytes long; no replay is longer than {MaxFileLength}.");
            var exact = new byte[left];
            stream.ReadExactly(exact);
            length = exact.Length;
            return exact;
        }
        var buffer = new byte[64 * 1024];
        length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (buffer.Length >= MaxFileLength + 1) throw new ReplayFileException($"The replay stream is longer than {MaxFileLength} bytes, which no replay is.");
                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, MaxFileLength + 1));
            }
            int read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0) return buffer;
            length += read;
        }
    }
}
