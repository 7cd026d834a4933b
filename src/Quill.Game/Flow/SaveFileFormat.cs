using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Quill;

/// <summary>
/// The bytes of the save file: the game data graph in the binary remoting format (MS-NRBF), written
/// record by record exactly as the platform's object serializer lays it out, and read back through
/// <see cref="NrbfDecoder"/> without ever creating an object of a type the file names. The stream the game itself
/// writes is recognised byte for byte and read without the decoder; anything else takes the decoder's path.
/// </summary>
public static class SaveFileFormat
{
    public const string DefaultLibraryName = "Quill.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Only this many bytes of a file are looked at. A game data stream is a few hundred bytes; the cap
    /// bounds what a read allocates whatever the file claims, and bytes beyond it are ignored like any
    /// others after the end record.
    /// </summary>
    public const int MaxPayloadLength = 64 * 1024;

    private const string GameDataTypeName = "Quill.GameData";
    private const string SaveSlotTypeName = "Quill.SaveSlot";
    private const string SaveSlotArrayTypeName = "Quill.SaveSlot[]";
    private static readonly string[] GameDataMembers = ["saveSlots", "SFX", "appRated"];
    private static readonly string[] SaveSlotMembers = ["inUse", "level", "lives"];

    // Object and library ids in the order the serializer first meets them.
    private const int GameDataId = 1;
    private const int LibraryId = 2;
    private const int SlotArrayId = 3;
    private const int FirstSlotId = 4;

    private const byte SerializedStreamHeader = 0x00;
    private const byte ClassWithId = 0x01;
    private const byte ClassWithMembersAndTypes = 0x05;
    private const byte BinaryArray = 0x07;
    private const byte MemberReference = 0x09;
    private const byte MessageEnd = 0x0B;
    private const byte BinaryLibrary = 0x0C;
    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeClass = 4;
    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;
    private const byte ArrayKindSingle = 0;

