namespace Quill.Game.Tests.Flow;

/// <summary>
/// Builds a game data stream record by record, the way the platform's serializer lays it out, with
/// every name, type and count open to change so tests can describe files of other shapes.
/// </summary>
internal sealed record SaveStreamRecipe
{
    public const byte Boolean = 1;
    public const byte Int32 = 8;
    public const byte Int64 = 9;

    public string LibraryName { get; init; } = SaveFileFormat.DefaultLibraryName;
    public string RootClass { get; init; } = "Quill.GameData";
    public string[] RootMembers { get; init; } = ["saveSlots", "SFX", "appRated"];
    public string ArrayClass { get; init; } = "Quill.SaveSlot[]";
    public string ElementClass { get; init; } = "Quill.SaveSlot";
    public string SlotClass { get; init; } = "Quill.SaveSlot";
    public string[] SlotMembers { get; init; } = ["inUse", "level", "lives"];
    public byte LevelType { get; init; } = Int32;
    public bool Sfx { get; init; } = true;
    public bool AppRated { get; init; }

    /// <summary>The slots in array order; a null one is stored as a null element.</summary>
    public SlotValues?[] Slots { get; init; } = [new(), new(), new()];

    public static SaveStreamRecipe Of(GameData data, string libraryName = SaveFileFormat.DefaultLibraryName) => new()
    {
        LibraryName = libraryName,
        Sfx = data.SFX,
        AppRated = data.appRated,
        Slots = data.saveSlots.Select(slot => (SlotValues?)new SlotValues(slot.inUse, slot.level, slot.lives)).ToArray(),
    };

    public byte[] Build()
    {
        var bytes = new NrbfBytes();
        // Header: root id 1, header id -1, version 1.0.
        bytes.Byte(0x00).Int32(1).Int32(-1).Int32(1).Int32(0);
        // The game's library, id 2.
        bytes.Byte(0x0C).Int32(2).String(LibraryName);
        // The game data, id 1: member names, kinds (class, primitive, primitive), their types, library id.
        bytes.Byte(0x05).Int32(1).String(RootClass).Int32(RootMembers.Length);
        foreach (string member in RootMembers) bytes.String(member);
        bytes.Byte(4).Byte(0).Byte(0).String(ArrayClass).Int32(2).Byte(Boolean).Byte(Boolean).Int32(2);
        bytes.Byte(0x09).Int32(3).Boolean(Sfx).Boolean(AppRated);
        // The slot array, id 3: single, rank 1, its length, element class and library, then the elements.
        bytes.Byte(0x07).Int32(3).Byte(0).Int32(1).Int32(Slots.Length).Byte(4).String(ElementClass).Int32(2);
        for (int i = 0; i < Slots.Length; i++)
        {
            if (Slots[i] is null) bytes.Byte(0x0A);
            else bytes.Byte(0x09).Int32(4 + i);
        }
        WriteSlots(bytes);
        bytes.Byte(0x0B);
        return bytes.ToArray();
    }

    private void WriteSlots(NrbfBytes bytes)
    {
        int? layoutId = null;
        for (int i = 0; i < Slots.Length; i++)
        {
            if (Slots[i] is not SlotValues slot) continue;
            int id = 4 + i;
            if (layoutId is null)
            {
                bytes.Byte(0x05).Int32(id).String(SlotClass).Int32(SlotMembers.Length);
                foreach (string member in SlotMembers) bytes.String(member);
                bytes.Byte(0).Byte(0).Byte(0).Byte(Boolean).Byte(LevelType).Byte(Int32).Int32(2);
                layoutId = id;
            }
            else
            {
                bytes.Byte(0x01).Int32(id).Int32(layoutId.Value);
            }
            bytes.Boolean(slot.InUse);
            if (LevelType == Boolean) bytes.Boolean(slot.Level != 0);
            else if (LevelType == Int64) bytes.Int64(slot.Level);
            else bytes.Int32(slot.Level);
            bytes.Int32(slot.Lives);
        }
    }
}
