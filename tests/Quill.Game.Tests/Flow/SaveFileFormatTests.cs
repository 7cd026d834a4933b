using System.Formats.Nrbf;
using System.Text;

namespace Quill.Game.Tests.Flow;

public class SaveFileFormatTests
{
    private const string RenamedLibrary = "Fickleland.Scripts, Version=3.2.1.0, Culture=neutral, PublicKeyToken=null";

    public static TheoryData<string, GameData, byte[]> GoldenFiles() => new()
    {
        {
            "defaults",
            Defaults(),
            NrbfBytes.SaveFile([(false, 0, 0), (false, 0, 0), (false, 0, 0)], sfx: true, appRated: false)
        },
        {
            "varied",
            Data([(true, 10, -5), (true, 3, 2), (false, 0, 0)], sfx: false, appRated: true),
            NrbfBytes.SaveFile([(true, 10, -5), (true, 3, 2), (false, 0, 0)], sfx: false, appRated: true)
        },
        {
            "extreme values",
            Data([(false, int.MaxValue, int.MinValue), (true, -1, 0), (true, 0, 1)], sfx: true, appRated: true),
            NrbfBytes.SaveFile([(false, int.MaxValue, int.MinValue), (true, -1, 0), (true, 0, 1)], sfx: true, appRated: true)
        },
    };

    [Theory]
    [MemberData(nameof(GoldenFiles))]
    public void Writer_produces_the_records_byte_for_byte(string name, GameData data, byte[] expected)
    {
        byte[] actual = SaveFileWriter.ToBytes(data);

        Assert.True(expected.SequenceEqual(actual), $"{name}: expected\n{Convert.ToHexString(expected)}\nbut got\n{Convert.ToHexString(actual)}");
        var stream = new MemoryStream();
        SaveFileWriter.Write(stream, data);
        Assert.Equal(expected, stream.ToArray());
    }

    [Fact]
    public void Every_save_has_the_same_length_for_one_library_name()
    {
        Assert.Equal(319, SaveFileWriter.ToBytes(Defaults()).Length);
        Assert.Equal(319, SaveFileWriter.ToBytes(Data([(true, -123456, 999999), (true, 1, 1), (true, 10, -100)], false, true)).Length);
    }

    [Theory]
    [MemberData(nameof(GoldenFiles))]
    public void The_platform_decoder_sees_the_same_values(string name, GameData data, byte[] expected)
    {
        _ = name;
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(expected));

