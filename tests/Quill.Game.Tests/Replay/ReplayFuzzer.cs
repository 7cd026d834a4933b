/*
 * Unpacks one valid replay file once, then draws damaged variants of it from a single seeded
 * generator. The constructor keeps both the packed file and its payload, and each call to Next
 * picks a kind of damage and builds a new array, leaving those two untouched. Payload damage goes
 * through Pack, which writes a header that matches the damaged bytes. The same seed and file give
 * the same sequence, so adding or reordering a random draw changes the cases that follow it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Quill.Engine;

namespace Quill.Game.Tests.Replay;

/// <summary>
/// Damaged replay files from one sound file, seeded. Half are damaged as files (flipped bytes, cut short, wrong
/// mark or version, a lying length); the other half damage the payload and pack it again with a correct checksum,
/// so the damage reaches the payload reader instead of stopping at the checksum.
/// </summary>
internal sealed class ReplayFuzzer
{
    private readonly Random _random;
    private readonly byte[] _file;
    private readonly byte[] _payload;

    public ReplayFuzzer(int seed, byte[] soundFile)
    {
        _random = new Random(seed);
        _file = soundFile;
        _payload = new byte[BinaryPrimitives.ReadInt32LittleEndian(soundFile.AsSpan(6))];
        if (!BrotliDecoder.TryDecompress(soundFile.AsSpan(ReplayFile.HeaderLength), _payload, out int written) || written != _payload.Length)
        {
            throw new InvalidOperationException("The sound file does not unpack.");
        }
    }

    public (string Kind, byte[] Bytes) Next()
    {
        // Ten equal draws: 0 to 4 damage the file, 5 to 9 the payload, with payload flips twice as
        // likely as the other kinds.
        switch (_random.Next(10))
        {
            case 0: return ("flipped bytes", FlipBytes(_file));
            case 1: return ("cut short", _file[.._random.Next(_file.Length)]);
            case 2: return ("wrong mark", WithHeaderField(0, (uint)_random.Next()));
            case 3: return ("wrong version", WithVersion());
            // A negative draw wraps in the cast: -1 is stored as 0xFFFFFFFF and reads back as a
            // length of -1.
            case 4: return ("lying length", WithHeaderField(6, (uint)_random.Next(-16, int.MaxValue)));
            case 5:
            case 6: return ("payload flipped", Pack(FlipBytes(_payload)));
            case 7: return ("payload cut", Pack(_payload[.._random.Next(_payload.Length)]));
            case 8: return ("payload huge count", Pack(WithHugeNumber(_payload)));
            default: return ("payload noise", Pack(Noise()));
        }
    }

    public static byte[] Pack(ReadOnlySpan<byte> payload)
    {
        var compressed = new byte[BrotliEncoder.GetMaxCompressedLength(payload.Length)];
        if (!BrotliEncoder.TryCompress(payload, compressed, out int length, 5, 22)) throw new InvalidOperationException("Could not compress.");
        var file = new byte[ReplayFile.HeaderLength + length];
        BinaryPrimitives.WriteUInt32LittleEndian(file, ReplayFile.Magic);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), ReplayFile.Version);
        // Length and checksum both describe the unpacked payload, not the compressed bytes that
        // follow the header.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(6), payload.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(10), Crc32.Compute(payload));
        compressed.AsSpan(0, length).CopyTo(file.AsSpan(ReplayFile.HeaderLength));
        return file;
    }

    private byte[] FlipBytes(byte[] source)
    {
        // The source must not be empty, since at least one byte index is drawn from it.
        byte[] bytes = (byte[])source.Clone();
        int flips = 1 + _random.Next(4);
        for (int i = 0; i < flips; i++) bytes[_random.Next(bytes.Length)] ^= (byte)(1 << _random.Next(8));
        return bytes;
    }

    private byte[] WithHeaderField(int offset, uint value)
    {
        byte[] bytes = (byte[])_file.Clone();
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(offset), value);
        return bytes;
    }

    private byte[] WithVersion()
    {
        byte[] bytes = (byte[])_file.Clone();
        // The added offset is 1 to 65534, so even after wrapping in 16 bits the result cannot
        // equal the current version.
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), (ushort)(ReplayFile.Version + 1 + _random.Next(ushort.MaxValue - 1)));
        return bytes;
    }

    /// <summary>Five bytes of a number near 2^32 written over the payload somewhere, as a count or an index would be.</summary>
    private byte[] WithHugeNumber(byte[] source)
    {
        byte[] bytes = (byte[])source.Clone();
        int at = _random.Next(Math.Max(1, bytes.Length - 5));
        uint value = uint.MaxValue - (uint)_random.Next(1 << 20);
        // Seven bits a byte, lowest first, with the top bit set on the first four; the fifth holds
        // the last four bits. For example, 0xFFFFFFFF becomes FF FF FF FF 0F. A payload shorter
        // than five bytes gets only the leading ones.
        for (int i = 0; i < 5 && at + i < bytes.Length; i++, value >>= 7) bytes[at + i] = (byte)(i < 4 ? (value & 0x7F) | 0x80 : value & 0x0F);
        return bytes;
    }

    private byte[] Noise()
    {
        var bytes = new byte[_random.Next(1, 2 * _payload.Length)];
        _random.NextBytes(bytes);
        return bytes;
    }
}
