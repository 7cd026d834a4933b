using Quill.Engine;

namespace Quill;

/// <summary>
/// Shows the sprite of the level's tileset on a piece of ground: element 0 of <see cref="sprites"/> for tileset 1,
/// 1 for tileset 2, 2 for tileset 3. A map cell's record 1 names the tileset.
/// </summary>
public class TilesetSprite : Component, IDeserializable
{
    private const int TilesetRecord = 1;

    /// <summary>One sprite per tileset, in tileset order.</summary>
    public Sprite[] sprites = [];

    public int tileset = 1;

    /// <summary>Shows the sprite of <paramref name="number"/> (1, 2 or 3); a tileset without a sprite keeps the current one.</summary>
    public void ShowTileset(int number)
    {
        tileset = number;
        if (number < 1 || number > sprites.Length) return;
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.Sprite = sprites[number - 1];
    }

    public void Deserialize(EntityRecords serializedData)
    {
        int number = serializedData.Int(TilesetRecord);
        if (number is < 1 or > 3) throw new EntityRecordException(serializedData.EntityName, TilesetRecord, $"the tileset is {number}, not 1, 2 or 3");
        ShowTileset(number);
    }
}
