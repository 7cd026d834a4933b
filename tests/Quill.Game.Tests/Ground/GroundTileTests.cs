/*
 * Checks ground tiles and ground blocks in two respects: what breaking a tile leaves behind, and
 * which sprite an entity takes from the tileset number in its map record. Each test builds its own
 * PieceScene, places a template in it and reads the entity's SpriteRenderer or the pieces found in
 * the world. The sprite tests hand a record made by MapCell straight to Deserialize, so they need
 * no map file.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Platforms;

namespace Quill.Game.Tests.Ground;

public class GroundTileTests
{
    /// <summary>
    /// The record is named GroundTileTop whichever template is being tested; only its tileset entry
    /// varies.
    /// </summary>
    private static EntityRecords MapCell(object tileset) =>
        new("GroundTileTop", [new List<object?> { "name", "GroundTileTop" }, new List<object?> { "tileset", tileset }, new List<object?> { "position", 15, 15 }]);

    [Fact]
    public void Breaking_a_tile_removes_it_and_throws_four_pieces_that_fall_away()
    {
        using var scene = new PieceScene();
        // The pool must be in the world before the break, because the pieces are expected to
        // return to it at the end.
        BrickPartPool pool = BrickPartPool.AddTo(scene.World, null)!;
        GroundTileController tile = scene.Place("GroundTileTop", new Vector2(3, 2)).GetComponent<GroundTileController>()!;
        scene.Step();

        tile.Break();
        // No step comes between the break and this search, so the pieces still stand exactly where
        // the tile was.
        var pieces = new List<BrickPartController>();
        scene.World.FindObjectsOfType(pieces);

        Assert.Equal(4, pieces.Count);
        Assert.All(pieces, p => Assert.Equal(new Vector3(3, 2, 0), p.Transform.Position));
        Assert.All(pieces, p => Assert.True(p.velocity.Y > 0));
        // At least two velocities must differ, or the pieces would fly as one.
        Assert.True(pieces.Select(p => p.velocity).Distinct().Count() > 1);
        // The entity already converts to false right after Break; IsGone is checked only after the
        // next step.
        Assert.False(tile.Entity);
        scene.Step();
        Assert.True(tile.Entity.IsGone);

        scene.Step(180);
        // Back in the scene's pool, waiting for the next break.
        Assert.All(pieces, p => Assert.False(p.Entity.ActiveSelf));
        Assert.Equal(BrickPartPool.PoolSize, pool.Available);
    }

    /// <summary>
    /// The tileset chooses the family (1 meadow, 2 and 3 stone) and the index the part (0 top, 1
    /// fill). An index on either side of that range leaves no sprite.
    /// </summary>
    public static TheoryData<int, int, string?> Sprites => new()
    {
        { 1, 0, "ground_tile_meadow_top" },
        { 1, 1, "ground_tile_meadow_fill" },
        { 2, 0, "ground_tile_stone_top" },
        { 3, 1, "ground_tile_stone_fill" },
        { 1, 2, null },
        { 2, -1, null },
    };

    [Theory]
    [MemberData(nameof(Sprites))]
    public void A_tile_shows_its_index_from_the_set_of_its_tileset(int tileset, int index, string? sprite)
    {
        using var scene = new PieceScene();
        Entity entity = scene.Place("GroundTileTop", Vector2.Zero);
        GroundTileController tile = entity.GetComponent<GroundTileController>()!;

        tile.Deserialize(MapCell(tileset));
        tile.SetTileIndex(index);

        Assert.Equal(sprite, entity.GetComponent<SpriteRenderer>()!.Sprite?.Name);
    }

    /// <summary>
    /// Tiles and ground blocks name their sets differently: tileset 2 is stone for a tile but dusk
    /// for a block.
    /// </summary>
    [Theory]
    [InlineData("GroundTileTop", 2, "ground_tile_stone_top")]
    [InlineData("GroundTileFill", 1, "ground_tile_meadow_fill")]
    [InlineData("Ground", 3, "ground_sky_top")]
    [InlineData("GroundFill", 2, "ground_dusk_fill")]
    [InlineData("FallingGround", 2, "ground_dusk_top")]
    public void A_map_cell_takes_the_sprite_of_the_level_tileset(string template, int tileset, string sprite)
    {
        using var scene = new PieceScene();
        Entity entity = scene.Place(template, Vector2.Zero);
        var targets = new List<IDeserializable>();
        entity.GetComponents(targets);

        foreach (IDeserializable target in targets) target.Deserialize(MapCell(tileset));

        Assert.Equal(sprite, entity.GetComponent<SpriteRenderer>()!.Sprite?.Name);
    }

    /// <summary>
    /// One number lies just above the range and one just below it. The message must carry both the
    /// record and the refused number.
    /// </summary>
    [Theory]
    [InlineData("GroundTileTop", 4)]
    [InlineData("Ground", 0)]
    public void A_tileset_other_than_1_2_or_3_is_refused_by_name(string template, int tileset)
    {
        using var scene = new PieceScene();
        IDeserializable target = scene.Place(template, Vector2.Zero).GetComponent<IDeserializable>()!;

        var error = Assert.Throws<EntityRecordException>(() => target.Deserialize(MapCell(tileset)));

        Assert.Contains("record 1", error.Message);
        Assert.Contains($"tileset is {tileset}", error.Message);
    }
}
