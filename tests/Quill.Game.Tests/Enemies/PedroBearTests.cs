/*
 * Runs the bear enemy in small scenes to check that touching it kills the player, that it can be
 * thrown in on an arc, and that a wall turns it while another enemy does not. Each test places
 * Pedro_Bear, calls Begin and steps frames. Where the player has no part to play, it waits far off
 * at x = 40.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Enemies;

public class PedroBearTests
{
    /// <summary>
    /// Height of the bear's centre above the floor when it stands, used both to place it and to
    /// check where it lands.
    /// </summary>
    private const float Half = 0.36f;

    public static TheoryData<string> Contacts => new() { "the player lands on it", "it runs into the player", "the player runs into it" };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void It_cannot_be_stomped_every_contact_kills(string contact)
    {
        using var pieces = new SetPieceScene(playerX: 3f);
        // It comes from behind the player, who faces right and so does not meet it first.
        bool walks = contact == "it runs into the player";
        float x = contact.StartsWith("the player lands") ? 3f : walks ? 0.5f : 6f;
        PedroBearController bear = pieces.Place<PedroBearController>("Pedro_Bear", new Vector2(x, PlayerScene.FloorTop + Half),
            b => (b.speed, b.direction) = (walks ? 3f : 0f, walks ? 1 : -1));
        pieces.Scene.Begin(0);
        if (contact.StartsWith("the player lands")) pieces.Player.Transform.Position = new Vector3(3f, 2.5f, 0f);
        if (contact == "the player runs into it") pieces.Scene.Hold(Key.Right);

        pieces.StepUntil(() => pieces.Player.isDead, 180);

        Assert.False(bear.IsDestroyed);
        // The log line marks a contact made by the bear's own movement, so it must be absent when
        // the player moves into a standing bear.
        Assert.Equal(walks, pieces.Logged(PedroBearController.RunsIntoPlayerLog) > 0);
    }

    [Fact]
    public void Thrown_in_with_a_rising_speed_it_flies_an_arc_and_walks_left_at_its_speed_where_it_lands()
    {
        using var pieces = new SetPieceScene(playerX: 40f);
        // As a scene script throws one in: velocity (−3, 8) is a rising speed of 8 and speed 3 to the left.
        PedroBearController bear = pieces.Place<PedroBearController>("Pedro_Bear", new Vector2(20f, 3f), b => (b.velocity.Y, b.speed, b.direction) = (8f, 3f, -1));
        pieces.Scene.Begin(0);

        pieces.Step(5);
        Assert.True(SetPieceScene.At(bear).Y > 3f, "it did not rise");
        Assert.True(bear.Transform.LocalScale.X > 0f, "it does not face left");
        pieces.Step(100);
        Assert.Equal(PlayerScene.FloorTop + Half, SetPieceScene.At(bear).Y, 2);
        // Taken after the landing, so the 60 frames that follow are all walking: one second at
        // speed 3 gives 3 units.
        float x = SetPieceScene.At(bear).X;
        pieces.Step(60);
        Assert.Equal(x - 3f, SetPieceScene.At(bear).X, 2);
    }

    [Fact]
    public void A_wall_turns_it_and_enemies_are_passed()
    {
        using var pieces = new SetPieceScene(playerX: 40f);
        pieces.Scene.Box("Wall", new Vector2(14f, 0.6f), new Vector2(14.6f, 3f));
        // The goomba stands at 17, between the bear at 19 and the wall's face at 14.6, so the bear
        // has to go through it before it can be turned.
        var goomba = pieces.Place<RoundGoombaController>("RoundGoomba", new Vector2(17f, PlayerScene.FloorTop + EnemyScene.Half), g => g.speed = 0f);
        PedroBearController bear = pieces.Place<PedroBearController>("Pedro_Bear", new Vector2(19f, PlayerScene.FloorTop + Half));
        pieces.Scene.Begin(0);

        pieces.StepUntil(() => bear.direction == 1, 180);
        Assert.True(bear.Transform.LocalScale.X < 0f);
        Assert.False(goomba.IsDestroyed);
        Assert.True(SetPieceScene.At(bear).X < 15.5f);
    }
}
