using System.Text;

namespace Quill.Game.Tests.Flow;

/// <summary>A tiny byte builder for writing NRBF records by hand, independent of the game's writer.</summary>
internal sealed class NrbfBytes
{
    private readonly List<byte> _bytes = new();

    public int Length => _bytes.Count;

    public NrbfBytes Byte(params byte[] values)
    {
        _bytes.AddRange(values);
        return this;
    }

    public NrbfBytes Int32(int value) => Byte(BitConverter.GetBytes(value));

    public NrbfBytes String(string value)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(value);
        uint length = (uint)utf8.Length;
        while (length >= 0x80)
        {
            _bytes.Add((byte)(length | 0x80));
            length >>= 7;
        }
        _bytes.Add((byte)length);
        _bytes.AddRange(utf8);
        return this;
    }

    public byte[] ToArray() => _bytes.ToArray();

    /// <summary>One slot's values: a Boolean and two Int32.</summary>
    public NrbfBytes Slot(bool inUse, int level, int lives) => Byte(inUse ? (byte)1 : (byte)0).Int32(level).Int32(lives);

    /// <summary>The whole save file, record by record, with the values given.</summary>
    public static byte[] SaveFile(
        (bool InUse, int Level, int Lives)[] slots,
        bool sfx,
        bool appRated,
        string library = "Quill.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null",
        string gameDataClass = "Quill.GameData",
        int arrayLength = 3)
    {
        var b = new NrbfBytes();
        b.Byte(0x00).Int32(1).Int32(-1).Int32(1).Int32(0);                       // header: root 1, header -1, version 1.0
        b.Byte(0x0C).Int32(2).String(library);                                     // library 2
        b.Byte(0x05).Int32(1).String(gameDataClass).Int32(3)                       // GameData, 3 members
            .String("saveSlots").String("SFX").String("appRated")
            .Byte(4, 0, 0)                                                          // class, primitive, primitive
            .String("Quill.SaveSlot[]").Int32(2)                                    // saveSlots: class in library 2
            .Byte(1, 1)                                                             // Boolean, Boolean
            .Int32(2);                                                              // library of GameData
        b.Byte(0x09).Int32(3).Byte(sfx ? (byte)1 : (byte)0).Byte(appRated ? (byte)1 : (byte)0);
        b.Byte(0x07).Int32(3).Byte(0).Int32(1).Int32(arrayLength)                  // array 3: single, rank 1
            .Byte(4).String("Quill.SaveSlot").Int32(2);                             // of class SaveSlot, library 2
        b.Byte(0x09).Int32(4).Byte(0x09).Int32(5).Byte(0x09).Int32(6);
        b.Byte(0x05).Int32(4).String("Quill.SaveSlot").Int32(3)
            .String("inUse").String("level").String("lives")
            .Byte(0, 0, 0).Byte(1, 8, 8).Int32(2)
            .Slot(slots[0].InUse, slots[0].Level, slots[0].Lives);
        b.Byte(0x01).Int32(5).Int32(4).Slot(slots[1].InUse, slots[1].Level, slots[1].Lives);
        b.Byte(0x01).Int32(6).Int32(4).Slot(slots[2].InUse, slots[2].Level, slots[2].Lives);
        b.Byte(0x0B);
        return b.ToArray();
    }
}
