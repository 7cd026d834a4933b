/*
 * Checks the grabbing enemy by running small scenes frame by frame: how it seizes, holds and
 * throws the player, a purple mushroom or a flag pole, and how it walks, turns, bounces, wakes and
 * leaves a box. A test builds a SetPieceScene, places and adjusts its pieces, calls Begin, then
 * steps until a flag, position or log count shows the stage it waits for. A grab runs through
 * contact, a log line, the hold, the throw and a recovery, timed by the two constants. Facing is
 * read from LocalScale.X: positive is left, negative is right.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Enemies;

public class GrabbyTests
{
    /// <summary>
    /// Frames run at 60 a second, so this is half a second from the grab to the throw.
    /// </summary>
    private const int HoldFrames = 30;
    /// <summary>
    /// 0.75 s, counted from the throw and not from the grab; the player steers again only at the
    /// end of it.
    /// </summary>
    private const int RecoverFrames = 45;

    [Fact]
    public void A_player_it_walks_into_is_lifted_held_half_a_second_thrown_and_steers_again_three_quarters_later()
    {
        using var pieces = new SetPieceScene();
        Grabby grabby = pieces.Grabby(4.5f, g => g.throwVelocity = new Vector2(4f, 9f));
        Quill.Player player = pieces.Player;
        pieces.Scene.Begin();

        // Input is cut on contact, while the log line may follow up to two frames later, so the
        // two are awaited one after the other. By the time the line is logged the player is in the
        // hands.
        pieces.StepUntil(() => player.ignoreInput, 120);
        Assert.True(player.dontCallMoveOnController);
        pieces.StepUntil(() => pieces.Logged(Grabby.GrabPlayerLog) == 1, 2);
        Transform hands = grabby.throwOffset!;
        Assert.Equal(hands.Position, SetPieceScene.At(player));
        Assert.Same(grabby.throwSprite, grabby.GetComponent<SpriteRenderer>()!.Sprite);

        // Held: it stands still and the player stays over its head.
        float grabbyX = SetPieceScene.At(grabby).X;
        // Stopping two frames short keeps these checks inside the hold. With the wait of up to 3
        // frames that follows, the throw has to come 29 to 31 frames after the log line.
        pieces.Step(HoldFrames - 2);
        Assert.Equal(grabbyX, SetPieceScene.At(grabby).X, 4);
        Assert.Equal(hands.Position.X, SetPieceScene.At(player).X, 4);
        Assert.True(player.dontCallMoveOnController);

        pieces.StepUntil(() => !player.dontCallMoveOnController, 3);
        // Read on the frame of release, the velocity is still exactly throwVelocity; a few frames
        // later gravity would have changed it.
        Assert.Equal(new Vector2(4f, 9f), new Vector2(player.velocity.X, player.velocity.Y));
        Assert.True(grabby.Transform.LocalScale.X < 0f, "it does not face right as it throws");
        Assert.True(player.ignoreInput, "the thrown player steers at once");

        // After 43 of the 45 frames control must still be missing, and it must return within 3
        // more.
        pieces.Step(RecoverFrames - 2);
        Assert.True(player.ignoreInput);
        pieces.StepUntil(() => !player.ignoreInput, 3);
        Assert.False(grabby.playerGrab);
        Assert.False(player.isDead);
        // Walking left again, drawn the normal way round.
        Assert.Equal(1f, grabby.Transform.LocalScale.X);
        pieces.Step(20);
        // Twenty frames are a third of a second, so going 0.2 to the left needs a mean speed above
        // 0.6.
        Assert.True(SetPieceScene.At(grabby).X < grabbyX - 0.2f, "it does not walk on");
    }

    [Theory]
    [InlineData("walks into it")]
    // Its own rays never look up: only the player's side of the contact takes a player coming down on it.
    [InlineData("lands on it")]
    public void The_player_meeting_it_is_taken_too_never_stopped_by_it(string meeting)
    {
        using var pieces = new SetPieceScene();
        // At speed 0 the enemy cannot walk into the player, so in both cases the player's own
        // movement makes the contact.
        Grabby grabby = pieces.Grabby(6f, g => g.speed = 0f);
        pieces.Scene.Begin();
        bool lands = meeting == "lands on it";
        if (lands) pieces.Player.Transform.Position = new Vector3(6f, 3f, 0f);
        else pieces.Scene.Hold(Key.Right);

        // Seized the moment its rays meet the enemy, not once it has passed inside.
        pieces.StepUntil(() => pieces.Player.ignoreInput, 120);
        BoxCollider2D body = grabby.GetComponent<BoxCollider2D>()!;
        // Coming down, the player may be no deeper than 0.3 under the enemy's top edge; walking
        // in, its position must still be left of the near edge. A seizure that waits for a deeper
        // overlap fails here.
        if (lands) Assert.True(SetPieceScene.At(pieces.Player).Y > body.Bounds.Max.Y - 0.3f, $"seized only at {SetPieceScene.At(pieces.Player)}");
        else Assert.True(SetPieceScene.At(pieces.Player).X < body.Bounds.Min.X, $"seized only at {SetPieceScene.At(pieces.Player)}");
        pieces.StepUntil(() => pieces.Logged(Grabby.GrabPlayerLog) == 1, 2);

        Assert.True(pieces.Player.ignoreInput);
        Assert.Equal(grabby.throwOffset!.Position, SetPieceScene.At(pieces.Player));
    }

    [Fact]
    public void Thrown_over_the_edge_the_player_falls_into_the_pit()
    {
        // The floor ends at x = 6 and the throw velocity is not overridden, so a throw too weak to
        // clear the stretch from 4.2 to 6 would fail this test.
        using var pieces = new SetPieceScene(playerX: 3f, floorTo: 6f);
        pieces.Grabby(4.2f);
        pieces.Scene.Begin();

        pieces.StepUntil(() => pieces.Logged(Grabby.GrabPlayerLog) == 1, 120);
        pieces.StepUntil(() => pieces.Player.isDead, 240);

        Assert.True(SetPieceScene.At(pieces.Player).X > 6f, $"not thrown over the pit: {SetPieceScene.At(pieces.Player)}");
        // Still one: the player was not seized again on the way to the pit.
        Assert.Equal(1, pieces.Logged(Grabby.GrabPlayerLog));
    }

    public static TheoryData<string> SecondContacts => new() { "player", "mushroom", "flag pole" };

    [Theory]
    [MemberData(nameof(SecondContacts))]
    public void A_grab_in_progress_ignores_every_further_contact(string second)
    {
        using var pieces = new SetPieceScene();
        Grabby grabby = pieces.Grabby(4.5f);
        // The mushroom at x = 30 and the pole at x = 40 are far out of the enemy's way, so neither
        // is met by walking; the switch below hands one over by a direct call.
        var mushroom = pieces.Place<PurpleMushroomController>("PurpleMushroom", new Vector2(30f, 0.85f), m => m.speed = 0f);
        Entity pole = pieces.World.Instantiate(pieces.World.Assets.LoadTemplate("Prefabs/FlagPole"), new Vector3(40f, 0f, 0f), Quaternion.Identity);
        pieces.Scene.Begin();
        pieces.StepUntil(() => pieces.Player.ignoreInput, 120);

        switch (second)
        {
            case "player": grabby.CollisionWithPlayer(pieces.Player, default); break;
            case "mushroom": grabby.CollisionWithMushroom(mushroom); break;
            default: grabby.GrabAndThrowFlagPole(pole); break;
        }
        // 30 + 45 + 5 = 80 frames outlast the whole grab, so a second grab merely put off until
        // the first had ended would show in the counts as well.
        pieces.Step(HoldFrames + RecoverFrames + 5);

        Assert.Equal(1, pieces.Logged(Grabby.GrabPlayerLog));
        Assert.Equal(0, pieces.Logged(Grabby.GrabMushroomLog) + pieces.Logged(Grabby.GrabFlagPoleLog));
        Assert.False(mushroom.dontMove);
        Assert.Equal(new Vector3(40f, 0f, 0f), pole.Transform.Position);
    }

    public static TheoryData<string> MushroomMeetings => new()
    {
        // Asleep, it casts no rays: only the mushroom's own movement meets it.
        "the mushroom walks into it asleep",
        // A mushroom held still casts no rays: only the enemy's own movement meets it.
        "it walks into a mushroom held still",
    };

    [Theory]
    [MemberData(nameof(MushroomMeetings))]
    public void A_purple_mushroom_it_meets_is_lifted_and_thrown_with_the_mushroom_velocity(string meeting)
    {
        using var pieces = new SetPieceScene(playerX: 40f);
        bool mushroomWalks = meeting.StartsWith("the mushroom");
        // Only one side may make the contact: either the enemy sleeps at x = 10 while the mushroom
        // walks right from 8.5, or the enemy walks right to a mushroom held still at 11.2.
        Grabby grabby = pieces.Grabby(10f, g => (g.active, g.direction, g.throwVelocityMushroom) = (!mushroomWalks, 1, new Vector2(2f, 5f)));
        var mushroom = pieces.Place<PurpleMushroomController>("PurpleMushroom", new Vector2(mushroomWalks ? 8.5f : 11.2f, 0.85f),
            m => (m.direction, m.dontMove) = (1, !mushroomWalks));
        pieces.Scene.Begin(0);

        pieces.StepUntil(() => pieces.Logged(Grabby.GrabMushroomLog) == 1, 120);
        // For the mushroom held still dontMove is true from the start, so only the log count above
        // shows the grab. Its clearing marks the throw in both cases.
        Assert.True(mushroom.dontMove);
        Assert.Equal(grabby.throwOffset!.Position, SetPieceScene.At(mushroom));
        pieces.Step(HoldFrames - 2);
        Assert.Equal(grabby.throwOffset.Position, SetPieceScene.At(mushroom));

        pieces.StepUntil(() => !mushroom.dontMove, 3);
        Assert.Equal(new Vector2(2f, 5f), mushroom.velocity);
        pieces.Step(10);
        Assert.True(SetPieceScene.At(mushroom).Y > grabby.throwOffset.Position.Y, "the mushroom was not thrown up");
        Assert.False(mushroom.IsDestroyed);
    }

    [Fact]
    public void A_flag_pole_handed_to_it_is_lifted_once_then_thrown_to_fly_on_its_own_without_its_collider()
    {
        using var pieces = new SetPieceScene(playerX: 40f);
        Grabby grabby = pieces.Grabby(10f, g => (g.speed, g.throwVelocity, g.flagPoleLift) = (0f, new Vector2(3f, 6f), new Vector3(0f, 2.8f, 0f)));
        Entity pole = pieces.World.Instantiate(pieces.World.Assets.LoadTemplate("Prefabs/FlagPole"), new Vector3(12f, 0.6f, 0f), Quaternion.Identity);
        FlagPoleController flagPole = pole.GetComponent<FlagPoleController>()!;
        pieces.Scene.Begin();

        grabby.GrabAndThrowFlagPole(pole);
        // The second call meets a grab already in progress and must be ignored, leaving one log
        // line.
        grabby.GrabAndThrowFlagPole(pole);
        pieces.Step(2);
        Assert.Equal(1, pieces.Logged(Grabby.GrabFlagPoleLog));
        // The pole rides above the hands by flagPoleLift, and simulate stays off meanwhile so that
        // it does not move by itself.
        Vector3 lifted = grabby.throwOffset!.Position + new Vector3(0f, 2.8f, 0f);
        Assert.Equal(lifted, pole.Transform.Position);
        Assert.False(flagPole.simulate);

        pieces.StepUntil(() => flagPole.simulate, HoldFrames + 2);
        Assert.Equal(new Vector2(3f, 6f), flagPole.velocity);
        pieces.Step();
        Assert.Null(pole.GetComponent<BoxCollider2D>());
        Assert.True(pole.Transform.Position.X > lifted.X);
        // playerGrab is set for a pole as well as for a player and clears only after the recovery,
        // hence the 45 + 2 frames allowed.
        pieces.StepUntil(() => !grabby.playerGrab, RecoverFrames + 2);
    }

    /// <summary>
    /// Each row pairs a wall's tag with whether it turns the enemy. Ground and untagged walls stop
    /// it too but leave its direction alone.
    /// </summary>
    public static TheoryData<string, bool> Walls => new()
    {
        { GameTags.Block, true },
        { Entity.Untagged, false },
        { GameTags.Ground, false },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void Only_a_block_turns_it_other_walls_hold_it_where_it_meets_them(string tag, bool turns)
    {
        using var pieces = new SetPieceScene(playerX: 40f);
        pieces.Scene.Box("Wall", new Vector2(8f, 0.6f), new Vector2(8.6f, 3f), tag);
        Grabby grabby = pieces.Grabby(10f);
        pieces.Scene.Begin(0);

        // In 2.5 s the enemy gets from x = 10 to the wall's face at 8.6. Held there, its centre
        // rests between 8.8 and 9; turned, it must be back past 9.5.
        pieces.Step(150);

        Assert.Equal(turns ? 1 : -1, grabby.direction);
        Assert.Equal(turns, grabby.Transform.LocalScale.X < 0f);
        if (turns) Assert.True(SetPieceScene.At(grabby).X > 9.5f, $"did not walk back: {SetPieceScene.At(grabby)}");
        else Assert.InRange(SetPieceScene.At(grabby).X, 8.8f, 9f);
    }

    [Fact]
    public void It_walks_off_a_ledge_and_is_gone_once_below_the_level()
    {
        // The floor begins at x = 5 and the enemy starts at 6 heading left, so it steps off the
        // left end; an edge does not turn it.
        using var pieces = new SetPieceScene(playerX: 40f, floorFrom: 5f);
        Grabby grabby = pieces.Grabby(6f);
        pieces.Scene.Begin(0);

        pieces.StepUntil(() => grabby.IsDestroyed, 240);
        Assert.True(SetPieceScene.At(grabby).Y < Grabby.LowestY);
    }

    [Fact]
    public void Landing_on_a_block_turns_it_to_face_left()
    {
        using var pieces = new SetPieceScene(playerX: 40f);
        pieces.Scene.Box("Block", new Vector2(9f, 1.2f), new Vector2(11f, 1.8f), GameTags.Block);
        // At speed 0.5 it drifts at most 0.75 in 90 frames, from 10 to 10.75, and cannot leave the
        // block, which ends at 11. Only the landing is left to turn it.
        Grabby grabby = pieces.Grabby(10f, g => (g.direction, g.speed) = (1, 0.5f), y: 3f);
        // Faces it right to match direction 1, so that the final check of the scale needs a real
        // turn to pass.
        grabby.FlipX(true);
        pieces.Scene.Begin(0);

        pieces.StepUntil(() => grabby.direction == -1, 90);
        Assert.True(grabby.Transform.LocalScale.X > 0f);
    }

    [Fact]
    public void A_trampoline_under_it_sends_it_up_for_good_at_twelve_a_second_with_one_bounce_sound_until_it_is_gone()
    {
        using var pieces = new SetPieceScene(playerX: 40f);
        pieces.Scene.Box("Trampoline", new Vector2(9.5f, 0.6f), new Vector2(10.5f, 0.9f), GameTags.Trampooline);
        Grabby grabby = pieces.Grabby(10f, y: 2f);
        pieces.Scene.Begin(0);

        pieces.StepUntil(() => grabby.bounced, 60);
        // Measuring starts two frames after the bounce, when the climb is steady. Then 30 frames
        // at 12 a second add 6 to Y with no loss to gravity, and X must not change at all.
        pieces.Step(2);
        Vector3 at = SetPieceScene.At(grabby);
        pieces.Step(30);
        Assert.Equal(at.X, SetPieceScene.At(grabby).X);
        Assert.Equal(at.Y + 12f * 0.5f, SetPieceScene.At(grabby).Y, 3);
        Assert.Equal(1, pieces.Played("bounce"));

        pieces.StepUntil(() => grabby.IsDestroyed, 200);
        Assert.True(SetPieceScene.At(grabby).Y > Grabby.HighestY);
    }

    [Fact]
    public void A_trampoline_met_from_the_side_is_a_wall()
    {
        using var pieces = new SetPieceScene(playerX: 40f);
        // It has the same face at 8.6 as the wall in the wall test, so the enemy must come to rest
        // in the same range, 8.8 to 9.
        pieces.Scene.Box("Trampoline", new Vector2(8f, 0.6f), new Vector2(8.6f, 1.2f), GameTags.Trampooline);
        Grabby grabby = pieces.Grabby(10f);
        pieces.Scene.Begin(0);

        pieces.Step(150);

        Assert.False(grabby.bounced);
        Assert.InRange(SetPieceScene.At(grabby).X, 8.8f, 9f);
    }

    [Fact]
    public void It_sleeps_until_the_camera_comes_within_half_a_view_and_half_a_unit()
    {
        using var pieces = new SetPieceScene(playerX: 3f, floorTo: 80f);
        Quill.Engine.Camera camera = Quill.Engine.Camera.Main!;
        // OrthographicSize is half the view's height, so times Aspect it gives half the width; 0.5
        // is the margin. The enemy is placed another 0.5 beyond that, after Begin, so the distance
        // is taken from the camera in the running scene.
        float reach = camera.OrthographicSize * camera.Aspect + 0.5f;
        pieces.Scene.Begin();
        Grabby grabby = pieces.Grabby(camera.Transform.Position.X + reach + 0.5f, g => g.active = false);
        float x = SetPieceScene.At(grabby).X;

        pieces.Step(30);
        Assert.Equal(reach, grabby.activateDiff, 4);
        Assert.False(grabby.active);
        Assert.Equal(x, SetPieceScene.At(grabby).X);

        pieces.Scene.Hold(Key.Right);
        pieces.StepUntil(() => grabby.active, 240);
        Assert.True(MathF.Abs(camera.Transform.Position.X - x) <= reach);
    }

    [Fact]
    public void Out_of_a_box_it_rises_with_a_growing_collider_and_stands_on_the_box_at_full_size()
    {
        using var pieces = new SetPieceScene();
        BoxController box = pieces.Place<BoxController>("Box", new Vector2(6f, 1.6f), b => b.payloadType = BoxPayload.Grabby);
        pieces.Scene.Begin();
        // The hit spawns the enemy at once, so it can be looked up without stepping a frame.
        box.HitFromBottom();
        Grabby grabby = pieces.World.FindObjectOfType<Grabby>()!;
        BoxCollider2D collider = grabby.GetComponent<BoxCollider2D>()!;
        Assert.Equal(box.SpawnPoint + new Vector3(-0.02f, -0.1f, 0f), SetPieceScene.At(grabby));
        Assert.Equal(SortingLayers.Entities, grabby.GetComponent<SpriteRenderer>()!.SortingLayerName);
        Assert.Equal(1, pieces.Played("spawn"));

        // (half its height and half the box's, and a tenth) at the rising speed, and two hundredths: 0.88 s.
        pieces.Step(40);
        Assert.True(grabby.spawning);
        float risen = SetPieceScene.At(grabby).Y - grabby.spawnOrigin.Y;
        // 40 steps give 39 frames of rise at 1 a second, which is 0.65: one of the steps does not
        // lift it.
        Assert.Equal(39f / 60f, risen, 2);
        // Grown to the rise at the start of the frame, before that frame's step up.
        float height = (risen - 1f / 60f) * 0.5f + 0.46f;
        // With 0.65 risen, the height is (0.65 − 0.0167) × 0.5 + 0.46 ≈ 0.777. The top edge stays
        // 0.44 above the enemy's own position, so the collider grows downward.
        Assert.Equal(height, collider.Size.Y, 3);
        Assert.Equal(grabby.spawnOrigin.Y + 0.44f + risen, collider.Bounds.Max.Y, 3);

        // 40 + 15 = 55 frames reach past the 0.88 s of the whole rise, about 53 frames.
        pieces.StepUntil(() => !grabby.spawning, 15);
        Assert.Equal((Grabby.StandingSize, Grabby.StandingOffset), (collider.Size, collider.Offset));
        pieces.Step(10);
        Assert.Equal(box.Collider!.Bounds.Max.Y, collider.Bounds.Min.Y, 1);
        Assert.Equal(SortingLayers.Entities, grabby.GetComponent<SpriteRenderer>()!.SortingLayerName);
    }

    [Fact]
    public void A_player_killed_while_held_stays_dead_and_one_held_when_it_goes_gets_control_back()
    {
        using var pieces = new SetPieceScene();
        Grabby grabby = pieces.Grabby(4.5f);
        pieces.Scene.Begin();
        pieces.StepUntil(() => pieces.Logged(Grabby.GrabPlayerLog) == 1, 120);
        // Destroyed in mid-hold, the enemy will make no throw, so its going must itself release
        // the player; a frame later both flags are off.
        Component.Destroy(grabby.Entity);
        pieces.Step();
        Assert.False(pieces.Player.ignoreInput || pieces.Player.dontCallMoveOnController);

        using var again = new SetPieceScene();
        again.Grabby(4.5f);
        again.Scene.Begin();
        again.StepUntil(() => again.Logged(Grabby.GrabPlayerLog) == 1, 120);
        // Death comes during the hold, and the 80 frames after it cover the throw and recovery
        // that would otherwise hand control back.
        again.Player.Die();
        again.Step(HoldFrames + RecoverFrames + 5);
        Assert.True(again.Player.isDead);
        Assert.True(again.Player.ignoreInput, "the dead player was given control back");
    }

    [Fact]
    public void A_sliding_shell_destroys_an_awake_grabbing_enemy_and_passes_a_sleeping_one()
    {
        using var pieces = new SetPieceScene(playerX: 40f);
        // An activateDiff of 0.01 leaves the camera practically no range in which to wake this
        // one, so the shell meets it asleep at 14 on its way to the other at 18.
        Grabby sleeping = pieces.Grabby(14f, g => (g.active, g.activateDiff) = (false, 0.01f));
        Grabby awake = pieces.Grabby(18f, g => g.speed = 0f);
        var shell = pieces.Place<ShellGoombaController>("ShellGoomba", new Vector2(10f, PlayerScene.FloorTop + EnemyScene.ShellHalf), s => s.active = true);
        shell.GoIntoShell();
        pieces.Scene.Begin(0);
        shell.velocity.X = shell.inShellSpeed;

        pieces.Step(90);

        Assert.True(awake.IsDestroyed);
        Assert.False(sleeping.IsDestroyed);
        Assert.True(shell.Sliding);
    }
}
