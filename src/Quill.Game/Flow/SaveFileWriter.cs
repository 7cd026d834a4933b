/*
 * Turns a save into the byte layout that .NET's binary object serializer uses. Both public methods
 * rent a pooled buffer sized from the library name, have Encode fill it, and hand on just the
 * bytes written, one as a new array and the other to a stream. Encode checks the data, then writes
 * the records in a fixed order through Cursor, whose position ends as the file's length. Records
 * refer to one another by numeric id, so ids, counts and order must change together.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Quill;

/// <summary>
/// Writes a <see cref="GameData"/> as the NRBF records the platform's object serializer produces for it: header,
/// library, the GameData class, its slot array, the first slot with its layout, two slots reusing that layout, end.
/// </summary>
public static class SaveFileWriter
{
    private const byte SerializedStreamHeader = 0x00;
    private const byte ClassWithId = 0x01;
    private const byte ClassWithMembersAndTypes = 0x05;
    private const byte BinaryArray = 0x07;
    private const byte MemberReference = 0x09;
    private const byte MessageEnd = 0x0B;
    private const byte BinaryLibrary = 0x0C;

    /// <summary>
    /// Kinds say what sort of type a member has; codes then name the exact primitive. The two
    /// number sets are separate, so 0 and 1 mean different things in each.
    /// </summary>
    private const byte PrimitiveKind = 0;
    private const byte ClassKind = 4;
    private const byte BooleanCode = 1;
    private const byte Int32Code = 8;
    private const byte SingleArrayKind = 0;

    private const int RootId = 1;
    private const int LibraryId = 2;
    private const int ArrayId = 3;
    /// <summary>
    /// The slots take consecutive ids from here up, so this must stay the highest of the fixed ids
    /// or a slot would share one.
    /// </summary>
    private const int FirstSlotId = 4;

    /// <summary>Room for everything but the library name (about 250 bytes), with margin.</summary>
    private const int FixedPartBound = 512;

    /// <summary>The whole file as bytes.</summary>
    public static byte[] ToBytes(GameData data, string libraryName = SaveFileFormat.DefaultLibraryName)
    {
        byte[] buffer = ArrayPool<byte>.Shared.Rent(BoundFor(libraryName));
        try
        {
            int length = Encode(data, libraryName, buffer);
            // A rented array can be longer than requested and hold old bytes past the end, so only
            // the first length bytes are copied.
            return buffer.AsSpan(0, length).ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Writes the file's bytes to <paramref name="stream"/> at its position.</summary>
    public static void Write(Stream stream, GameData data, string libraryName = SaveFileFormat.DefaultLibraryName)
    {
        byte[] buffer = ArrayPool<byte>.Shared.Rent(BoundFor(libraryName));
        try
        {
            int length = Encode(data, libraryName, buffer);
            // The stream is touched only after Encode has succeeded, so rejected data writes
            // nothing to it.
            stream.Write(buffer, 0, length);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// Takes the worst case for UTF-8 instead of measuring: a 10-character name allows 33 bytes,
    /// giving 545. The name's length prefix comes out of the fixed part.
    /// </summary>
    private static int BoundFor(string libraryName) => FixedPartBound + Encoding.UTF8.GetMaxByteCount(libraryName.Length);

    private static int Encode(GameData data, string libraryName, Span<byte> buffer)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(libraryName);
        SaveSlot[] slots = data.saveSlots;
        if (slots is null || slots.Length != SaveFileFormat.SlotCount || Array.IndexOf(slots, null) >= 0)
        {
            throw new ArgumentException($"A save holds exactly {SaveFileFormat.SlotCount} slots.", nameof(data));
        }

        var w = new Cursor(buffer);
        w.Byte(SerializedStreamHeader);
        w.Int32(RootId);
        w.Int32(-1);
        w.Int32(1);
        w.Int32(0);

        w.Byte(BinaryLibrary);
        w.Int32(LibraryId);
        w.String(libraryName);

        w.Byte(ClassWithMembersAndTypes);
        w.Int32(RootId);
        w.String(SaveFileFormat.GameDataClass);
        w.Int32(3);
        w.String(SaveFileFormat.SaveSlotsMember);
        w.String(SaveFileFormat.SfxMember);
        w.String(SaveFileFormat.AppRatedMember);
        // All three member kinds come first, then the extra type details in the same member order:
        // class name and library for the array, a code for each boolean.
        w.Byte(ClassKind);
        w.Byte(PrimitiveKind);
        w.Byte(PrimitiveKind);
        w.String(SaveFileFormat.SaveSlotArrayClass);
        w.Int32(LibraryId);
        w.Byte(BooleanCode);
        w.Byte(BooleanCode);
        w.Int32(LibraryId);
        // The array is written as a reference to an id whose record follows later; the two
        // booleans are stored inline.
        w.Byte(MemberReference);
        w.Int32(ArrayId);
        w.Boolean(data.SFX);
        w.Boolean(data.appRated);

        w.Byte(BinaryArray);
        w.Int32(ArrayId);
        w.Byte(SingleArrayKind);
        w.Int32(1);
        w.Int32(SaveFileFormat.SlotCount);
        w.Byte(ClassKind);
        w.String(SaveFileFormat.SaveSlotClass);
        w.Int32(LibraryId);
        for (int i = 0; i < SaveFileFormat.SlotCount; i++)
        {
            w.Byte(MemberReference);
            w.Int32(FirstSlotId + i);
        }

        w.Byte(ClassWithMembersAndTypes);
        w.Int32(FirstSlotId);
        w.String(SaveFileFormat.SaveSlotClass);
        w.Int32(3);
        w.String(SaveFileFormat.InUseMember);
        w.String(SaveFileFormat.LevelMember);
        w.String(SaveFileFormat.LivesMember);
        w.Byte(PrimitiveKind);
        w.Byte(PrimitiveKind);
        w.Byte(PrimitiveKind);
        w.Byte(BooleanCode);
        w.Byte(Int32Code);
        w.Byte(Int32Code);
        w.Int32(LibraryId);
        SlotValues(ref w, slots[0]);
        for (int i = 1; i < SaveFileFormat.SlotCount; i++)
        {
            // A later slot gives its own id, then the id of the slot whose member names and types
            // it reuses, so only its values follow.
            w.Byte(ClassWithId);
            w.Int32(FirstSlotId + i);
            w.Int32(FirstSlotId);
            SlotValues(ref w, slots[i]);
        }

        w.Byte(MessageEnd);
        return w.Position;
    }

    /// <summary>
    /// The order must match the member names declared with the first slot. The cursor is passed by
    /// ref because a copy would advance alone and the next write would overwrite these 9 bytes.
    /// </summary>
    private static void SlotValues(ref Cursor w, SaveSlot slot)
    {
        w.Boolean(slot.inUse);
        w.Int32(slot.level);
        w.Int32(slot.lives);
    }

    private ref struct Cursor(Span<byte> buffer)
    {
        private readonly Span<byte> _buffer = buffer;

        public int Position { get; private set; }

        public void Byte(byte value) => _buffer[Position++] = value;

        public void Boolean(bool value) => Byte(value ? (byte)1 : (byte)0);

        public void Int32(int value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(_buffer[Position..], value);
            Position += 4;
        }

        /// <summary>A length-prefixed UTF-8 string; the length is a 7-bit variable-length integer.</summary>
        public void String(string value)
        {
            int byteCount = Encoding.UTF8.GetByteCount(value);
            uint length = (uint)byteCount;
            // Low seven bits go first, with the high bit marking that more follow: 300 is written
            // as 0xAC, 0x02 (44 + 2 × 128).
            while (length >= 0x80)
            {
                Byte((byte)(length | 0x80));
                length >>= 7;
            }
            Byte((byte)length);
            Position += Encoding.UTF8.GetBytes(value, _buffer[Position..]);
        }
    }
}
