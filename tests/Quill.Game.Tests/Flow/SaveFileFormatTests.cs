/*
 * Checks SaveFileFormat from both ends: the bytes it writes must equal those SaveStreamRecipe
 * builds and must decode with the standard NrbfDecoder, and its reader must return the written
 * values or throw one kind of exception. Read tests run once per entry in BothPaths, so the
 * recognised stream and the general decoder are held to the same results and messages. Files
 * supplies the sound cases and DamagedFiles the broken ones. Defaults, Varied and Describe are
 * internal because the fuzz and store tests build and compare their data with them too.
 */
using System.Formats.Nrbf;

namespace Quill.Game.Tests.Flow;

public sealed class SaveFileFormatTests
{
    /// <summary>
    /// Differs from the default library name, so the round trip shows that reading does not depend
    /// on what the assembly is called.
    /// </summary>
    private const string RenamedLibrary = "Fickleland.Scripts, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    // Over 127 bytes of UTF-8, so its length takes two bytes in the stream.
    private static readonly string LongLibrary =
        "Quill.Spielbibliothek.Übersetzt." + new string('x', 120) + ", Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>The game's own stream recognised byte for byte, and every file through the general decoder.</summary>
    private static readonly bool[] BothPaths = [true, false];

    /// <summary>
    /// Builds new GameData objects on each access. GameData is mutable, so sharing instances would
    /// let one test change the input of another. LongLibrary is 207 characters but 208 bytes, since
    /// the Ü takes two; its length prefix is therefore 0xD0 0x01, and a writer that counted
    /// characters would get it wrong.
    /// </summary>
    public static TheoryData<string, GameData, string> Files => new()
    {
        { "defaults", Defaults(), SaveFileFormat.DefaultLibraryName },
        { "varied", Varied(), SaveFileFormat.DefaultLibraryName },
        { "varied, renamed library", Varied(), RenamedLibrary },
        { "varied, long library name", Varied(), LongLibrary },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Writes_the_serializer_bytes_record_for_record(string name, GameData data, string library)
    {
        // The name just labels the case in the test output.
        _ = name;
        byte[] expected = SaveStreamRecipe.Of(data, library).Build();

        Assert.Equal(expected, SaveFileFormat.ToBytes(data, library));
        // Write must put the same bytes into a stream as ToBytes returns, so the two entry points
        // cannot drift apart.
        var stream = new MemoryStream();
        SaveFileFormat.Write(stream, data, library);
        Assert.Equal(expected, stream.ToArray());
    }

    [Fact]
    public void Every_content_writes_the_same_length()
    {
        // Flags take one byte and numbers four whatever their value, so -7 or int.MinValue needs
        // no more room than 0. The fixed 319 holds for the default library name; a longer name
        // makes the file longer.
        Assert.Equal(SaveFileFormat.ToBytes(Defaults()).Length, SaveFileFormat.ToBytes(Varied()).Length);
        Assert.Equal(319, SaveFileFormat.ToBytes(Defaults()).Length);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void The_standard_decoder_sees_the_same_values(string name, GameData data, string library)
    {
        _ = name;
        // Decoding with the platform's own reader keeps a mistake shared by Write and Read from
        // going unnoticed, as it would in a plain round trip.
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(SaveFileFormat.ToBytes(data, library)));

        Assert.Equal("Quill.GameData", root.TypeName.FullName);
        Assert.Equal(library, root.TypeName.AssemblyName?.FullName);
        // The order counts as well as the names, because the values follow in the stream in member
        // order.
        Assert.Equal(["saveSlots", "SFX", "appRated"], root.MemberNames);
        Assert.Equal(data.SFX, root.GetBoolean("SFX"));
        Assert.Equal(data.appRated, root.GetBoolean("appRated"));
        var slots = (SZArrayRecord<SerializationRecord>)root.GetArrayRecord("saveSlots")!;
        Assert.Equal("Quill.SaveSlot[]", slots.TypeName.FullName);
        SerializationRecord?[] elements = slots.GetArray();
        Assert.Equal(3, elements.Length);
        for (int i = 0; i < 3; i++)
        {
            var slot = (ClassRecord)elements[i]!;
            Assert.Equal("Quill.SaveSlot", slot.TypeName.FullName);
            Assert.Equal(data.saveSlots[i].inUse, slot.GetBoolean("inUse"));
            Assert.Equal(data.saveSlots[i].level, slot.GetInt32("level"));
            Assert.Equal(data.saveSlots[i].lives, slot.GetInt32("lives"));
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Reads_back_what_it_wrote_whatever_the_library_is_called(string name, GameData data, string library)
    {
        _ = name;
        foreach (bool recogniseOwnStream in BothPaths)
        {
            // A new stream for each path, since the first read leaves its stream advanced.
            GameData read = SaveFileFormat.Read(new MemoryStream(SaveFileFormat.ToBytes(data, library)), recogniseOwnStream);

            Assert.Equal(Describe(data), Describe(read));
        }
    }

    [Fact]
    public void Stops_at_the_end_record_and_ignores_what_follows()
    {
        byte[] saved = SaveFileFormat.ToBytes(Varied());
        // The tail starts like further records and ends in a claimed length of 0x7FFFFFFF, so
        // reading on past the end record would run into nonsense. With MaxPayloadLength zeros
        // added, the file is also longer than that limit by the 319 saved bytes plus six, which
        // shows that the length of the tail does not count against a sound file.
        byte[] withTail = [.. saved, 0x00, 0x0C, 0xFF, 0xFF, 0xFF, 0x7F, .. new byte[SaveFileFormat.MaxPayloadLength]];

        foreach (bool recogniseOwnStream in BothPaths)
        {
            Assert.Equal(Describe(Varied()), Describe(SaveFileFormat.Read(new MemoryStream(withTail), recogniseOwnStream)));
            // The result must not depend on how many bytes the stream hands over per call.
            Assert.Equal(Describe(Varied()), Describe(SaveFileFormat.Read(new OneByteAtATimeStream(withTail), recogniseOwnStream)));
        }
    }

    /// <summary>
    /// Each row holds a label, the file and the start of the expected message. The shape cases copy
    /// one sound recipe and change a single aspect with a with expression, so the message can be
    /// traced to that change. Slots are numbered from 1 in the messages: the null at index 1 is
    /// reported as save slot 2.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFiles()
    {
        var good = new SaveStreamRecipe();
        byte[] whole = good.Build();
        return new()
        {
            { "empty", [], "The save file is empty." },
            { "cut short", whole[..200], "The save file ends before its end record." },
            { "not a stream", "1: Slot: In use: No"u8.ToArray(), "The save file is not a readable game data stream" },
            { "another root class", (good with { RootClass = "Quill.GameState" }).Build(),
                "The root object is a 'Quill.GameState' object, expected a 'Quill.GameData' object." },
            { "a slot as the root", SlotAsRoot(),
                "The root object is a 'Quill.SaveSlot' object, expected a 'Quill.GameData' object." },
            { "a renamed member", (good with { RootMembers = ["saveSlots", "Sfx", "appRated"] }).Build(),
                "'Quill.GameData' has the members (saveSlots, Sfx, appRated), expected (saveSlots, SFX, appRated)." },
            { "two slots", (good with { Slots = [new(), new()] }).Build(),
                "'Quill.GameData.saveSlots' holds 2 slots, expected 3." },
            { "four slots", (good with { Slots = [new(), new(), new(), new()] }).Build(),
                "'Quill.GameData.saveSlots' holds 4 slots, expected 3." },
            { "an array of another class", (good with { ArrayClass = "Quill.Level[]", ElementClass = "Quill.Level" }).Build(),
                "'Quill.GameData.saveSlots' is an array of type 'Quill.Level[]', expected 'Quill.SaveSlot[]'." },
            { "a slot of another class", (good with { SlotClass = "Quill.Checkpoint" }).Build(),
                "Save slot 1 is a 'Quill.Checkpoint' object, expected a 'Quill.SaveSlot' object." },
            { "a missing slot", (good with { Slots = [new(), null, new()] }).Build(),
                "Save slot 2 is missing, expected a 'Quill.SaveSlot' object." },
            { "a slot member renamed", (good with { SlotMembers = ["inUse", "level", "life"] }).Build(),
                "'Quill.SaveSlot' has the members (inUse, level, life), expected (inUse, level, lives)." },
            { "a level of another type", (good with { LevelType = SaveStreamRecipe.Int64 }).Build(),
                "'Quill.SaveSlot.level' is a value of type Int64, expected an Int32." },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Rejects_any_other_shape_with_one_exception_that_says_what_is_wrong(string name, byte[] file, string message)
    {
        _ = name;
        foreach (bool recogniseOwnStream in BothPaths)
        {
            // Assert.Throws accepts exactly this type and no derived or other one, so a decoder
            // exception that escapes unwrapped fails the test.
            var rejection = Assert.Throws<SaveFileFormatException>(() => SaveFileFormat.Read(new MemoryStream(file), recogniseOwnStream));

            // Compares the beginning alone, because a message such as the one for an unreadable
            // stream may go on with details.
            Assert.StartsWith(message, rejection.Message);
        }
    }

    [Fact]
    public void Refuses_to_write_data_without_exactly_three_slots()
    {
        // Two slots stand for a wrong count. The exception must be ArgumentException itself; a
        // subclass would fail the assertion.
        var data = new GameData { saveSlots = [new SaveSlot(), new SaveSlot()] };

        Assert.Throws<ArgumentException>(() => SaveFileFormat.ToBytes(data));
    }

    internal static GameData Defaults()
    {
        var data = new GameData();
        data.Initialize();
        return data;
    }

    /// <summary>
    /// Values chosen so that a mix-up shows: both flags are the reverse of each other, the middle
    /// slot stays at its defaults, and lives covers a negative number and the lowest Int32. Use()
    /// has to come before the assignments to the last slot, since it sets lives itself (a fresh
    /// slot gets 5) and would overwrite int.MinValue.
    /// </summary>
    internal static GameData Varied()
    {
        GameData data = Defaults();
        data.SFX = false;
        data.appRated = true;
        data.saveSlots[0].inUse = true;
        data.saveSlots[0].level = 10;
        data.saveSlots[0].lives = -7;
        data.saveSlots[2].Use();
        data.saveSlots[2].level = 3;
        data.saveSlots[2].lives = int.MinValue;
        return data;
    }

    /// <summary>
    /// The text of GameData covers the slots and the rating but not SFX, so SFX is added here;
    /// without it, a lost SFX flag would pass the comparisons.
    /// </summary>
    internal static string Describe(GameData data) => data + "\nSFX: " + data.SFX;

    // A single slot written as the root: the slot record followed by the end record.
    private static byte[] SlotAsRoot()
    {
        var bytes = new NrbfBytes();
        // The root id 4 given here must match the id of the class record below, or the decoder
        // would find no root and the test would get another message than the one about the wrong
        // class.
        bytes.Byte(0x00).Int32(4).Int32(-1).Int32(1).Int32(0);
        bytes.Byte(0x0C).Int32(2).String(SaveFileFormat.DefaultLibraryName);
        bytes.Byte(0x05).Int32(4).String("Quill.SaveSlot").Int32(3).String("inUse").String("level").String("lives");
        // Three member kinds, then their primitive types (one Boolean, two Int32), then library id
        // 2, which refers back to the library record above. The values that follow must keep this
        // order and these widths.
        bytes.Byte(0).Byte(0).Byte(0).Byte(1).Byte(8).Byte(8).Int32(2);
        bytes.Boolean(true).Int32(1).Int32(2).Byte(0x0B);
        return bytes.ToArray();
    }
}
