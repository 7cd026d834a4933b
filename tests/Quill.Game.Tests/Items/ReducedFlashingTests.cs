using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Items;

/// <summary>The star's bright and dark frames blink at a quarter of their pace while reduced flashing is on.</summary>
public sealed class ReducedFlashingTests
{
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, Flashing.ReducedBlinkSpeed)]
    public void The_star_blinks_slowly_with_reduced_flashing(bool reduced, float speed)
    {
        using var scene = new ItemScene();
        scene.World.MakeCurrent();
        GameServices.Current.Options.Apply(new GameOptions { ReducedFlashing = reduced });
        StarController star = scene.Item<StarController>("Starman", new Vector2(1.5f, ItemScene.FloorTop + 0.25f));
        Animator animator = star.GetComponent<Animator>()!;
        scene.Step();
        string first = star.GetComponent<SpriteRenderer>()!.Sprite!.Name;

        Assert.Equal(speed, animator.Speed);
        // At 8 frames a second the star changes frame within 8 game frames; slowed, it keeps its frame for 30.
        scene.Step(8);
        Assert.Equal(!reduced, star.GetComponent<SpriteRenderer>()!.Sprite!.Name != first);
    }
}
