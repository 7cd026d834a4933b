/*
 * Checks how a portal shows and hides its four effects as the player enters and leaves, and how it
 * reads position and type from records. Most tests place a portal at the origin, move a passenger
 * between Away and a point inside it, and step the world so that the portal can react. Effects
 * turns the four on/off states into a string of digits, which makes one comparison cover them all.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Platforms;

namespace Quill.Game.Tests.Portals;

public class PortalControllerTests
{
    /// <summary>
    /// Far enough from the origin, where the portals are placed, that a player here does not touch
    /// them.
    /// </summary>
    private static readonly Vector3 Away = new(10, 10, 0);

    /// <summary>
    /// The position in tile records is 100, 25, which becomes 2, 0.5 at 1/50 each. The type sits at
    /// index 3, the number the error message must name.
    /// </summary>
    private static EntityRecords Records(object type) =>
        new("Portal", [new List<object?> { "name" }, new List<object?> { "x" }, new List<object?> { "position", 100, 25 }, new List<object?> { "type", type }]);

    /// <summary>Which of the portal's four effects are on, in the order warp-in glow, warp-in particles, warp-out glow, warp-out particles.</summary>
    private static string Effects(PortalController portal) =>
        string.Concat(new[] { portal.warpInGlow, portal.warpInParticles, portal.warpOutGlow, portal.warpOutParticles }.Select(e => e is { ActiveSelf: true } ? '1' : '0'));

    /// <summary>A portal with all four effects (the template holds only its own two), and a player standing away from it.</summary>
    private static (PortalController Portal, Controller2D Player) Scene(PieceScene scene, PortalType type, string startingEffects)
    {
        PortalController portal = scene.Place(type == PortalType.EndLevel ? "EndPortal" : "StartPortal", Vector2.Zero).GetComponent<PortalController>()!;
        portal.type = type;
        foreach (string name in new[] { "In", "Out" })
        {
            // The ref locals point at the portal's own fields, so the ??= below fills a missing
            // effect in the portal itself and leaves those from the template alone. Plain locals
            // would lose the new entities.
            ref Entity? glow = ref name == "In" ? ref portal.warpInGlow : ref portal.warpOutGlow;
            ref Entity? particles = ref name == "In" ? ref portal.warpInParticles : ref portal.warpOutParticles;
            glow ??= scene.World.CreateEntity($"{name}Glow");
            particles ??= scene.World.CreateEntity($"{name}Particles");
        }
        Entity?[] effects = [portal.warpInGlow, portal.warpInParticles, portal.warpOutGlow, portal.warpOutParticles];
        for (int i = 0; i < 4; i++) effects[i]!.SetActive(startingEffects[i] == '1');
        Controller2D player = scene.Passenger(new Vector2(Away.X, Away.Y));
        // Runs a frame with the player outside, so that moving it in later counts as entering.
        scene.Step();
        return (portal, player);
    }

    /// <summary>
    /// Each string is read in the order given at Effects, so 1100 is the warp-in pair and 0011 the
    /// warp-out pair. StartLevel and EndLevel light their pair and hide it again. Blue starts with
    /// its pair on and loses it when the player leaves, while Yellow keeps its pair throughout.
    /// </summary>
    [Theory]
    [InlineData(PortalType.StartLevel, "0000", "1100", "0000")]
    [InlineData(PortalType.EndLevel, "0000", "0011", "0000")]
    [InlineData(PortalType.Blue, "0011", "0011", "0000")]
    [InlineData(PortalType.Yellow, "1100", "1100", "1100")]
    public void Standing_in_a_portal_shows_its_effects_and_leaving_it_hides_them(PortalType type, string before, string inside, string afterLeaving)
    {
        using var scene = new PieceScene();
        (PortalController portal, Controller2D player) = Scene(scene, type, before);

        player.Transform.Position = new Vector3(0, 0.5f, 0);
        scene.Step();
        string entered = Effects(portal);
        player.Transform.Position = Away;
        scene.Step();

        Assert.Equal((inside, afterLeaving), (entered, Effects(portal)));
    }

    [Fact]
    public void Only_the_player_lights_a_portal()
    {
        using var scene = new PieceScene();
        (PortalController portal, _) = Scene(scene, PortalType.StartLevel, "0000");
        // The enemy stands on the very spot where the player lights the portal in the other tests,
        // so its tag is what makes the difference.
        scene.Passenger(new Vector2(0, 0.5f), tag: GameTags.Enemy);

        scene.Step();

        Assert.Equal("0000", Effects(portal));
    }

    /// <summary>
    /// The last case passes the type as text, since a record may hold the number either way.
    /// </summary>
    [Theory]
    [InlineData(0, PortalType.Blue)]
    [InlineData(1, PortalType.Yellow)]
    [InlineData(2, PortalType.StartLevel)]
    [InlineData("3", PortalType.EndLevel)]
    public void The_records_place_the_portal_and_give_its_type(object type, PortalType expected)
    {
        using var scene = new PieceScene();
        PortalController portal = scene.Place("EndPortal", Vector2.Zero).GetComponent<PortalController>()!;

        portal.Deserialize(Records(type));

        Assert.Equal((new Vector3(2, 0.5f, 0), expected), (portal.Transform.Position, portal.type));
    }

    [Fact]
    public void An_unknown_portal_type_is_refused_by_name()
    {
        using var scene = new PieceScene();
        PortalController portal = scene.Place("StartPortal", Vector2.Zero).GetComponent<PortalController>()!;

        var error = Assert.Throws<EntityRecordException>(() => portal.Deserialize(Records(7)));

        Assert.Contains("Portal: record 3", error.Message);
        Assert.Contains("portal type is 7", error.Message);
        // The refused value must not be stored: the portal keeps the type it had before.
        Assert.Equal(PortalType.StartLevel, portal.type);
    }

    [Theory]
    [InlineData("StartPortal", "particle_glow_in", "particle_spark_in")]
    [InlineData("EndPortal", "particle_glow_out", "particle_spark_out")]
    public void A_portal_s_glow_and_sparks_are_particles_that_fly_only_while_the_player_stands_in_it(string template, string glow, string spark)
    {
        using var scene = new PieceScene();
        PortalController portal = scene.Place(template, Vector2.Zero).GetComponent<PortalController>()!;
        Controller2D player = scene.Passenger(new Vector2(Away.X, Away.Y));
        scene.Step();
        var systems = new List<ParticleSystem>();
        // The effects are hidden while the player is away, so inactive children have to be
        // searched too. The next check also relies on the glow coming before the sparks.
        portal.Entity.GetComponentsInChildren(systems, includeInactive: true);
        Assert.Equal([glow, spark], systems.Select(s => s.sprite!.Name));

        player.Transform.Position = new Vector3(0, 0.5f, 0);
        scene.Step(20);
        Assert.All(systems, s => Assert.True(s.AliveCount > 0, $"{s.sprite!.Name} shows nothing"));

        player.Transform.Position = Away;
        // One frame is enough for the count to be 0, so live particles must vanish with the effect
        // and not fly on until they expire.
        scene.Step();
        Assert.All(systems, s => Assert.Equal(0, s.AliveCount));
    }
}
