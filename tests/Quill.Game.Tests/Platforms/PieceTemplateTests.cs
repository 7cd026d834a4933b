/*
 * Places the level piece templates in a fresh PieceScene and checks what the game relies on in
 * them: tags, layers, solid or trigger boxes, sprites and components. A template edited so that it
 * loses one of these fails here by name.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Platforms;

public class PieceTemplateTests
{
    [Theory]
    [InlineData("Ground", GameTags.Ground, typeof(TilesetSprite))]
    [InlineData("GroundFill", GameTags.Ground, typeof(TilesetSprite))]
    [InlineData("BouncyGround", GameTags.BouncyGround, typeof(SpriteRenderer))]
    [InlineData("FallingGround", GameTags.FallingGround, typeof(GroundController))]
    [InlineData("GroundTileTop", GameTags.Ground, typeof(GroundTileController))]
    [InlineData("GroundTileFill", GameTags.Ground, typeof(GroundTileController))]
    [InlineData("Platform", GameTags.Platform, typeof(PlatformDeserializer))]
    [InlineData("SinkingPlatform", GameTags.Platform, typeof(PlatformDeserializer))]
    [InlineData("FallingPlatform", GameTags.Platform, typeof(PlatformDeserializer))]
    [InlineData("SpawnedPlatform", GameTags.Platform, typeof(PlatformController))]
    [InlineData("BreakingPlatform", GameTags.BreakingPlatform, typeof(BreakingPlatformController))]
    [InlineData("GreenPlatform", GameTags.GreenPlatform, typeof(GreenPlatformController))]
    public void A_solid_piece_carries_its_tag_a_solid_box_its_sprite_and_its_component(string template, string tag, Type component)
    {
        using var scene = new PieceScene();
        Entity entity = scene.Place(template, Vector2.Zero);
        // The step comes before the checks, so a sprite that a component sets only when it starts
        // counts as well.
        scene.Step();

        Assert.Equal(tag, entity.Tag);
        Assert.Equal("Default", entity.LayerName);
        Assert.False(entity.GetComponent<BoxCollider2D>()!.IsTrigger);
        Assert.NotNull(entity.GetComponent<SpriteRenderer>()!.Sprite);
        // Compares exact types, so a subclass of the expected component would not pass.
        Assert.Contains(component, Components(entity));
    }

    [Theory]
    [InlineData("StartPortal", PortalType.StartLevel)]
    [InlineData("EndPortal", PortalType.EndLevel)]
    public void A_portal_is_a_trigger_area_the_player_rays_ignore(string template, PortalType type)
    {
        using var scene = new PieceScene();
        Entity entity = scene.Place(template, Vector2.Zero);

        Assert.Equal(type, entity.GetComponent<PortalController>()!.type);
        Assert.True(entity.GetComponent<BoxCollider2D>()!.IsTrigger);
        // A result of 0 means the portal's layer shares no bit with the mask: it is neither on the
        // default layer, where the passenger's rays look, nor on the player's own.
        Assert.Equal(0, (1 << entity.Layer) & (1 << 0 | PieceScene.PassengerMask));
    }

    [Fact]
    public void The_spawner_template_feeds_spawned_platforms()
    {
        using var scene = new PieceScene();
        SpawnPlatforms1 spawner = scene.Place("PlatformSpawner", Vector2.Zero).GetComponent<SpawnPlatforms1>()!;

        scene.Step();

        // One step must be enough for the first platform. LastAdded is null until something was
        // spawned, and the test then fails with an exception.
        Assert.Equal("SpawnedPlatform", spawner.LastAdded!.Entity.Name);
    }

    /// <summary>
    /// Asks for the base class Component, so that the list isn't narrowed to one kind, and turns
    /// each instance into its runtime type.
    /// </summary>
    private static List<Type> Components(Entity entity)
    {
        var all = new List<Component>();
        entity.GetComponents(all);
        return all.Select(c => c.GetType()).ToList();
    }
}
