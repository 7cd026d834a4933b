using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Platforms;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Hazards;

/// <summary>The row of balls a fire chain lays out, its trigger box, its clockwise turn and the player it kills.</summary>
public class FireChainTests
{
    private static FireChainController Chain(PieceScene scene, Vector2 at, Action<FireChainController>? arrange = null)
    {
        FireChainController chain = scene.Place("FireChain", at).GetComponent<FireChainController>()!;
        arrange?.Invoke(chain);
        scene.Step();
        return chain;
    }

    private static float[] BallXs(FireChainController chain) =>
        Enumerable.Range(0, chain.Transform.ChildCount).Select(i => chain.Transform.GetChild(i).LocalPosition.X).ToArray();

    public static TheoryData<int, float, float, float[], float, float> Rows => new()
    {
        // The first two balls touch; every later one keeps the gap.
        { 4, 0.3f, 0.05f, [0f, 0.3f, 0.65f, 1.0f], 1.3f, 0.5f },
        { 6, 0.3f, 0.05f, [0f, 0.3f, 0.65f, 1.0f, 1.35f, 1.7f], 2.0f, 0.85f },
        { 3, 0.5f, 0f, [0f, 0.5f, 1.0f], 1.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Generating_lays_the_balls_out_from_the_template_and_sizes_the_trigger_to_the_row(
        int size, float ballSize, float padding, float[] xs, float width, float offset)
    {
        using var scene = new PieceScene();
        FireChainController chain = Chain(scene, new Vector2(2, 3), c => (c.chainSize, c.ballSize, c.padding) = (size, ballSize, padding));

        Assert.Equal(xs, BallXs(chain), new FloatTolerance(1e-4f));
        for (int i = 0; i < chain.Transform.ChildCount; i++)
        {
            Entity ball = chain.Transform.GetChild(i).Entity;
            Assert.StartsWith("fire_chain_ball_", ball.GetComponent<SpriteRenderer>()!.Sprite!.Name);
            Assert.Equal(0f, ball.Transform.LocalPosition.Y);
        }
        BoxCollider2D box = chain.GetComponent<BoxCollider2D>()!;
        Assert.True(box.IsTrigger);
        Assert.Equal(width, box.Size.X, 4);
        Assert.Equal(offset, box.Offset.X, 4);
        Assert.Equal(0.26f, box.Size.Y, 4);
    }

    [Fact]
    public void Generating_again_replaces_the_row_at_once_with_exactly_the_new_number_of_balls()
    {
        using var scene = new PieceScene();
        FireChainController chain = Chain(scene, new Vector2(2, 3));
        Entity first = chain.Transform.GetChild(0).Entity;

        chain.chainSize = 6;
        chain.Generate();
        chain.Generate();

        // Gone within the frame, not at its end.
        Assert.Equal(6, chain.Transform.ChildCount);
        Assert.True(first.IsGone);
        scene.Step(3);
        Assert.Equal(6, scene.World.FindObjectsOfType(new List<SpriteRenderer>()));
        Assert.Equal(2.0f, chain.GetComponent<BoxCollider2D>()!.Size.X, 4);
    }

    [Fact]
    public void The_chain_turns_clockwise_by_its_speed_carrying_the_balls_round_its_first_one()
    {
        using var scene = new PieceScene();
        FireChainController chain = Chain(scene, new Vector2(2, 3), c => c.speed = 90f);

        // The first frame, in which the chain started, turned it too: a second in all.
        scene.Step(59);

        // A quarter turn clockwise: the row that pointed right now points down.
        Vector3 last = chain.Transform.GetChild(3).Position;
        Assert.Equal(2f, last.X, 2);
        Assert.Equal(2f, last.Y, 2);
        Aabb bounds = chain.GetComponent<BoxCollider2D>()!.Bounds;
        Assert.True(bounds.Min.Y < 1.9f && bounds.Max.X < 2.2f, $"the trigger did not turn with the chain: {bounds}");
    }

    [Fact]
    public void A_chain_sweeping_into_the_player_kills_it_from_its_trigger_area()
    {
        using var scene = new PlayerScene(playerX: 3f);
        // Level with the top of the player's head plus a little, pointing right: clear of the player until it turns down.
        Entity chain = scene.World.Instantiate(scene.World.Assets.LoadTemplate("Prefabs/FireChain"), new Vector3(3f, 1.8f, 0), Quaternion.Identity);
        chain.GetComponent<FireChainController>()!.speed = 90f;
        scene.Begin(settleFrames: 10);
        Assert.False(scene.Player.isDead);

        scene.StepUntil(() => scene.Player.isDead, 60);
        Assert.InRange(-chain.Transform.EulerZ, 20f, 90f);
    }
}

/// <summary>Compares floats within a tolerance, for sequences of positions.</summary>
internal sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

    public int GetHashCode(float obj) => 0;
}
