/*
 * Produces an endless, repeatable sequence of test files from one seed. Next picks a kind, and
 * most kinds start from Sound, which fills a GameData with random values and writes it through
 * SaveFileFormat; helpers then damage those bytes, while OtherShape builds well-formed streams
 * with the wrong contents through SaveStreamRecipe. All draws come from the single Random, so
 * adding, removing or reordering one changes the files that follow for a given seed.
 */
namespace Quill.Game.Tests.Flow;

/// <summary>
/// Makes save files that are random, or sound ones that were then damaged: bytes flipped, cut short,
/// lengths made huge, unknown records slipped in, other class and member names, other slot counts.
/// </summary>
internal sealed class SaveFileFuzzer(int seed)
{
    private static readonly string[] ClassNames =
    [
        "Quill.GameData", "Quill.SaveSlot", "Quill.SaveSlot[]", "Quill.GameState", "System.String", "System.Object",
        "System.Collections.Generic.List`1[[System.Int32, System.Private.CoreLib]]", "Quill.GameData[]", "", "[]",
        "System.Tuple`2[[A],[B]]",
    ];

    private static readonly string[] MemberNames = ["saveSlots", "SFX", "appRated", "inUse", "level", "lives", "", "x"];
    private static readonly byte[] RecordTypes = [2, 3, 4, 6, 8, 10, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 0x7F, 0xFF];
    /// <summary>
    /// Values for four-byte fields: the limits of Int32, a negative count, and several that are
    /// positive but far beyond what the file holds.
    /// </summary>
    private static readonly int[] HugeValues = [int.MaxValue, int.MinValue, -1, 0x4000_0000, 1_000_000, 65_536];

    private readonly Random _random = new(seed);

    /// <summary>
    /// Ten equally likely draws, so two in ten files have another shape and one in ten is plainly
    /// sound. Just the last two kinds carry expected data; for the others, null means that being
    /// read and being rejected are both acceptable.
    /// </summary>
    public FuzzedSaveFile Next() => _random.Next(10) switch
    {
        0 => new("random bytes", RandomBytes(_random.Next(600)), null),
        1 => new("random after a header", [.. Sound(out _)[..17], .. RandomBytes(_random.Next(400))], null),
        2 => new("flipped bytes", Flipped(Sound(out _)), null),
        3 => new("cut short", Sound(out _) is var whole ? whole[.._random.Next(whole.Length)] : [], null),
        4 => new("huge length", WithHugeLength(Sound(out _)), null),
        5 => new("unknown record", WithUnknownRecord(Sound(out _)), null),
        6 or 7 => new("other names and counts", OtherShape().Build(), null),
        8 => new("sound with a tail", [.. Sound(out GameData tailed), .. RandomBytes(_random.Next(300))], tailed),
        _ => new("sound", Sound(out GameData data), data),
    };

    /// <summary>
    /// Sets the values in the slots that a new GameData brings along. Level runs from -3 to 13, and
    /// lives over the Int32 range except int.MaxValue, because the upper bound is exclusive.
    /// </summary>
    private byte[] Sound(out GameData data)
    {
        data = new GameData { SFX = _random.Next(2) == 0, appRated = _random.Next(2) == 0 };
        foreach (SaveSlot slot in data.saveSlots)
        {
            slot.inUse = _random.Next(2) == 0;
            slot.level = _random.Next(-3, 14);
            slot.lives = _random.Next(int.MinValue, int.MaxValue);
        }
        return SaveFileFormat.ToBytes(data, LibraryName());
    }

    private string LibraryName() => _random.Next(3) switch
    {
        0 => SaveFileFormat.DefaultLibraryName,
        1 => "Renamed" + _random.Next(1000) + ", Version=0.0.0.0, Culture=neutral, PublicKeyToken=null",
        _ => new string('a', 1 + _random.Next(300)),
    };

    private byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        _random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Overwrites one to six bytes in place. The same position may be hit twice and a new value may
    /// equal the old one, so a file can come out unchanged.
    /// </summary>
    private byte[] Flipped(byte[] bytes)
    {
        for (int flips = 1 + _random.Next(6); flips > 0; flips--)
        {
            bytes[_random.Next(bytes.Length)] = (byte)_random.Next(256);
        }
        return bytes;
    }

    private byte[] WithHugeLength(byte[] bytes)
    {
        // The highest start is Length - 6, so even the five-byte form ends before the last byte:
        // both writes fit and the end record stays in place.
        int at = _random.Next(bytes.Length - 5);
        if (_random.Next(2) == 0)
        {
            BitConverter.TryWriteBytes(bytes.AsSpan(at), HugeValues[_random.Next(HugeValues.Length)]);
        }
        else
        {
            // A string length that claims every bit of a 32-bit count.
            byte[] count = [0xFF, 0xFF, 0xFF, 0xFF, 0x07];
            // String lengths carry seven bits per byte, so four times seven bits plus three from
            // 0x07 give 31 set bits, or 2,147,483,647.
            count.CopyTo(bytes, at);
        }
        return bytes;
    }

    private byte[] WithUnknownRecord(byte[] bytes)
    {
        // Right after the header, right before the end record, or anywhere, including the middle
        // of another record.
        int[] boundaries = [17, bytes.Length - 1, _random.Next(bytes.Length)];
        int at = boundaries[_random.Next(boundaries.Length)];
        byte[] record = [RecordTypes[_random.Next(RecordTypes.Length)], .. RandomBytes(_random.Next(24))];
        return [.. bytes[..at], .. record, .. bytes[at..]];
    }

    /// <summary>
    /// Combines zero to five slots, each missing one time in five, with one further change. A draw
    /// may pick the correct name, and three slots do occur, so the result can happen to be a sound
    /// file; that is why Next gives it no expected data.
    /// </summary>
    private SaveStreamRecipe OtherShape()
    {
        var slots = new SlotValues?[_random.Next(6)];
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i] = _random.Next(5) == 0 ? null : new SlotValues(_random.Next(2) == 0, _random.Next(12), _random.Next(-9, 9));
        }
        var recipe = new SaveStreamRecipe { LibraryName = LibraryName(), Slots = slots };
        return _random.Next(6) switch
        {
            0 => recipe with { RootClass = Pick(ClassNames) },
            1 => recipe with { SlotClass = Pick(ClassNames) },
            2 => recipe with { ArrayClass = Pick(ClassNames), ElementClass = Pick(ClassNames) },
            3 => recipe with { RootMembers = [Pick(MemberNames), Pick(MemberNames), Pick(MemberNames)] },
            4 => recipe with { SlotMembers = [Pick(MemberNames), Pick(MemberNames), Pick(MemberNames)] },
            _ => recipe with { LevelType = _random.Next(2) == 0 ? SaveStreamRecipe.Boolean : SaveStreamRecipe.Int64 },
        };
    }

    private string Pick(string[] names) => names[_random.Next(names.Length)];
}
