using System.Buffers;
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Quill;

/// <summary>
/// Reads a save file with the NRBF decoder and accepts exactly one shape: a <c>Quill.GameData</c> root with the
/// members saveSlots, SFX and appRated, whose saveSlots is an array of three distinct <c>Quill.SaveSlot</c> records
/// with inUse, level and lives. Only the type names are compared, never the library name, so saves stay readable
/// when the game's assembly is renamed; no object of a type the file names is ever created. Reading stops at the end
/// record and ignores what follows; at most <see cref="SaveFileFormat.MaxReadLength"/> bytes are looked at.
/// </summary>
public static class SaveFileReader
{
    private const int MaxNameInMessage = 80;

    /// <exception cref="SaveFileFormatException">The bytes are not a save of that shape.</exception>
    public static GameData Read(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var stream = new MemoryStream(bytes, 0, Math.Min(bytes.Length, SaveFileFormat.MaxReadLength), writable: false);
        return Decode(stream);
    }

    /// <summary>Reads from the stream's position.</summary>
    /// <exception cref="SaveFileFormatException">The stream does not hold a save of that shape.</exception>
    /// <exception cref="IOException">The stream could not be read.</exception>
    public static GameData Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        byte[] buffer = ArrayPool<byte>.Shared.Rent(SaveFileFormat.MaxReadLength);
        try
        {
            int length = stream.ReadAtLeast(buffer.AsSpan(0, SaveFileFormat.MaxReadLength), SaveFileFormat.MaxReadLength, throwOnEndOfStream: false);
            using var window = new MemoryStream(buffer, 0, length, writable: false);
            return Decode(window);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static GameData Decode(MemoryStream stream)
    {
        if (stream.Length == 0) throw new SaveFileFormatException("The save file is empty.");
        try
        {
            // The decoder resolves some references only when they are asked for, so the shape checks share its guard.
            return ToGameData(NrbfDecoder.Decode(stream, leaveOpen: true));
        }
        catch (EndOfStreamException e)
        {
            throw new SaveFileFormatException(
                stream.Length >= SaveFileFormat.MaxReadLength
                    ? $"The save file has no end record within its first {SaveFileFormat.MaxReadLength} bytes."
                    : "The save file ends before its end record (it is cut short).",
                e);
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException or DecoderFallbackException or IOException)
        {
            throw new SaveFileFormatException($"The save file is not a readable NRBF stream: {e.Message}", e);
        }
    }

    private static GameData ToGameData(SerializationRecord root)
    {
        ClassRecord record = RequireClass(root, SaveFileFormat.GameDataClass, "root object");
        RequireMembers(record, SaveFileFormat.GameDataMembers);
        var data = new GameData
        {
            saveSlots = ReadSlots(record.GetRawValue(SaveFileFormat.SaveSlotsMember)),
            SFX = RequireValue<bool>(record, SaveFileFormat.SfxMember),
            appRated = RequireValue<bool>(record, SaveFileFormat.AppRatedMember),
        };
        return data;
    }

    private static SaveSlot[] ReadSlots(object? value)
    {
        if (value is not SZArrayRecord<SerializationRecord> array || array.TypeName.FullName != SaveFileFormat.SaveSlotArrayClass)
        {
            throw new SaveFileFormatException(
                $"The save file's {SaveFileFormat.SaveSlotsMember} is {Describe(value)}, not an array of {SaveFileFormat.SaveSlotClass}.");
        }
        // Checked before the array is materialised: the length is the file's claim, not what it holds.
        if (array.Length != SaveFileFormat.SlotCount)
        {
            throw new SaveFileFormatException(
                $"The save file holds {array.Length} save slots instead of {SaveFileFormat.SlotCount}.");
        }

        SerializationRecord?[] elements = array.GetArray(allowNulls: true);
        var slots = new SaveSlot[SaveFileFormat.SlotCount];
        for (int i = 0; i < slots.Length; i++)
        {
            ClassRecord slot = RequireClass(elements[i], SaveFileFormat.SaveSlotClass, $"save slot {i + 1}");
            for (int j = 0; j < i; j++)
            {
                if (elements[j]!.Id.Equals(slot.Id))
                {
                    throw new SaveFileFormatException($"The save file's slots {j + 1} and {i + 1} are the same object.");
                }
            }
            RequireMembers(slot, SaveFileFormat.SaveSlotMembers);
            slots[i] = new SaveSlot
            {
                inUse = RequireValue<bool>(slot, SaveFileFormat.InUseMember),
                level = RequireValue<int>(slot, SaveFileFormat.LevelMember),
                lives = RequireValue<int>(slot, SaveFileFormat.LivesMember),
            };
        }
        return slots;
    }

    private static ClassRecord RequireClass(SerializationRecord? record, string className, string what)
    {
        if (record is ClassRecord found && found.TypeName.FullName == className) return found;
        throw new SaveFileFormatException($"The save file's {what} is {Describe(record)}, not a {className}.");
    }

    private static void RequireMembers(ClassRecord record, string[] expected)
    {
        IEnumerable<string> names = record.MemberNames;
        if (names.SequenceEqual(expected)) return;
        throw new SaveFileFormatException(
            $"The save file's {record.TypeName.FullName} has the members [{Shorten(string.Join(", ", names))}] instead of [{string.Join(", ", expected)}].");
    }

    private static T RequireValue<T>(ClassRecord record, string member) where T : struct
    {
        object? value = record.GetRawValue(member);
        if (value is T typed) return typed;
        throw new SaveFileFormatException(
            $"The save file's {record.TypeName.FullName}.{member} is {Describe(value)}, not a {typeof(T).Name}.");
    }

    private static string Describe(object? value) => value switch
    {
        null => "null",
        SerializationRecord record => $"a '{Shorten(record.TypeName.FullName)}'",
        _ => $"the {value.GetType().Name} {Shorten(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "")}",
    };

    private static string Shorten(string text) => text.Length <= MaxNameInMessage ? text : text[..MaxNameInMessage] + "…";
}
