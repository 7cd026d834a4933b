/*
 * Encoding takes two instances. The first writes the segments and frames while collecting sprite
 * names, and the second writes the name table and appends those bytes. Each action is handed the
 * writer and calls back into its ID, sprite, seed and motion methods, which all end in one growing
 * buffer. The last ID, motion history and sprite indices carry across frames, so the bytes of a
 * value depend on what was written before it, and decoding must follow the same order.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Quill.Engine;

namespace Quill;

/// <summary>
/// Lays a recording out as the replay file's payload: a table of sprite names, the segments, then frame after frame
/// of actions. Integers are variable-length (small values take one byte), IDs are stored as the step from the
/// previous action's ID and transform values as their miss of the straight-line guess, so a steady scene turns
/// into long runs of near-identical bytes that the file's compression folds away.
/// </summary>
internal sealed class ReplayPayloadWriter
{
    private readonly Dictionary<string, int> _spriteIndex = new(StringComparer.Ordinal);
    private readonly List<string> _spriteNames = new();
    private readonly ReplayMotionHistory _history = new();
    private byte[] _buffer = new byte[4096];
    private int _length;
    /// <summary>
    /// Starts at 0, so the first ID is stored as its own value, and is not reset between frames.
    /// </summary>
    private int _lastId;

    public static ReadOnlyMemory<byte> Encode(Recording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        // A null frame list passes as zero frames here; the body still records null and empty
        // differently.
        int listed = recording.frames?.Count ?? 0;
        if (recording.frameCount != listed)
        {
            throw new ArgumentException($"The recording counts {recording.frameCount} frames but lists {listed}.", nameof(recording));
        }
        // The body goes first because the name table, which precedes it in the payload, is
        // complete only once every action has been written.
        var body = new ReplayPayloadWriter();
        body.WriteBody(recording);
        var whole = new ReplayPayloadWriter();
        whole.WriteCount(body._spriteNames.Count);
        foreach (string name in body._spriteNames)
        {
            // The prefix counts UTF-8 bytes, not characters: "é" as one character gives 2.
            int byteCount = Encoding.UTF8.GetByteCount(name);
            whole.WriteCount(byteCount);
            whole.Reserve(byteCount);
            whole._length += Encoding.UTF8.GetBytes(name, whole._buffer.AsSpan(whole._length));
        }
        whole.WriteBytes(body._buffer.AsSpan(0, body._length));
        // This is a view of the buffer, not a copy; no writer touches that buffer afterwards.
        return whole._buffer.AsMemory(0, whole._length);
    }

    private void WriteBody(Recording recording)
    {
        WriteCount(recording.frameCount);
        WriteOptionalCount(recording.segments?.Length);
        if (recording.segments is { } segments)
        {
            foreach (Vector2Int segment in segments)
            {
                WriteSigned(segment.x);
                WriteSigned(segment.y);
            }
        }
        WriteOptionalCount(recording.frames?.Count);
        if (recording.frames is null) return;
        for (int f = 0; f < recording.frames.Count; f++)
        {
            Frame frame = recording.frames[f] ?? throw new ArgumentException($"Frame {f} of the recording is missing.", nameof(recording));
            WriteOptionalCount(frame.actions?.Count);
            // A null action list is legal and already stored as 0, whereas a null frame or action
            // throws.
            if (frame.actions is null) continue;
            for (int a = 0; a < frame.actions.Count; a++)
            {
                FrameAction action = frame.actions[a] ?? throw new ArgumentException($"Action {a} of frame {f} is missing.", nameof(recording));
                WriteAction(action);
            }
        }
    }

    private void WriteAction(FrameAction action)
    {
        if (!ReplayActions.TryKindOf(action, out ReplayActionKind kind))
        {
            throw new ArgumentException($"A replay file cannot hold a {action.GetType().Name}.", nameof(action));
        }
        WriteKind(kind);
        action.Write(this);
    }

    private void WriteKind(ReplayActionKind kind) => WriteByte((byte)kind);

    internal void WriteId(int id)
    {
        // The subtraction may wrap, and a wrapping addition undoes it. ID 5 after 7 gives -2,
        // stored as the single byte 3.
        WriteSigned(unchecked(id - _lastId));
        _lastId = id;
    }

    internal void WriteSprite(Sprite? sprite)
    {
        if (sprite is null)
        {
            WriteCount(0);
            return;
        }
        if (!_spriteIndex.TryGetValue(sprite.Name, out int index))
        {
            index = _spriteNames.Count;
            _spriteNames.Add(sprite.Name);
            _spriteIndex.Add(sprite.Name, index);
        }
        // Zero is taken by "no sprite", so the first name in the table is written as 1.
        WriteCount(index + 1);
    }

    internal void WriteFlags(bool first, bool second, bool third) =>
        WriteByte((byte)((first ? 1 : 0) | (second ? 2 : 0) | (third ? 4 : 0)));

    internal void SeedVector(int id, int slot, Vector3 value)
    {
        SeedFloat(id, slot, value.X);
        SeedFloat(id, slot + 1, value.Y);
        SeedFloat(id, slot + 2, value.Z);
    }

    internal void SeedQuaternion(int id, Quaternion q)
    {
        SeedFloat(id, ReplayMotionHistory.Rotation, q.X);
        SeedFloat(id, ReplayMotionHistory.Rotation + 1, q.Y);
        SeedFloat(id, ReplayMotionHistory.Rotation + 2, q.Z);
        SeedFloat(id, ReplayMotionHistory.Rotation + 3, q.W);
    }

    /// <summary>
    /// Stores the full four bytes, with no guess involved, and starts the slot's history from the
    /// same bits.
    /// </summary>
    private void SeedFloat(int id, int slot, float value)
    {
        WriteFloat(value);
        _history.Seed(id, slot, BitConverter.SingleToInt32Bits(value));
    }

    internal void WriteMotion(int id, int slot, Vector3 value)
    {
        WriteMotion(id, slot, value.X);
        WriteMotion(id, slot + 1, value.Y);
        WriteMotion(id, slot + 2, value.Z);
    }

    internal void WriteMotion(int id, Quaternion q)
    {
        WriteMotion(id, ReplayMotionHistory.Rotation, q.X);
        WriteMotion(id, ReplayMotionHistory.Rotation + 1, q.Y);
        WriteMotion(id, ReplayMotionHistory.Rotation + 2, q.Z);
        WriteMotion(id, ReplayMotionHistory.Rotation + 3, q.W);
    }

    private void WriteMotion(int id, int slot, float value)
    {
        int bits = BitConverter.SingleToInt32Bits(value);
        // Subtracting bit patterns as integers keeps the value exact, and neighbouring floats
        // differ by 1. Predict must run before Push, since a decoder has to guess before it knows
        // this value.
        WriteSigned(unchecked(bits - _history.Predict(id, slot)));
        _history.Push(id, slot, bits);
    }

    internal void WriteVector(Vector3 v)
    {
        WriteFloat(v.X);
        WriteFloat(v.Y);
        WriteFloat(v.Z);
    }

    internal void WriteColor(Vector4 c)
    {
        WriteFloat(c.X);
        WriteFloat(c.Y);
        WriteFloat(c.Z);
        WriteFloat(c.W);
    }

    internal void WriteFloat(float value)
    {
        Reserve(4);
        BinaryPrimitives.WriteSingleLittleEndian(_buffer.AsSpan(_length), value);
        _length += 4;
    }

    /// <summary>
    /// Null becomes 0, an empty list 1 and three items 4.
    /// </summary>
    private void WriteOptionalCount(int? count) => WriteCount(count is { } n ? n + 1 : 0);

    /// <summary>
    /// Folds the sign into the lowest bit so small negatives stay short: 0, -1, 1, -2 become 0, 1,
    /// 2, 3.
    /// </summary>
    internal void WriteSigned(int value) => WriteCount(unchecked((int)(((uint)value << 1) ^ (uint)(value >> 31))));

    /// <summary>
    /// Writes seven bits per byte, lowest first, with the high bit set on all but the last: 300
    /// becomes AC 02 in hex. Working unsigned lets folded values with the top bit set end after at
    /// most five bytes.
    /// </summary>
    private void WriteCount(int value)
    {
        uint v = unchecked((uint)value);
        Reserve(5);
        while (v >= 0x80)
        {
            _buffer[_length++] = (byte)(v | 0x80);
            v >>= 7;
        }
        _buffer[_length++] = (byte)v;
    }

    private void WriteByte(byte value)
    {
        Reserve(1);
        _buffer[_length++] = value;
    }

    private void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        Reserve(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(_length));
        _length += bytes.Length;
    }

    /// <summary>
    /// May replace the array, so take spans of the buffer only after calling this. Needing 10 bytes
    /// at length 4090 of 4096 grows it to 8192.
    /// </summary>
    private void Reserve(int bytes)
    {
        if (_length + bytes <= _buffer.Length) return;
        Array.Resize(ref _buffer, Math.Max(_length + bytes, _buffer.Length * 2));
    }
}
