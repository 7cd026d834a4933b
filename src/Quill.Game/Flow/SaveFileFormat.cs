namespace Quill;

/// <summary>
/// The names and limits of the save file: one NRBF object graph, a <see cref="GameData"/> root whose
/// <c>saveSlots</c> array holds three <see cref="SaveSlot"/>s, as the platform's object serializer writes it.
/// </summary>
public static class SaveFileFormat
{
    /// <summary>The display name of the game's script library, written into the library record.</summary>
    public const string DefaultLibraryName = "Quill.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const string GameDataClass = "Quill.GameData";
    public const string SaveSlotClass = "Quill.SaveSlot";
    public const string SaveSlotArrayClass = "Quill.SaveSlot[]";

    public const string SaveSlotsMember = "saveSlots";
    public const string SfxMember = "SFX";
    public const string AppRatedMember = "appRated";
    public const string InUseMember = "inUse";
    public const string LevelMember = "level";
    public const string LivesMember = "lives";

    public const int SlotCount = 3;

    /// <summary>
    /// How much of a file the reader looks at. A save is a few hundred bytes; anything not ended within this many
    /// bytes is rejected, so a damaged or hostile file cannot make the reader allocate more than about this much.
    /// </summary>
    public const int MaxReadLength = 64 * 1024;

    internal static readonly string[] GameDataMembers = [SaveSlotsMember, SfxMember, AppRatedMember];
    internal static readonly string[] SaveSlotMembers = [InUseMember, LevelMember, LivesMember];
}
