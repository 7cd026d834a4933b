/*
 * Checks when a trigger zone starts its script, how often, for whom and with what data. Each test
 * builds a ZoneScene around one zone, sets the zone's fields in the callback where needed, then
 * drives it by entering and leaving or by calling Pull directly. The outcome is read from the
 * zone's own state (pullCount, pulled, triggeredScripts) and from what the script did to the
 * entrant.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Scripting;

public class TriggerControllerTests
{
    /// <summary>
    /// A count of -1 sets no limit here: 4 entries give 4 runs. With 2, the first two entries run
    /// the script and the zone survives; the third finds the count used up and only destroys the
    /// zone. With 0 the first entry already does that.
    /// </summary>
    [Theory]
    [InlineData(-1, 4, 4, false)]
    [InlineData(0, 1, 0, true)]
    [InlineData(2, 2, 2, false)]
    [InlineData(2, 3, 2, true)]
    public void A_counted_zone_runs_its_count_and_destroys_itself_on_the_next_qualifying_entry(int pullCount, int entries, int runs, bool destroyed)
    {
        using var zone = new ZoneScene("ChangeDirection", z => z.pullCount = pullCount);

        for (int i = 0; i < entries; i++) zone.EnterAndLeave();

        Assert.Equal(runs, zone.Turns);
        Assert.Equal(destroyed, zone.Zone.Entity.IsDestroyed);
        Assert.Equal(0, zone.Alive("ChangeDirection"));
    }

    [Fact]
    public void A_one_shot_script_starts_once_however_often_the_zone_is_entered_and_left()
    {
        using var zone = new ZoneScene("PushToBack");
        SpriteRenderer sprite = zone.Entrant.GetComponent<SpriteRenderer>()!;

        zone.Enter();
        Assert.Equal(SortingLayers.Ground, sprite.SortingLayerName);
        // Puts the layer back by hand, so a second run of the script would show up as Ground in
        // the final check.
        sprite.SortingLayerName = SortingLayers.Default;
        Entity second = zone.NewEntrant(CollisionType.Player);
        zone.Enter(second);
        zone.Leave(second);
        zone.Leave();
        zone.EnterAndLeave();

        Assert.Equal(SortingLayers.Default, sprite.SortingLayerName);
        Assert.True(zone.Zone.pulled);
        Assert.Equal(1, zone.Alive("PushToBack"));
        Assert.Empty(zone.Zone.triggeredScripts);
    }

    /// <summary>
    /// With all four sides open, an entrant at -0.5 still fires the zone. Closing one side demands
    /// a position right of the centre: 0.5 fires, 0 does not. With the right side closed, even 0.5
    /// is turned away.
    /// </summary>
    [Theory]
    [InlineData("RLTB", -0.5f, true)]
    [InlineData("RLT", 0.5f, true)]
    [InlineData("RLT", 0f, false)]
    [InlineData("RLT", -0.5f, false)]
    [InlineData("LTB", 0.5f, false)]
    public void A_zone_restricted_by_any_side_fires_only_for_entities_right_of_its_centre_and_never_with_the_right_side_closed(
        string openSides, float entrantX, bool fires)
    {
        using var zone = new ZoneScene("ChangeDirection", z =>
        {
            z.canCollideFromRight = openSides.Contains('R');
            z.canCollideFromLeft = openSides.Contains('L');
            z.canCollideFromTop = openSides.Contains('T');
            z.canCollideFromBottom = openSides.Contains('B');
        });

        zone.EnterAndLeave(entrantX);

        Assert.Equal(fires ? 1 : 0, zone.Turns);
    }

    [Theory]
    [InlineData(CollisionType.Enemy)]
    [InlineData(null)]
    public void An_entity_of_another_role_or_none_neither_sets_the_zone_off_nor_ends_the_stay_of_its_scripts(CollisionType? otherRole)
    {
        using var zone = new ZoneScene("PushToBack");
        zone.Enter();
        Entity other = zone.NewEntrant(otherRole);
        zone.Scene.Step();

        zone.Enter(other);
        zone.Leave(other);

        // The first entrant is still inside, so the other entity's departure must not clear its
        // script from the list.
        Assert.Single(zone.Zone.triggeredScripts);
        Assert.Equal(SortingLayers.Default, other.GetComponent<SpriteRenderer>()!.SortingLayerName);
        zone.Leave();
        Assert.Empty(zone.Zone.triggeredScripts);
    }

    [Fact]
    public void A_started_script_gets_the_zones_own_lists_and_the_entity_that_walked_in()
    {
        using var zone = new ZoneScene("Quill.ShakeAndBreak", z => (z.argumentNames, z.argumentValues) = (["count"], ["0"]));

        zone.Enter();

        TriggeredScript started = Assert.Single(zone.Zone.triggeredScripts);
        // Same, not Equal: the script holds the zone's own list objects, so a later change to them
        // is visible to it.
        Assert.Same(zone.Zone.entities, started.entities);
        Assert.Same(zone.Zone.argumentNames, started.argumentNames);
        Assert.Same(zone.Zone.argumentValues, started.argumentValues);
        Assert.Same(zone.Entrant, started.triggeringEntity);
    }

    [Fact]
    public void A_script_the_game_does_not_have_starts_nothing_spends_the_pull_and_leaves_the_zone_unpulled()
    {
        using var zone = new ZoneScene("Quill.NoSuchScript", z => z.pullCount = 1);

        zone.Zone.Pull(zone.Entrant);

        // The count drops from 1 to 0 although nothing started, while pulled stays false.
        Assert.Equal(0, zone.Zone.pullCount);
        Assert.False(zone.Zone.pulled);
        Assert.Empty(zone.Zone.triggeredScripts);
        Assert.Contains(zone.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'Quill.NoSuchScript'"));
    }

    [Fact]
    public void Pulling_without_an_entity_hands_the_script_the_zone_itself()
    {
        using var zone = new ZoneScene("ChangeDirection");
        zone.Zone.Entity.AddComponent<TurnCounter>();

        zone.Zone.Pull();
        zone.Scene.Step();

        Assert.Equal(1, zone.Zone.GetComponent<TurnCounter>()!.Turns);
    }
}