        Assert.Equal("Quill.GameData", root.TypeName.FullName);
        Assert.Equal(SaveFileFormat.DefaultLibraryName, root.TypeName.AssemblyName?.FullName);
        Assert.Equal(["saveSlots", "SFX", "appRated"], root.MemberNames);
        Assert.Equal(data.SFX, root.GetBoolean("SFX"));
        Assert.Equal(data.appRated, root.GetBoolean("appRated"));
        var slots = (SZArrayRecord<SerializationRecord>)root.GetArrayRecord("saveSlots")!;
        Assert.Equal("Quill.SaveSlot[]", slots.TypeName.FullName);
        SerializationRecord?[] records = slots.GetArray();
        Assert.Equal(3, records.Length);
        for (int i = 0; i < 3; i++)
        {
            var slot = (ClassRecord)records[i]!;
            Assert.Equal("Quill.SaveSlot", slot.TypeName.FullName);
            Assert.Equal(data.saveSlots[i].inUse, slot.GetBoolean("inUse"));
            Assert.Equal(data.saveSlots[i].level, slot.GetInt32("level"));
            Assert.Equal(data.saveSlots[i].lives, slot.GetInt32("lives"));
        }
    }

    [Theory]
    [MemberData(nameof(GoldenFiles))]
    public void Reader_takes_back_what_was_written(string name, GameData data, byte[] file)
    {
        _ = name;
        GameData fromBytes = SaveFileReader.Read(file);
        GameData fromStream = SaveFileReader.Read(new MemoryStream(file));

        Assert.Equal(data.ToString(), fromBytes.ToString());
        Assert.Equal(data.SFX, fromBytes.SFX);
        Assert.Equal(data.ToString(), fromStream.ToString());
        Assert.Equal(data.SFX, fromStream.SFX);
    }

    [Theory]
    [InlineData(RenamedLibrary)]
    [InlineData("X")]
    [InlineData("Fickleland.Spiel, Version=1.2.3.4, Culture=de-DE, PublicKeyToken=0123456789abcdef")]
    public void Any_library_name_is_accepted_when_reading(string library)
    {
        byte[] file = NrbfBytes.SaveFile([(true, 4, 1), (false, 0, 0), (true, 9, -2)], sfx: true, appRated: false, library: library);

        GameData data = SaveFileReader.Read(file);

        Assert.Equal("1: Slot: In use: YesLevel: 4 Lives: 1\n2: Slot: In use: NoLevel: 0 Lives: 0\n3: Slot: In use: YesLevel: 9 Lives: -2\nrated: Not Rated", data.ToString());
    }

    [Fact]
    public void A_long_library_name_gets_a_two_byte_length_and_is_written_as_given()
    {
        string library = new string('L', 200) + ", Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
        GameData data = Data([(true, 1, 2), (true, 3, 4), (true, 5, 6)], sfx: true, appRated: true);

        byte[] file = SaveFileWriter.ToBytes(data, library);

        Assert.Equal(NrbfBytes.SaveFile([(true, 1, 2), (true, 3, 4), (true, 5, 6)], true, true, library: library), file);
        Assert.Equal(data.ToString(), SaveFileReader.Read(file).ToString());
    }

    [Fact]
    public void Bytes_after_the_end_record_are_ignored()
    {
        byte[] file = NrbfBytes.SaveFile([(true, 2, 3), (false, 0, 0), (false, 0, 0)], sfx: true, appRated: true);
        byte[] withTail = [.. file, .. Enumerable.Repeat((byte)0xEE, 5000)];

        Assert.Equal(SaveFileReader.Read(file).ToString(), SaveFileReader.Read(withTail).ToString());
        Assert.Equal(SaveFileReader.Read(file).ToString(), SaveFileReader.Read(new MemoryStream(withTail)).ToString());
    }

    public static TheoryData<string, byte[], string> DamagedFiles()
    {
        byte[] good = NrbfBytes.SaveFile([(true, 2, 3), (false, 0, 0), (false, 0, 0)], sfx: true, appRated: false);
        (bool, int, int)[] slots = [(true, 2, 3), (false, 0, 0), (false, 0, 0)];
        return new TheoryData<string, byte[], string>
        {
            { "empty", [], "empty" },
            { "cut short", good[..^20], "cut short" },
            { "only the header", good[..17], "cut short" },
            { "another root class", NrbfBytes.SaveFile(slots, true, false, gameDataClass: "System.Diagnostics.Process"), "root object is a 'System.Diagnostics.Process', not a Quill.GameData" },
            { "a game class of another name", NrbfBytes.SaveFile(slots, true, false, gameDataClass: "Quill.GameState"), "not a Quill.GameData" },
            { "two slots claimed", NrbfBytes.SaveFile(slots, true, false, arrayLength: 2), "holds 2 save slots instead of 3" },
            { "four slots claimed", NrbfBytes.SaveFile(slots, true, false, arrayLength: 4), "holds 4 save slots instead of 3" },
            { "a huge slot count", NrbfBytes.SaveFile(slots, true, false, arrayLength: int.MaxValue), "2147483647" },
            { "three slots and a billion nulls", WithNullsAfterSlots(1_000_000_000), "1000000003 save slots instead of 3" },
            { "a renamed member", ReplaceString(good, "appRated", "appRatex"), "members [saveSlots, SFX, appRatex]" },
            { "a slot of another class", ReplaceFirst(good, StringBytes("Quill.SaveSlot"), StringBytes("Quill.SaveSlox"), occurrence: 2), "save slot 1 is a 'Quill.SaveSlox'" },
            { "SFX stored as a number", SfxAsInt32(), "SFX is the Int32 1, not a Boolean" },
            { "the same slot three times", SameSlotThrice(), "slots 1 and 2 are the same object" },
            { "an unknown record type", ReplaceFirst(good, [0x09, 0x04, 0, 0, 0], [0x30, 0x04, 0, 0, 0]), "not a readable NRBF stream" },
            { "members without types", WithRecordType(good, 0x05, 0x03), "not a readable NRBF stream" },
            { "not NRBF at all", Encoding.UTF8.GetBytes("{\"saveSlots\": []}"), "not a readable NRBF stream" },
            { "a string as root", new NrbfBytes().Byte(0).Int32(1).Int32(-1).Int32(1).Int32(0).Byte(0x06).Int32(1).String("Quill.GameData").Byte(0x0B).ToArray(), "not a Quill.GameData" },
            { "no end record in the first 64 KiB", NrbfBytes.SaveFile(slots, true, false, library: new string('n', 70_000)), "within its first 65536 bytes" },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_file_of_any_other_shape_is_rejected_with_a_reason(string name, byte[] file, string reason)
    {
        var e = Assert.Throws<SaveFileFormatException>(() => SaveFileReader.Read(file));
        Assert.Throws<SaveFileFormatException>(() => SaveFileReader.Read(new MemoryStream(file)));
        Assert.Contains(reason, e.Message);
        Assert.False(string.IsNullOrWhiteSpace(e.Message), name);
    }

    internal static GameData Defaults()
    {
        var data = new GameData();
        data.Initialize();
        return data;
    }

    internal static GameData Data((bool InUse, int Level, int Lives)[] slots, bool sfx, bool appRated)
    {
        var data = new GameData { SFX = sfx, appRated = appRated };
        for (int i = 0; i < 3; i++) data.saveSlots[i] = new SaveSlot { inUse = slots[i].InUse, level = slots[i].Level, lives = slots[i].Lives };
        return data;
    }

    private static byte[] StringBytes(string text) => new NrbfBytes().String(text).ToArray();

    private static byte[] ReplaceString(byte[] file, string from, string to) => ReplaceFirst(file, StringBytes(from), StringBytes(to));

    private static byte[] ReplaceFirst(byte[] file, byte[] from, byte[] to, int occurrence = 1)
    {
        int at = -1;
        for (int seen = 0; seen < occurrence; seen++)
        {
            at = file.AsSpan(at + 1).IndexOf(from) + at + 1;
            Assert.True(at >= 0 + seen, "pattern not found");
        }
        return [.. file[..at], .. to, .. file[(at + from.Length)..]];
    }

    private static byte[] WithRecordType(byte[] file, byte from, byte to)
    {
        byte[] copy = (byte[])file.Clone();
        int at = Array.IndexOf(copy, from, 17 + 5);
        copy[at] = to;
        return copy;
    }

    private static byte[] WithNullsAfterSlots(int nulls)
    {
        byte[] file = NrbfBytes.SaveFile([(true, 2, 3), (false, 0, 0), (false, 0, 0)], true, false, arrayLength: 3 + nulls);
        byte[] refs = [0x09, 4, 0, 0, 0, 0x09, 5, 0, 0, 0, 0x09, 6, 0, 0, 0];
        return ReplaceFirst(file, refs, [.. refs, 0x0E, .. BitConverter.GetBytes(nulls)]);
    }

    private static byte[] SameSlotThrice()
    {
        byte[] file = NrbfBytes.SaveFile([(true, 2, 3), (false, 0, 0), (false, 0, 0)], true, false);
        return ReplaceFirst(file, [0x09, 4, 0, 0, 0, 0x09, 5, 0, 0, 0, 0x09, 6, 0, 0, 0], [0x09, 4, 0, 0, 0, 0x09, 4, 0, 0, 0, 0x09, 4, 0, 0, 0]);
    }

    private static byte[] SfxAsInt32()
    {
        var b = new NrbfBytes();
        b.Byte(0x00).Int32(1).Int32(-1).Int32(1).Int32(0);
        b.Byte(0x0C).Int32(2).String(SaveFileFormat.DefaultLibraryName);
        b.Byte(0x05).Int32(1).String("Quill.GameData").Int32(3).String("saveSlots").String("SFX").String("appRated")
            .Byte(4, 0, 0).String("Quill.SaveSlot[]").Int32(2).Byte(8, 1).Int32(2);
        b.Byte(0x09).Int32(3).Int32(1).Byte(0);
        b.Byte(0x07).Int32(3).Byte(0).Int32(1).Int32(3).Byte(4).String("Quill.SaveSlot").Int32(2);
        b.Byte(0x09).Int32(4).Byte(0x09).Int32(5).Byte(0x09).Int32(6);
        b.Byte(0x05).Int32(4).String("Quill.SaveSlot").Int32(3).String("inUse").String("level").String("lives")
            .Byte(0, 0, 0).Byte(1, 8, 8).Int32(2).Slot(true, 2, 3);
        b.Byte(0x01).Int32(5).Int32(4).Slot(false, 0, 0);
        b.Byte(0x01).Int32(6).Int32(4).Slot(false, 0, 0);
        b.Byte(0x0B);
        return b.ToArray();
    }
}
