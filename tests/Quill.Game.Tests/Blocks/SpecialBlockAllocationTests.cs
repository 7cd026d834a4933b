/*
 * Counts managed allocation over two stretches of 300 frames: one with cat blocks and spikes in
 * the air above resting question marks, one with a dialogue bubble open. Warm-up frames run before
 * each count, so start-up allocations stay out of it.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;
using static Quill.Game.Tests.Blocks.SpecialBlockFixtures;

namespace Quill.Game.Tests.Blocks;

[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public class SpecialBlockAllocationTests
{
    [Fact]
    public void A_frame_of_falling_cat_blocks_and_spikes_resting_question_marks_and_an_opening_bubble_allocates_nothing_once_steady()
    {
        using var scene = new PlayerScene(playerX: 3f);
        World world = scene.World;
        var cats = new List<BigCatBlock>();
        var spikes = new List<SpikesController>();
        var marks = new List<GreenQuestionMark2Controller>();
        for (int i = 0; i < 5; i++)
        {
            cats.Add(Place<BigCatBlock>(world, "BigCatBlock", new Vector2(20f + 2f * i, 600f)));
            spikes.Add(Place<SpikesController>(world, "Spikes", new Vector2(40f + i, 600f)));
            marks.Add(Place<GreenQuestionMark2Controller>(world, "GreenQuestionMark2", new Vector2(10f + i, 1.5f)));
        }
        // The long show time keeps the bubble open for all 310 frames that follow its opening.
        DialogBlockController talker = Place<DialogBlockController>(world, "DialogBlock", new Vector2(6f, 3f));
        (talker.animationDuration, talker.showDuration) = (3f, 60f);
        scene.Begin();
        foreach (BigCatBlock cat in cats) cat.Activate();
        foreach (SpikesController s in spikes) s.falling = true;
        scene.Step(60);

        long before = AllocatedBytes.Start();
        scene.Step(300);
        long falling = AllocatedBytes.Since(before);
        // Without these checks a zero count could come from pieces that never moved: each must
        // have dropped over 100 from its start at 600.
        Assert.All(cats, c => Assert.True(c.Transform.Position.Y < 500f && !c.IsDestroyed));
        Assert.All(spikes, s => Assert.True(s.Transform.Position.Y < 500f));

        // The bubble stands the game still: its frames are counted on their own, once its routine has started.
        talker.ShowDialogBox(false);
        scene.Step(10);
        before = AllocatedBytes.Start();
        scene.Step(300);
        long bubble = AllocatedBytes.Since(before);

        // Both stretches are compared as one pair, so a failure shows which of them allocated.
        Assert.Equal((0, 0), (falling, bubble));
        Assert.All(marks, m => Assert.False(m.IsDestroyed));
        Assert.True(talker.Showing);
    }
}