    private static readonly PayloadOptions DecoderOptions = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 8 },
        UndoTruncatedTypeNames = false,
    };

    public static byte[] ToBytes(GameData data, string libraryName = DefaultLibraryName)
    {
        RequireWritable(data, libraryName);
        var buffer = new byte[BufferLengthFor(libraryName)];
        int length = WriteRecords(buffer, data, libraryName);
        return buffer.AsSpan(0, length).ToArray();
    }

    public static void Write(Stream stream, GameData data, string libraryName = DefaultLibraryName)
    {
        ArgumentNullException.ThrowIfNull(stream);
        RequireWritable(data, libraryName);
        int bufferLength = BufferLengthFor(libraryName);
        Span<byte> buffer = bufferLength <= 1024 ? stackalloc byte[bufferLength] : new byte[bufferLength];
        int length = WriteRecords(buffer, data, libraryName);
        stream.Write(buffer[..length]);
    }

    /// <summary>
    /// Reads one game data stream from the stream's current position, stopping at its end record.
    /// Any library name is accepted, so saves survive a renamed game library.
    /// </summary>
    /// <exception cref="SaveFileFormatException">The bytes are not a game data stream of the expected shape.</exception>
    /// <exception cref="IOException">The stream itself could not be read.</exception>
    public static GameData Read(Stream stream) => Read(stream, recogniseOwnStream: true);

    /// <param name="recogniseOwnStream">False sends every file through the decoder, so tests can compare the paths.</param>
    internal static GameData Read(Stream stream, bool recogniseOwnStream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        byte[] payload = ReadPayload(stream, out int length);
        if (length == 0) throw new SaveFileFormatException("The save file is empty.");
        if (recogniseOwnStream && OwnStream.TryRead(payload.AsSpan(0, length)) is { } data) return data;
        try
        {
            using var input = new MemoryStream(payload, 0, length, writable: false);
            return ToGameData(NrbfDecoder.Decode(input, DecoderOptions, leaveOpen: true));
        }
        catch (SaveFileFormatException)
        {
            throw;
        }
        catch (EndOfStreamException exception)
        {
            throw new SaveFileFormatException("The save file ends before its end record.", exception);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // The decoder reads our own in-memory copy, so whatever it throws is about the bytes.
            throw new SaveFileFormatException(
                "The save file is not a readable game data stream: " + exception.Message, exception);
        }
    }

    // Everything but the library name takes 253 bytes; the margin only guards against a miscount.
    private static int BufferLengthFor(string libraryName) => 320 + NrbfSpanWriter.StringLength(libraryName);

    private static void RequireWritable(GameData data, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        if (data.saveSlots is not { Length: GameData.SlotCount } slots || Array.IndexOf(slots, null) >= 0)
        {
            throw new ArgumentException("Game data must hold exactly three save slots to be written.", nameof(data));
        }
    }

    private static int WriteRecords(Span<byte> buffer, GameData data, string libraryName) =>
        WriteRecords(buffer, data, libraryName, []);

    /// <param name="valueOffsets">Empty, or room for where the flags and each slot's values were written.</param>
    private static int WriteRecords(Span<byte> buffer, GameData data, string libraryName, Span<int> valueOffsets)
    {
        var writer = new NrbfSpanWriter(buffer);
        WriteHeader(ref writer);
        writer.WriteByte(BinaryLibrary);
        writer.WriteInt32(LibraryId);
        writer.WriteString(libraryName);
        WriteGameData(ref writer, data, valueOffsets);
        WriteSlotArray(ref writer);
        for (int i = 0; i < GameData.SlotCount; i++)
        {
            WriteSlot(ref writer, data.saveSlots[i], FirstSlotId + i, valueOffsets.IsEmpty ? [] : valueOffsets[(1 + i)..]);
        }
        writer.WriteByte(MessageEnd);
        return writer.Position;
    }

    private static void WriteHeader(ref NrbfSpanWriter writer)
    {
        writer.WriteByte(SerializedStreamHeader);
        writer.WriteInt32(GameDataId);
        writer.WriteInt32(-1);
        writer.WriteInt32(1);
        writer.WriteInt32(0);
    }

    private static void WriteGameData(ref NrbfSpanWriter writer, GameData data, Span<int> valueOffsets)
    {
        writer.WriteByte(ClassWithMembersAndTypes);
        writer.WriteInt32(GameDataId);
        writer.WriteString(GameDataTypeName);
        WriteMemberNames(ref writer, GameDataMembers);
        writer.WriteByte(BinaryTypeClass);
        writer.WriteByte(BinaryTypePrimitive);
        writer.WriteByte(BinaryTypePrimitive);
        writer.WriteString(SaveSlotArrayTypeName);
        writer.WriteInt32(LibraryId);
        writer.WriteByte(PrimitiveBoolean);
        writer.WriteByte(PrimitiveBoolean);
        writer.WriteInt32(LibraryId);
        WriteReference(ref writer, SlotArrayId);
        if (!valueOffsets.IsEmpty) valueOffsets[0] = writer.Position;
        writer.WriteBoolean(data.SFX);
        writer.WriteBoolean(data.appRated);
    }

    private static void WriteSlotArray(ref NrbfSpanWriter writer)
    {
        writer.WriteByte(BinaryArray);
        writer.WriteInt32(SlotArrayId);
        writer.WriteByte(ArrayKindSingle);
        writer.WriteInt32(1);
        writer.WriteInt32(GameData.SlotCount);
        writer.WriteByte(BinaryTypeClass);
        writer.WriteString(SaveSlotTypeName);
        writer.WriteInt32(LibraryId);
        for (int i = 0; i < GameData.SlotCount; i++) WriteReference(ref writer, FirstSlotId + i);
    }

    private static void WriteSlot(ref NrbfSpanWriter writer, SaveSlot slot, int objectId, Span<int> valueOffset)
    {
        if (objectId == FirstSlotId)
        {
            writer.WriteByte(ClassWithMembersAndTypes);
            writer.WriteInt32(objectId);
            writer.WriteString(SaveSlotTypeName);
            WriteMemberNames(ref writer, SaveSlotMembers);
            writer.WriteByte(BinaryTypePrimitive);
            writer.WriteByte(BinaryTypePrimitive);
            writer.WriteByte(BinaryTypePrimitive);
            writer.WriteByte(PrimitiveBoolean);
            writer.WriteByte(PrimitiveInt32);
            writer.WriteByte(PrimitiveInt32);
            writer.WriteInt32(LibraryId);
        }
        else
        {
            // Later slots reuse the first slot's layout by its object id.
            writer.WriteByte(ClassWithId);
            writer.WriteInt32(objectId);
            writer.WriteInt32(FirstSlotId);
        }
        if (!valueOffset.IsEmpty) valueOffset[0] = writer.Position;
        writer.WriteBoolean(slot.inUse);
        writer.WriteInt32(slot.level);
        writer.WriteInt32(slot.lives);
    }

    private static void WriteMemberNames(ref NrbfSpanWriter writer, string[] names)
    {
        writer.WriteInt32(names.Length);
        foreach (string name in names) writer.WriteString(name);
    }

    private static void WriteReference(ref NrbfSpanWriter writer, int objectId)
    {
        writer.WriteByte(MemberReference);
        writer.WriteInt32(objectId);
    }

    /// <summary>
    /// The stream exactly as the game writes it with its own library name: every byte but the values is fixed (record
    /// kinds, ids, lengths, names, types), so it is compared with a template written once, and the values are read from
    /// their places. A boolean other than 0 or 1, another library name, another layout: not recognised, and the
    /// decoder reads or rejects the file as it always did. Bytes after the end record are ignored on both paths.
    /// </summary>
    private static class OwnStream
    {
        private const int FlagsLength = 2;
        private const int SlotValuesLength = 1 + sizeof(int) + sizeof(int);

        private static readonly byte[] Template;
        // Where the two flags, then each slot's three values, start in the template.
        private static readonly int[] ValueOffsets = new int[1 + GameData.SlotCount];

        static OwnStream()
        {
            var blank = new GameData { saveSlots = [new SaveSlot(), new SaveSlot(), new SaveSlot()] };
            var buffer = new byte[BufferLengthFor(DefaultLibraryName)];
            int length = WriteRecords(buffer, blank, DefaultLibraryName, ValueOffsets);
            Template = buffer[..length];
        }

        public static GameData? TryRead(ReadOnlySpan<byte> payload)
        {
            if (payload.Length < Template.Length) return null;
            int flags = ValueOffsets[0];
            if (!FixedBytesMatch(payload, 0, flags)) return null;
            if (!TryReadBoolean(payload[flags], out bool sfx) || !TryReadBoolean(payload[flags + 1], out bool appRated)) return null;

            var data = new GameData { SFX = sfx, appRated = appRated };
            int fixedFrom = flags + FlagsLength;
            for (int i = 0; i < GameData.SlotCount; i++)
            {
                int values = ValueOffsets[1 + i];
                if (!FixedBytesMatch(payload, fixedFrom, values)) return null;
                if (!TryReadBoolean(payload[values], out bool inUse)) return null;
                SaveSlot slot = data.saveSlots[i];
                slot.inUse = inUse;
                slot.level = BinaryPrimitives.ReadInt32LittleEndian(payload[(values + 1)..]);
                slot.lives = BinaryPrimitives.ReadInt32LittleEndian(payload[(values + 1 + sizeof(int))..]);
                fixedFrom = values + SlotValuesLength;
            }
            return FixedBytesMatch(payload, fixedFrom, Template.Length) ? data : null;
        }

        private static bool FixedBytesMatch(ReadOnlySpan<byte> payload, int from, int to) =>
            payload[from..to].SequenceEqual(Template.AsSpan(from, to - from));

        private static bool TryReadBoolean(byte value, out bool result)
        {
            result = value == 1;
            return value <= 1;
        }
    }

    private static byte[] ReadPayload(Stream stream, out int length)
    {
        if (stream.CanSeek)
        {
            long remaining = Math.Max(0, stream.Length - stream.Position);
            var buffer = new byte[(int)Math.Min(remaining, MaxPayloadLength)];
            length = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            return buffer;
        }
        using var copy = new MemoryStream();
        var chunk = new byte[4096];
        int read;
        while (copy.Length < MaxPayloadLength
            && (read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, MaxPayloadLength - copy.Length))) > 0)
        {
            copy.Write(chunk, 0, read);
        }
        length = (int)copy.Length;
        return copy.GetBuffer();
    }

    private static GameData ToGameData(SerializationRecord root)
    {
        ClassRecord record = RequireClass(root, GameDataTypeName, "The root object");
        RequireMembers(record, GameDataMembers);
        var data = new GameData
        {
            SFX = RequireBoolean(record, "SFX"),
            appRated = RequireBoolean(record, "appRated"),
        };
        SerializationRecord?[] slots = RequireSlotArray(record);
        for (int i = 0; i < GameData.SlotCount; i++)
        {
            ClassRecord slot = RequireClass(slots[i], SaveSlotTypeName, $"Save slot {i + 1}");
            RequireMembers(slot, SaveSlotMembers);
            data.saveSlots[i].inUse = RequireBoolean(slot, "inUse");
            data.saveSlots[i].level = RequireInt32(slot, "level");
            data.saveSlots[i].lives = RequireInt32(slot, "lives");
        }
        return data;
    }

    private static SerializationRecord?[] RequireSlotArray(ClassRecord record)
    {
        const string what = "'Quill.GameData.saveSlots'";
        object? value = record.GetRawValue("saveSlots");
        if (value is not ArrayRecord array)
        {
            throw new SaveFileFormatException($"{what} is {DescribeValue(value)}, expected an array of three '{SaveSlotTypeName}'.");
        }
        if (array.TypeName.FullName != SaveSlotArrayTypeName)
        {
            throw new SaveFileFormatException($"{what} is an array of type '{array.TypeName.FullName}', expected '{SaveSlotArrayTypeName}'.");
        }
        // Checked before the decoder is asked for the elements, so a claimed length never turns into an allocation.
        if (array is not SZArrayRecord<SerializationRecord> single)
        {
            throw new SaveFileFormatException($"{what} has {array.Rank} dimensions, expected one.");
        }
        if (single.Length != GameData.SlotCount)
        {
            throw new SaveFileFormatException($"{what} holds {single.Length} slots, expected {GameData.SlotCount}.");
        }
        return single.GetArray(allowNulls: true);
    }

    private static ClassRecord RequireClass(SerializationRecord? record, string typeName, string what)
    {
        if (record is ClassRecord classRecord && classRecord.TypeName.FullName == typeName) return classRecord;
        throw new SaveFileFormatException($"{what} is {DescribeValue(record)}, expected a '{typeName}' object.");
    }

    private static void RequireMembers(ClassRecord record, string[] expected)
    {
        IEnumerable<string> names = record.MemberNames;
        if (!names.SequenceEqual(expected))
        {
            throw new SaveFileFormatException(
                $"'{record.TypeName.FullName}' has the members ({string.Join(", ", names)}), expected ({string.Join(", ", expected)}).");
        }
    }

    private static bool RequireBoolean(ClassRecord record, string member) =>
        record.GetRawValue(member) is bool value ? value : throw WrongMemberType(record, member, "a Boolean");

    private static int RequireInt32(ClassRecord record, string member) =>
        record.GetRawValue(member) is int value ? value : throw WrongMemberType(record, member, "an Int32");

    private static SaveFileFormatException WrongMemberType(ClassRecord record, string member, string expected) =>
        new($"'{record.TypeName.FullName}.{member}' is {DescribeValue(record.GetRawValue(member))}, expected {expected}.");

    private static string DescribeValue(object? value) => value switch
    {
        null => "missing",
        ClassRecord classRecord => $"a '{classRecord.TypeName.FullName}' object",
        ArrayRecord => "an array",
        SerializationRecord record => $"a {record.RecordType} record",
        _ => $"a value of type {value.GetType().Name}",
    };
}
