using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Quill.Engine;

namespace Quill;

/// <summary>
/// Reads a replay payload back into a recording. Every count is checked against the bytes that are left before
/// anything is allocated for it (each element takes at least one byte), so what a payload can make the reader
/// allocate is bounded by its length.
/// </summary>
internal sealed class ReplayPayloadReader
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly byte[] _bytes;
    private readonly int _end;
    private readonly ReplayMotionHistory _history = new();
    private Sprite?[] _sprites = [];
    private int _position;
    private int _lastId;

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
        var frame = new Frame();
        int? count = ReadOptionalCount("action", minimumBytesEach: 1);
        if (count is not { } actions) return frame;
        frame.actions = new List<FrameAction>(actions);
        for (int a = 0; a < actions; a++) frame.actions.Add(ReadAction(index));
        return frame;
    }

    private FrameAction ReadAction(int frame)
    {
        int at = _position;
        var kind = (ReplayActionKind)ReadByte();
        switch (kind)
        {
            case ReplayActionKind.Create:
            {
                var c = new FrameActionCreate { id = ReadId() };
                c.parentID = ReadSigned();
                c.sprite = ReadSprite();
                c.position = SeedVector(c.id, ReplayMotionHistory.Position);
                c.scale = SeedVector(c.id, ReplayMotionHistory.Scale);
                c.rotation = new Quaternion(
                    SeedFloat(c.id, ReplayMotionHistory.Rotation),
                    SeedFloat(c.id, ReplayMotionHistory.Rotation + 1),
                    SeedFloat(c.id, ReplayMotionHistory.Rotation + 2),
                    SeedFloat(c.id, ReplayMotionHistory.Rotation + 3));
                c.sortingLayerID = ReadSigned();
                c.orderInLayer = ReadSigned();
                (c.flipX, c.flipY, c.visible) = ReadFlags(3);
                int drawMode = ReadSigned();
                if (drawMode is not ((int)SpriteDrawMode.Simple or (int)SpriteDrawMode.Sliced))
                {
                    throw new ReplayFileException($"Frame {frame} of the replay creates an entity with draw mode {drawMode}, which is neither simple (0) nor sliced (1).");
                }
                c.drawMode = (SpriteDrawMode)drawMode;
                c.size = new Vector2(ReadFloat(), ReadFloat());
                c.color = ReadColor();
                return c;
            }
            case ReplayActionKind.Destroy:
                return new FrameActionDestroy { id = ReadId() };
            case ReplayActionKind.Move:
            {
                var m = new FrameActionMove { id = ReadId() };
                m.position = ReadMotionVector(m.id, ReplayMotionHistory.Position);
                return m;
            }
            case ReplayActionKind.Rotate:
            {
                var r = new FrameActionRotate { id = ReadId() };
                r.rot = new Quaternion(
                    ReadMotion(r.id, ReplayMotionHistory.Rotation),
                    ReadMotion(r.id, ReplayMotionHistory.Rotation + 1),
                    ReadMotion(r.id, ReplayMotionHistory.Rotation + 2),
                    ReadMotion(r.id, ReplayMotionHistory.Rotation + 3));
                return r;
            }
            case ReplayActionKind.Scale:
            {
                var s = new FrameActionScale { id = ReadId() };
                s.scale = ReadMotionVector(s.id, ReplayMotionHistory.Scale);
                return s;
            }
            case ReplayActionKind.Flip:
            {
                var f = new FrameActionFlip { id = ReadId() };
                (f.flipX, f.flipY, _) = ReadFlags(2);
                return f;
            }
            case ReplayActionKind.SpriteChange:
                return new FrameActionSpriteChange { id = ReadId(), sprite = ReadSprite() };
            case ReplayActionKind.SpriteSorting:
                return new FrameActionSpriteSorting { id = ReadId(), sortingLayerID = ReadSigned(), orderInLayer = ReadSigned() };
            case ReplayActionKind.SpriteTint:
                return new FrameActionSpriteTint { id = ReadId(), color = ReadColor() };
            case ReplayActionKind.SpriteVisibility:
                return new FrameActionSpriteVisibility { id = ReadId(), visible = ReadFlags(1).First };
            case ReplayActionKind.SpawnBrickPart:
                return new FrameActionSpawnBrickPart { pos = ReadVector(), tileset = ReadSigned() };
            case ReplayActionKind.CameraSetup:
                return new FrameActionCameraSetup
                {
                    targetID = ReadSigned(),
                    cameraMin = ReadVector(),
                    cameraMax = ReadVector(),
                    backgroundSprite = ReadSprite(),
                    backgroundScale = ReadVector(),
                    backgroundPosition = ReadVector(),
                    backgroundColor = ReadColor(),
                    h1536p = ReadFloat(),
                    h1080p = ReadFloat(),
                    h750p = ReadFloat(),
                    h720p = ReadFloat(),
                    h640p = ReadFloat(),
                    defaultSize = ReadFloat(),
                };
            case ReplayActionKind.CameraBounds:
                return new FrameActionCameraBounds { cameraMax = ReadVector() };
            default:
                throw new ReplayFileException($"Frame {frame} of the replay holds an action of unknown kind {(byte)kind} at byte {at}.");
        }
    }

    private int ReadId()
    {
        _lastId = unchecked(_lastId + ReadSigned());
        return _lastId;
    }

    private Sprite? ReadSprite()
    {
        int index = ReadCount(null, 0);
        if ((uint)index >= (uint)_sprites.Length)
        {
            throw new ReplayFileException($"The replay refers to sprite {(uint)index}, but its table holds {_sprites.Length - 1} sprites.");
        }
        return _sprites[index];
    }

    private (bool First, bool Second, bool Third) ReadFlags(int used)
    {
        byte flags = ReadByte();
        if ((flags & ~((1 << used) - 1)) != 0) throw new ReplayFileException($"Byte {_position - 1} of the replay holds flags 0x{flags:X2}, which no action uses.");
        return ((flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0);
    }

    private Vector3 SeedVector(int id, int slot) => new(SeedFloat(id, slot), SeedFloat(id, slot + 1), SeedFloat(id, slot + 2));

    private float SeedFloat(int id, int slot)
    {
        float value = ReadFloat();
        _history.Seed(id, slot, BitConverter.SingleToInt32Bits(value));
        return value;
    }

    private Vector3 ReadMotionVector(int id, int slot) => new(ReadMotion(id, slot), ReadMotion(id, slot + 1), ReadMotion(id, slot + 2));

    private float ReadMotion(int id, int slot)
    {
        int bits = unchecked(_history.Predict(id, slot) + ReadSigned());
        _history.Push(id, slot, bits);
        return BitConverter.Int32BitsToSingle(bits);
    }

    private Vector3 ReadVector() => new(ReadFloat(), ReadFloat(), ReadFloat());

    private Vector4 ReadColor() => new(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());

    private float ReadFloat()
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

    private int ReadSigned()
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
