/*
 * Checks how a ground generator decides whether its output is out of date. NeedsRebuild compares
 * the current settings with those kept in LastResult and updates that result, so asking is not
 * free of effects: a second call without a change answers false. The result also records which
 * generator it belongs to, which keeps a copied generator from relying on another one's result.
 */
using Quill.Engine;
using Quill.Game.Tests.Platforms;

namespace Quill.Game.Tests.Ground;

public class GroundGeneratorTests
{
    [Fact]
    public void The_generator_rebuilds_only_when_the_size_changes()
    {
        using var scene = new PieceScene();
        GroundGenerator generator = scene.World.CreateEntity("Generator").AddComponent<GroundGenerator>();
        (generator.info.width, generator.info.height) = (4, 2);

        // The first call has no earlier result and answers true; the second finds 4 by 2 already
        // recorded.
        var answers = new List<bool> { generator.NeedsRebuild(), generator.NeedsRebuild() };
        // The settings object is changed in place, so this is noticed only if the result holds its
        // own copy of the values rather than a reference to the same object.
        generator.info.width = 5;
        answers.Add(generator.NeedsRebuild());
        answers.Add(generator.NeedsRebuild());
        generator.info.height = 3;
        answers.Add(generator.NeedsRebuild());
        // Changing the settings object the result was copied from does not fool the check.
        generator.info = new GroundGeneratorInfo { width = 5, height = 3 };
        answers.Add(generator.NeedsRebuild());

        Assert.Equal([true, false, true, false, true, false], answers);
    }

    [Fact]
    public void A_result_that_belongs_to_another_generator_is_replaced_and_asks_for_a_rebuild()
    {
        using var scene = new PieceScene();
        GroundGenerator original = scene.World.CreateEntity("Original").AddComponent<GroundGenerator>();
        GroundGenerator copy = scene.World.CreateEntity("Copy").AddComponent<GroundGenerator>();
        original.NeedsRebuild();
        // Both generators have the same default size, so only the owner of the result can make the
        // copy ask for a rebuild. The original must keep its own result and stay up to date.
        copy.LastResult = original.LastResult;

        Assert.True(copy.NeedsRebuild());
        Assert.NotSame(original.LastResult, copy.LastResult);
        Assert.Same(copy, copy.LastResult!.Parent);
        Assert.False(original.NeedsRebuild());
    }

    [Fact]
    public void The_base_result_never_asks_for_a_rebuild_and_sizes_compare_by_value()
    {
        var info = new GroundGeneratorInfo { width = 2, height = 1 };
        GroundGeneratorInfo clone = info.Clone();

        // The base type answers false even for settings it has not seen, so reporting a change is
        // left to derived results.
        Assert.False(new Regenerator<GroundGeneratorInfo>().UpdateResult(info));
        Assert.NotSame(info, clone);
        Assert.True(info.Equals(clone));
        Assert.False(info.Equals(null));
        // Sizes are fractional, so heights of 1 and 1.5 must count as different.
        Assert.False(info.Equals(new GroundGeneratorInfo { width = 2, height = 1.5f }));
    }
}
