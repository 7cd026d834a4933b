/*
 * Drives zone scripts through a ZoneScene, whose Enter and Leave each move a walker and step the
 * world once, to check what repeated and simultaneous entries do and cost.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Scripting;

[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public class ZoneScriptReuseTests
{
    /// <summary>A one-shot script, and one that runs on every entry (it logs each run).</summary>
    public static TheoryData<string, int> Scripts => new()
    {
        { "PushToBack", 0 },
        { "Quill.MakeBricksFallNoBreak", 6 },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Entries_after_the_first_make_no_entity_and_allocate_nothing_yet_a_script_that_runs_again_runs_each_time(string script, int rainLines)
    {
        using var zone = new ZoneScene(script);
        // The first entry comes before both baselines, so entities and memory it needs are not
        // counted.
        zone.EnterAndLeave();
        int entities = zone.World.Entities.Count;

        long before = AllocatedBytes.Start();
        for (int i = 0; i < 5; i++) zone.EnterAndLeave();
        long allocated = AllocatedBytes.Since(before);

        Assert.Equal(0, allocated);
        Assert.Equal(entities, zone.World.Entities.Count);
        // The log covers the first entry and the five in the loop, hence 6 lines for the script
        // that runs each time.
        Assert.Equal(rainLines, zone.World.Log.Lines.Count(l => l.Text == "Raining bricks."));
    }

    [Fact]
    public void Two_walkers_entering_on_the_same_step_are_each_turned()
    {
        using var zone = new ZoneScene("ChangeDirection");
        Entity second = zone.NewEntrant(CollisionType.Player);
        zone.Scene.Step();

        // Moving the second walker does not step the world, so the step inside Enter sees both
        // arrive together.
        second.Transform.Position = System.Numerics.Vector3.Zero;
        zone.Enter();

        Assert.Equal(1, zone.Turns);
        Assert.Equal(1, second.GetComponent<TurnCounter>()!.Turns);
        Assert.Equal(2, zone.Zone.triggeredScripts.Count);
    }
}
