/*
 * Checks an arrow's launch and rope cutting, and a flame that burns while its trigger area is
 * occupied. The arrow tests compare with the path of a body thrown at (11, 9) under gravity. The
 * flame tests move a visitor in and out by hand, or walk the player in with a held key.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Platforms;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Hazards;

/// <summary>The arrow and the switched flame: hazards that act on what enters their trigger areas.</summary>
public class TriggeredHazardTests
{
    /// <summary>
    /// A small box known as rope by its tag; it hangs on no joint, so the arrow alone can make it
    /// go.
    /// </summary>
    private static Entity RopeSegment(World world, Vector2 at)
    {
        Entity segment = world.CreateEntity("Segment");
        segment.Tag = GameTags.RopeSegment;
        segment.Transform.Position = new Vector3(at, 0f);
        segment.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 0.6f);
        return segment;
    }

    [Fact]
    public void An_arrow_is_shot_at_eleven_nine_pointing_along_its_flight()
    {
        using var scene = new PieceScene();
        ArrowController arrow = Hazards.Place<ArrowController>(scene.World, "Arrow", new Vector2(0f, 1f));

        scene.Step();
        Assert.Equal(11f, arrow.GetComponent<Rigidbody2D>()!.Velocity.X, 0.01f);
        scene.Step();

        Vector2 velocity = arrow.GetComponent<Rigidbody2D>()!.Velocity;
        Assert.Equal(11f, velocity.X, 0.01f);
        // Gravity has already taken a little off the launch speed of 9: two frames at 9.8 leave
        // about 8.67.
        Assert.InRange(velocity.Y, 8.5f, 9f);
        // The angle whose tangent is 9/11, the direction of the launch.
        Assert.Equal(39.29f, arrow.Transform.EulerZ, 0.05f);
        // Two steps have run, but the arrow has moved for one frame: 11/60 is about 0.18.
        Assert.Equal(11f / 60f, arrow.Transform.Position.X, 0.01f);
    }

    public static TheoryData<bool> CutsRope => new() { true, false };

    [Theory]
    [MemberData(nameof(CutsRope))]
    public void An_arrow_cuts_the_rope_segment_it_flies_into_only_when_it_cuts_ropes(bool cutRope)
    {
        using var scene = new PieceScene();
        // On the arrow's path: about (2, 1 + 9·(2/11) − 4.9·(2/11)²) = (2, 2.47).
        Entity segment = RopeSegment(scene.World, new Vector2(2f, 2.47f));
        // The post also stands on the path, which is at about y = 1.78 where x = 1. It has no rope
        // tag, so it must survive in both cases.
        Entity post = scene.World.CreateEntity("Post");
        post.Transform.Position = new Vector3(1f, 1.8f, 0f);
        post.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
        Hazards.Place<ArrowController>(scene.World, "Arrow", new Vector2(0f, 1f), a => a.cutRope = cutRope);

        // The arrow needs 2/11 of a second, about 11 frames, to reach the segment, so 30 are
        // ample.
        scene.Step(30);

        Assert.Equal(cutRope, segment.IsGone);
        Assert.False(post.IsGone);
    }

    [Fact]
    public void A_switched_flame_is_out_at_first_burns_while_something_is_in_its_area_and_goes_out_when_it_leaves()
    {
        using var scene = new PieceScene();
        Entity zone = scene.World.Instantiate(Hazards.Template(scene.World, "FireTrigger"), new Vector3(0f, 0f, 0f), Quaternion.Identity);
        Entity flame = zone.GetComponent<firetrigger>()!.flame!;
        // The visitor is untagged, so the flame must answer to something other than the player.
        Controller2D visitor = scene.Passenger(new Vector2(-3f, 0.5f), tag: "Untagged");
        scene.Step();
        Assert.False(flame.ActiveSelf);

        visitor.Transform.Position = new Vector3(0f, 0.5f, 0f);
        scene.Step();
        Assert.True(flame.ActiveSelf);

        // Jumping to the far side takes the visitor out of the area, and one step must be enough
        // to notice.
        visitor.Transform.Position = new Vector3(3f, 0.5f, 0f);
        scene.Step();
        Assert.False(flame.ActiveSelf);
    }

    [Fact]
    public void The_player_walking_into_a_switched_flame_is_burnt()
    {
        using var scene = new PlayerScene(playerX: 3f);
        scene.World.Instantiate(Hazards.Template(scene.World, "FireTrigger"), new Vector3(5f, PlayerScene.FloorTop, 0f), Quaternion.Identity);
        scene.Begin(settleFrames: 1);

        scene.Hold(Key.Right);
        scene.StepUntil(() => scene.Player.isDead, 120);

        // Death must come at the flame, placed at x = 5, and not somewhere beyond it.
        Assert.True(scene.Position.X < 5.3f);
    }
}
