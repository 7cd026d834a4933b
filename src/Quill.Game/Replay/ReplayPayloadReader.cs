using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Quill.Engine;

namespace Quill;

/// <summary>
/// Reads a replay payload back into a recording. Every count is checked against the bytes that are left before
/// anything is allocated for it (each element takes at least one byte), so what a payload can make the reader
/// allocate is bounded by its length. On top of that a replay may hold no more than a real one can: the bounds below,
/// so that neither reading nor playing a hostile file can take more than a real replay's memory and time.
/// </summary>
internal sealed class ReplayPayloadReader
{
    /// <summary>A recording run stops after ten minutes of play at 60 frames a second; twice that is the longest replay.</summary>
    public const int MaxFrames = 20 * 60 * 60;

    /// <summary>
    /// The most actions one frame may hold. The busiest frame is the first, which creates every drawn entity of a
    /// level: well under two thousand in the largest level.
    /// </summary>
    public const int MaxActionsPerFrame = 8_192;

    /// <summary>Sixty entities moving every frame of the longest replay; a real run moves far fewer on most frames.</summary>
    public const int MaxActions = 60 * MaxFrames;

    /// <summary>
    /// The most entities a replay may create or move, and the most debris parts it may throw. A level has a few
    /// thousand entities at most and breaks far fewer blocks; the bound keeps a hostile file from filling the
    /// hint scene with hundreds of thousands of entities.
    /// </summary>
    public const int MaxEntities = 16_384;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly byte[] _bytes;
    private readonly int _end;
    private readonly ReplayMotionHistory _history = new();
    private Sprite?[] _sprites = [];
    private int _position;
    private int _lastId;
    private int _actions;
    private int _debrisParts;

    /// <summary>The index of the frame being read, for the messages of a rejected file.</summary>
    internal int FrameIndex { get; private set; }

    private ReplayPayloadReader(byte[] bytes, int length)
    {
        _bytes = bytes;
        _end = length;
    }

    public static Recording Decode(byte[] payload, int length, Func<string, Sprite?> resolveSprite)
    {
        var reader = new ReplayPayloadReader(payload, length);
        reader.ReadSprites(resolveSprite);
        Recording recording = reader.ReadRecording();
        if (reader._position != reader._end)
        {
            throw new ReplayFileException($"The replay has {reader._end - reader._position} stray bytes after its last frame.");
        }
        return recording;
    }

    private void ReadSprites(Func<string, Sprite?> resolveSprite)
    {
        int count = ReadCount("sprite name", minimumBytesEach: 1);
        _sprites = new Sprite?[count + 1];
        for (int i = 1; i <= count; i++)
        {
            int byteCount = ReadCount("byte of a sprite name", minimumBytesEach: 1);
            string name;
            try
            {
                name = StrictUtf8.GetString(_bytes, _position, byteCount);
            }
            catch (DecoderFallbackException e)
            {
                throw new ReplayFileException($"Sprite name {i} of the replay is not valid text.", e);
            }
            _position += byteCount;
            if (name.Length == 0) throw new ReplayFileException($"Sprite name {i} of the replay is empty.");
            _sprites[i] = resolveSprite(name)
                ?? throw new ReplayFileException($"The replay shows the sprite \"{name}\", which the game does not have.");
        }
    }

    private Recording ReadRecording()
    {
        var recording = new Recording();
        int frameCount = ReadCount("frame", minimumBytesEach: 1);
        if (frameCount > MaxFrames) throw new ReplayFileException($"The replay holds {frameCount} frames; no replay is longer than {MaxFrames}.");
        int? segmentCount = ReadOptionalCount("segment", minimumBytesEach: 2);
        if (segmentCount is { } segments)
        {
            recording.segments = new Vector2Int[segments];
            for (int i = 0; i < segments; i++) recording.segments[i] = new Vector2Int(ReadSigned(), ReadSigned());
        }
        int? listed = ReadOptionalCount("frame", minimumBytesEach: 1);
        if ((listed ?? 0) != frameCount)
        {
            throw new ReplayFileException($"The replay counts {frameCount} frames but lists {listed ?? 0}.");
        }
        if (listed is { } frames)
        {
            recording.frames = new List<Frame>(frames);
            for (int f = 0; f < frames; f++) recording.frames.Add(ReadFrame(f));
        }
        recording.frameCount = frameCount;
        return recording;
    }

    private Frame ReadFrame(int index)
    {
        FrameIndex = index;
        var frame = new Frame();
        int? count = ReadOptionalCount("action", minimumBytesEach: 1);
        if (count is not { } actions) return frame;
        if (actions > MaxActionsPerFrame) throw new ReplayFileException($"Frame {index} of the replay holds {actions} actions; no frame holds more than {MaxActionsPerFrame}.");
        _actions += actions;
        if (_actions > MaxActions) throw new ReplayFileException($"The replay holds more than {MaxActions} actions by frame {index}, more than any real replay.");
        frame.actions = new List<FrameAction>(actions);
        for (int a = 0; a < actions; a++) frame.actions.Add(ReadAction());
        return frame;
    }

