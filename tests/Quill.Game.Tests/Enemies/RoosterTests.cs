/*
 * Walks the real player to the right into a rooster placed from its template, then checks the
 * death, the swapped sprite and a single crow sound.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Enemies;

public class RoosterTests
{
    [Fact]
    public void Walking_into_it_kills_the_player_and_it_crows_with_its_mocking_look()
    {
        using var pieces = new SetPieceScene(playerX: 3f);
        Rooster rooster = pieces.Place<Rooster>("Rooster", new Vector2(5f, PlayerScene.FloorTop));
        pieces.Scene.Begin();
        SpriteRenderer sprite = rooster.GetComponent<SpriteRenderer>()!;
        Assert.Equal("rooster", sprite.Sprite?.Name);
        pieces.Scene.Hold(Key.Right);

        pieces.StepUntil(() => pieces.Player.isDead, 120);

        Assert.Same(rooster.troll, sprite.Sprite);
        Assert.Equal(1, pieces.Played("crow"));
        // The player starts at x = 3 and the rooster stands at 5, so an x still below 5 shows it
        // died on the near side.
        Assert.True(pieces.Player.Transform.Position.X < 5f, "the rooster stopped nothing, but the player walked through it");
    }
}
