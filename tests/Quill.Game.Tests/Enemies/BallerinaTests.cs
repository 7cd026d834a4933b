/*
 * Checks the dancer's bobbing and what touching it does, in the set-piece scene with its player.
 * The bobbing test sets the dancer's clock, delta, by hand so that one step lands on the top of
 * the wave. The contact test places dancer and player by the case's name, steps until the dancer
 * falls or the player dies, then follows a knocked-down dancer on its way down.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Enemies;

public class BallerinaTests
{
    [Fact]
    public void It_bobs_on_a_sine_about_its_start_drawn_rising_or_sinking()
    {
        using var pieces = new SetPieceScene(playerX: 40f);
        Ballerina dancer = pieces.Place<Ballerina>("Ballerina", new Vector2(10f, 3f));
        pieces.Scene.Begin(1);
        SpriteRenderer sprite = dancer.GetComponent<SpriteRenderer>()!;
        Assert.Equal(3f, dancer.startY);

        // At a third of π seconds its phase is a half π: the top of the wave, 1.1 above the start.
        dancer.delta = MathF.PI / 3f - 1f / 60f;
        pieces.Step();
        Assert.Equal(3f + 1.1f, SetPieceScene.At(dancer).Y, 4);
        Assert.Same(dancer.upSprite, sprite.Sprite);
        pieces.Step(5);
        Assert.True(SetPieceScene.At(dancer).Y < 3f + 1.1f);
        Assert.Same(dancer.downSprite, sprite.Sprite);
        Assert.Equal(10f, SetPieceScene.At(dancer).X);
    }

    public static TheoryData<string, bool> Contacts => new()
    {
        { "lands on it", false },
        { "runs into it", true },
        { "jumps into it from below", true },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void Landed_on_it_is_knocked_down_and_bounces_the_player_any_other_touch_kills(string contact, bool dies)
    {
        using var pieces = new SetPieceScene(playerX: 3f);
        Vector2 at = contact switch { "lands on it" => new(3f, 2f), "runs into it" => new(5f, 1.1f), _ => new(3f, 2.2f) };
        // A movement scale of 0 keeps it at its start height, so the contact comes from the side
        // the case names.
        Ballerina dancer = pieces.Place<Ballerina>("Ballerina", at, d => d.movementScale = 0f);
        pieces.Scene.Begin();
        if (contact == "lands on it") pieces.Player.Transform.Position = new Vector3(3f, 3f, 0f);
        pieces.Scene.Hold(contact == "runs into it" ? Key.Right : Key.Up);

        pieces.StepUntil(() => dancer.fall || pieces.Player.isDead, 120);

        Assert.Equal(dies, pieces.Player.isDead);
        Assert.Equal(!dies, dancer.fall);
        if (dies) return;
        Assert.Equal(Quill.Player.BounceVelocity, pieces.Player.velocity.Y, 0);
        float y = SetPieceScene.At(dancer).Y;
        pieces.Step(120);
        // The 120 frames are two seconds, and it sinks at a steady FallSpeed, not faster and
        // faster.
        Assert.Equal(y - Ballerina.FallSpeed * 2f, SetPieceScene.At(dancer).Y, 2);
    }
}