    private FrameAction ReadAction()
    {
        int at = _position;
        var kind = (ReplayActionKind)ReadByte();
        Func<ReplayPayloadReader, FrameAction> read = ReplayActions.ReaderOf(kind)
            ?? throw new ReplayFileException($"Frame {FrameIndex} of the replay holds an action of unknown kind {(byte)kind} at byte {at}.");
        FrameAction action = read(this);
        if (action is FrameActionSpawnBrickPart && ++_debrisParts > MaxEntities)
        {
            throw new ReplayFileException($"The replay throws more than {MaxEntities} debris parts by frame {FrameIndex}, more than any real replay.");
        }
        if (_history.Count > MaxEntities) throw new ReplayFileException($"The replay shows more than {MaxEntities} entities by frame {FrameIndex}, more than any real replay.");
        return action;
    }

    internal int ReadId()
    {
        _lastId = unchecked(_lastId + ReadSigned());
        return _lastId;
    }

    internal Sprite? ReadSprite()
    {
        int index = ReadCount(null, 0);
        if ((uint)index >= (uint)_sprites.Length)
        {
            throw new ReplayFileException($"The replay refers to sprite {(uint)index}, but its table holds {_sprites.Length - 1} sprites.");
        }
        return _sprites[index];
    }

    internal (bool First, bool Second, bool Third) ReadFlags(int used)
    {
        byte flags = ReadByte();
        if ((flags & ~((1 << used) - 1)) != 0) throw new ReplayFileException($"Byte {_position - 1} of the replay holds flags 0x{flags:X2}, which no action uses.");
        return ((flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0);
    }

    internal Vector3 SeedVector(int id, int slot) => new(SeedFloat(id, slot), SeedFloat(id, slot + 1), SeedFloat(id, slot + 2));

    internal Quaternion SeedQuaternion(int id) =>
        new(SeedFloat(id, ReplayMotionHistory.Rotation), SeedFloat(id, ReplayMotionHistory.Rotation + 1),
            SeedFloat(id, ReplayMotionHistory.Rotation + 2), SeedFloat(id, ReplayMotionHistory.Rotation + 3));

    private float SeedFloat(int id, int slot)
    {
        float value = ReadFloat();
        _history.Seed(id, slot, BitConverter.SingleToInt32Bits(value));
        return value;
    }

    internal Vector3 ReadMotionVector(int id, int slot) => new(ReadMotion(id, slot), ReadMotion(id, slot + 1), ReadMotion(id, slot + 2));

    internal Quaternion ReadMotionQuaternion(int id) =>
        new(ReadMotion(id, ReplayMotionHistory.Rotation), ReadMotion(id, ReplayMotionHistory.Rotation + 1),
            ReadMotion(id, ReplayMotionHistory.Rotation + 2), ReadMotion(id, ReplayMotionHistory.Rotation + 3));

    private float ReadMotion(int id, int slot)
    {
        int bits = unchecked(_history.Predict(id, slot) + ReadSigned());
        _history.Push(id, slot, bits);
        return BitConverter.Int32BitsToSingle(bits);
    }

    internal Vector3 ReadVector() => new(ReadFloat(), ReadFloat(), ReadFloat());

    internal Vector4 ReadColor() => new(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());

    internal float ReadFloat()
    {
        Require(4);
        float value = BinaryPrimitives.ReadSingleLittleEndian(_bytes.AsSpan(_position, 4));
        _position += 4;
        return value;
    }

    private byte ReadByte()
    {
        Require(1);
        return _bytes[_position++];
    }

    internal int ReadSigned()
    {
        uint v = unchecked((uint)ReadCount(null, 0));
        return unchecked((int)(v >> 1) ^ -(int)(v & 1));
    }

    private int? ReadOptionalCount(string what, int minimumBytesEach)
    {
        int stored = ReadCount(null, 0);
        if (stored == 0) return null;
        return CheckCount(unchecked((int)((uint)stored - 1)), what, minimumBytesEach);
    }

    /// <summary>An unsigned variable-length integer; as a count of elements, no more than the bytes left can hold.</summary>
    private int ReadCount(string? what, int minimumBytesEach)
    {
        int at = _position;
        uint value = 0;
        for (int shift = 0; ; shift += 7)
        {
            byte b = ReadByte();
            if (shift == 28 && b > 0x0F) throw new ReplayFileException($"The number at byte {at} of the replay does not fit 32 bits.");
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) break;
        }
        if (what is null) return unchecked((int)value);
        return CheckCount(unchecked((int)value), what, minimumBytesEach);
    }

    private int CheckCount(int count, string what, int minimumBytesEach)
    {
        long left = _end - _position;
        if (count < 0 || (long)count * minimumBytesEach > left)
        {
            throw new ReplayFileException($"The replay claims {(uint)count} {what} entries at byte {_position}, more than its {left} remaining bytes can hold.");
        }
        return count;
    }

    private void Require(int bytes)
    {
        if (_end - _position < bytes) throw new ReplayFileException($"The replay ends early, at byte {_position} of its {_end}-byte payload.");
    }
}
