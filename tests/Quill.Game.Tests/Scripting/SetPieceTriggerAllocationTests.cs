/*
 * Measures that repeated bomb throws allocate no managed memory once warmed up, by pulling one
 * trigger in two equal rounds and counting the bytes of the second only.
 */
using System.Numerics;
using Quill.Bench.Fixtures;
using Quill.Game.Tests.Enemies;

namespace Quill.Game.Tests.Scripting;

[Collection(AllocationCollection.Name)]
public class SetPieceTriggerAllocationTests
{
    [Fact]
    public void Throwing_bombs_again_and_again_allocates_nothing_once_the_pool_holds_the_busiest_moment()
    {
        using var pieces = new SetPieceScene(playerX: 40f);
        MakeBombJump trigger = pieces.Place<MakeBombJump>("MakeBombJump", new Vector2(-20f, 0f), t => (t.position, t.velocity) = (new Vector2(10f, 3f), new Vector2(0f, 8f)));
        pieces.Scene.Begin();
        void Throws(int count)
        {
            for (int i = 0; i < count; i++)
            {
                trigger.Pull(null);
                // Four seconds let the bomb burst and go back to the pool, so the next throw can
                // reuse it.
                pieces.Step(240);
            }
        }
        // The unmeasured round absorbs first-use costs, which would otherwise be counted.
        Throws(3);

        long before = AllocatedBytes.Start();
        Throws(3);
        long allocated = AllocatedBytes.Since(before);

        Assert.Equal(0, allocated);
        // Every throw was the one bomb reserved as the trigger was built.
        Assert.Equal(1, pieces.World.FindObjectsOfType(new List<BombController>(), includeInactive: true));
    }
}
