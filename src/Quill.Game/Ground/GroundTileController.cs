using Quill.Engine;

namespace Quill;

/// <summary>
/// A breakable ground tile: when broken it plays its sound, throws four pieces and goes. It shows one of two sprites
/// from the set of its level's tileset.
/// </summary>
public class GroundTileController : Component, IBreakable, IDeserializable
{
    private const int TilesetRecord = 1;
    private const int DebrisPieces = 4;

    /// <summary>The sprites of tileset 1.</summary>
    public Sprite[] tiles = [];

    /// <summary>The sprites of every other tileset.</summary>
    public Sprite[] tiles2 = [];

    /// <summary>1, 2 or 3.</summary>
    public int tileset = 1;

    public AudioClip? breakSound;

    private SpriteRenderer? spriteRenderer;

    public bool canBreakBySuper = true;

    private int tileIndex;

    public bool CanBreakBySuper() => canBreakBySuper;

    public void Break() => Explode();

    /// <summary>Plays the break sound, throws four pieces and destroys the tile.</summary>
    public void Explode()
    {
        SFXPlayer.Play(breakSound, 1f);
        AddBrickParts();
        Destroy(Entity);
    }

    /// <summary>Shows sprite <paramref name="index"/> (0 or 1) of the tileset's set; any other index shows none.</summary>
    public void SetTileIndex(int index)
    {
        tileIndex = index;
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (spriteRenderer is null) return;
        Sprite[] set = tileset == 1 ? tiles : tiles2;
        spriteRenderer.Sprite = index is 0 or 1 && index < set.Length ? set[index] : null;
    }

    /// <summary>Throws four debris parts of the scene's pool from the tile's position, in the art of its tileset.</summary>
    public void AddBrickParts() => BrickPartPool.LaunchParts(Transform.Position, tileset, DebrisPieces);

    /// <summary>A map cell's records: record 1 names the level's tileset, which picks the sprite set.</summary>
    public void Deserialize(EntityRecords serializedData)
    {
        int number = serializedData.Int(TilesetRecord);
        if (number is < 1 or > 3) throw new EntityRecordException(serializedData.EntityName, TilesetRecord, $"the tileset is {number}, not 1, 2 or 3");
        tileset = number;
        SetTileIndex(tileIndex);
    }
}
