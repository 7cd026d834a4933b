/*
 * Checks the walking flagpole enemy, which rests until the player touches it: landing on top
 * launches the player and sends it right, while a touch from the side kills the player and sends
 * it left. A wall tagged as a block turns it round; an untagged one only stops it. Each test
 * places the pole, begins the scene, brings the player to it and then follows its direction and
 * position.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Enemies;

public class EnemyFlagpoleTests
{
    [Theory]
    [InlineData(1.2f)]
    [InlineData(6f)]
    public void Landing_on_its_top_launches_the_player_and_sends_it_walking_right_until_a_block_turns_it_back(float blockTop)
    {
        using var pieces = new SetPieceScene(playerX: 3f);
        // A low block meets one of its rays, a tall one several in the same move: it turns back once either way.
        pieces.Scene.Box("Block", new Vector2(9f, 0.6f), new Vector2(9.6f, blockTop), GameTags.Block);
        EnemyFlagpoleController pole = pieces.Place<EnemyFlagpoleController>("EnemyFlagpole", new Vector2(6f, PlayerScene.FloorTop));
        pieces.Scene.Begin();
        pieces.Step(30);
        Assert.Equal(6f, SetPieceScene.At(pole).X);
        float top = pole.Transform.GetChild(0).Entity.GetComponent<BoxCollider2D>()!.Bounds.Max.Y;
        // Dropped from half a unit above the collider of the pole's first child, the player comes
        // down on the top and not against the side.
        pieces.Player.Transform.Position = new Vector3(6f, top + 0.5f, 0f);

        pieces.StepUntil(() => pole.active, 60);

        Assert.Equal(pieces.Player.maxJumpVelocity, pieces.Player.velocity.Y, 0);
        Assert.Equal(1, pole.direction);
        Assert.False(pieces.Player.isDead);
        pieces.StepUntil(() => pole.direction == -1, 300);
        Assert.InRange(SetPieceScene.At(pole).X, 8.5f, 9f);
        float x = SetPieceScene.At(pole).X;
        pieces.Step(30);
        Assert.True(SetPieceScene.At(pole).X < x - 0.5f, "it did not walk back");
    }

    [Fact]
    public void Walking_into_it_kills_the_player_and_wakes_it_while_an_untagged_wall_does_not_turn_it()
    {
        using var pieces = new SetPieceScene(playerX: 3f);
        pieces.Scene.Box("Wall", new Vector2(0f, 0.6f), new Vector2(0.6f, 3f));
        EnemyFlagpoleController pole = pieces.Place<EnemyFlagpoleController>("EnemyFlagpole", new Vector2(5f, PlayerScene.FloorTop));
        pieces.Scene.Begin();
        pieces.Scene.Hold(Key.Right);

        pieces.StepUntil(() => pieces.Player.isDead, 120);

        Assert.True(pole.active);
        pieces.Step(240);
        Assert.Equal(-1, pole.direction);
        // Still heading left and held against the wall, whose right face is at 0.6.
        Assert.InRange(SetPieceScene.At(pole).X, 0.6f, 0.9f);
    }
}
