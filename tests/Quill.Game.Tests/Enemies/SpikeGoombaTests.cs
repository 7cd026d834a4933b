/*
 * Runs a spiked enemy in a small physics scene and checks what touches it, what makes it jump, how
 * it changes when super, and how it leaves a box. Each test builds an EnemyScene, configures the
 * enemy before Begin, then steps frames at 60 per second and reads the components back. Enemy
 * speeds are often set to 0, so that only the behaviour under test can move it.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Enemies;

public class SpikeGoombaTests
{
    /// <summary>
    /// The height decides how the player arrives: 2.5 drops it onto the enemy, while 0 leaves it
    /// standing where the scene put it. The contact text is not just a label, as the test branches
    /// on how it begins.
    /// </summary>
    public static TheoryData<string, float, float> Contacts => new()
    {
        // contact, enemy x, player start height above the floor
        { "the player lands on it", 5f, 2.5f },
        { "the player runs into its side", 5f, 0f },
        { "it walks into the standing player", 4.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void Every_contact_kills_the_player_even_from_above(string contact, float x, float above)
    {
        using var enemies = new EnemyScene();
        // Only the "it walks" case gives the enemy speed; in the others it stands still, so the
        // contact has to come from the player.
        SpikeGoombaController spike = enemies.Spike(x, s => s.speed = contact.StartsWith("it walks") ? 1f : 0f);
        enemies.Scene.Begin(0);
        if (above > 0f) enemies.Player.Transform.Position = new Vector3(x, PlayerScene.FloorTop + above, 0f);
        if (contact.StartsWith("the player runs")) enemies.Scene.Hold(Key.Right);

        enemies.Scene.StepUntil(() => enemies.Player.isDead, 240);

        Assert.False(spike.IsDestroyed);
    }

    /// <summary>
    /// The player stands at 4, so an offset of 6 puts the enemy at 10 and -2 puts it at 2.
    /// JumpStartX is compared with the player's place: 100 is out of reach and 1 is already passed.
    /// By default the enemy answers a near player on its left, or a farther one once past
    /// JumpStartX; with the other behaviour it answers a player on its right.
    /// </summary>
    public static TheoryData<string, float, float, bool, bool> Jumps => new()
    {
        // case, enemy offset from the player, JumpStartX, other behaviour, jumps
        { "4 to the right", 4f, 100f, false, true },
        { "6 to the right, the player short of JumpStartX", 6f, 100f, false, false },
        { "6 to the right, the player beyond JumpStartX", 6f, 1f, false, true },
        { "4 to the left", -2f, 1f, false, false },
        { "4 to the left, other behaviour", -2f, 100f, true, true },
        { "6 to the right, other behaviour", 6f, 1f, true, false },
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void With_canJump_it_jumps_when_the_player_jumps_near_enough_on_the_side_it_answers(string @case, float offset, float jumpStartX, bool other, bool jumps)
    {
        using var enemies = new EnemyScene(playerX: 4f);
        SpikeGoombaController spike = enemies.Spike(4f + offset, s => (s.speed, s.canJump, s.JumpStartX, s.Quill2behaviour) = (0f, true, jumpStartX, other));
        enemies.Scene.Begin();
        // Read after Begin and before the tap, so the jump is measured from where the enemy really
        // rests.
        float ground = spike.Transform.Position.Y;

        enemies.Scene.Tap(Key.Up);
        enemies.Step(6);

        // The comparison binds tighter than ==, so this reads (height above ground + 0.3) ==
        // jumps. The rows expecting no jump thus fail if the enemy does leave the ground.
        Assert.True(spike.Transform.Position.Y > ground + 0.3f == jumps, $"{@case}: the enemy is at {spike.Transform.Position.Y}");
        Assert.False(enemies.Player.isDead);
    }

    [Fact]
    public void A_red_mushroom_makes_it_super_and_it_falls_through_the_floor_breaking_bricks_but_stops_on_what_super_may_not_break()
    {
        // The player is 30 units from the enemy, out of the way of everything that happens around
        // x = 10.
        using var enemies = new EnemyScene(playerX: 40f);
        Entity breakable = enemies.World.Instantiate(enemies.World.Assets.LoadTemplate("Prefabs/Brick"), new Vector3(10f, -0.3f, 0), Quaternion.Identity);
        // Only the upper brick gets this flag. The lower one, 0.6 further down, keeps its
        // template's value and is what must stop the fall.
        breakable.GetComponent<BrickController>()!.canBreakBySuper = true;
        Entity solid = enemies.World.Instantiate(enemies.World.Assets.LoadTemplate("Prefabs/Brick"), new Vector3(10f, -0.9f, 0), Quaternion.Identity);
        // Speed 0 keeps the enemy above the bricks, so the mushroom has to come to it: it starts
        // 1.5 units to the left and heads right.
        SpikeGoombaController spike = enemies.Spike(10f, s => (s.speed, s.active) = (0f, true));
        enemies.World.Instantiate(enemies.World.Assets.LoadTemplate("Prefabs/RedMushroom"), new Vector3(8.5f, 0.85f, 0), Quaternion.Identity)
            .GetComponent<RedMushroomController>()!.direction = 1;
        enemies.Scene.Begin(0);

        enemies.Scene.StepUntil(() => spike.IsSuper, 240);
        Assert.Same(spike.superSprite, spike.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(new Vector2(1.2f, 1.2f), spike.GetComponent<BoxCollider2D>()!.Size);

        enemies.Scene.StepUntil(() => breakable.IsDestroyed, 300);
        // A further second gives the enemy time to drop from the broken brick onto the next one
        // and, if it could, to break that too.
        enemies.Step(60);
        Assert.False(solid.IsDestroyed);
        Assert.False(spike.IsDestroyed);
        // Resting means the bottom of the enemy's box meets the top of the brick's, compared to
        // one decimal.
        Assert.Equal(solid.GetComponent<BoxCollider2D>()!.Bounds.Max.Y, spike.GetComponent<BoxCollider2D>()!.Bounds.Min.Y, 1);
    }

    [Fact]
    public void A_wall_turns_it_and_below_the_level_it_is_gone()
    {
        // The floor ends at 12 and the wall's right face is at 8.6. From 10 the enemy walks left
        // into the wall, turns, then walks right off the edge and falls.
        using var enemies = new EnemyScene(playerX: 3f, floorTo: 12f);
        enemies.Scene.Box("Wall", new Vector2(8f, PlayerScene.FloorTop), new Vector2(8.6f, 3f));
        SpikeGoombaController spike = enemies.Spike(10f, s => s.speed = 3f);
        enemies.Scene.Begin(0);

        enemies.Scene.StepUntil(() => spike.direction == 1, 120);
        // A negative X scale mirrors the sprite, which is how the enemy faces right.
        Assert.True(spike.Transform.LocalScale.X < 0f);
        enemies.Scene.StepUntil(() => spike.IsDestroyed, 300);
    }

    [Fact]
    public void Out_of_a_box_it_rises_behind_it_for_its_time_then_walks_right()
    {
        using var enemies = new EnemyScene();
        BoxController box = enemies.World.Instantiate(enemies.World.Assets.LoadTemplate("Prefabs/Box"), new Vector3(6f, 1.6f, 0), Quaternion.Identity)
            .GetComponent<BoxController>()!;
        box.payloadType = BoxPayload.SpikeGoomba;
        enemies.Scene.Begin();
        box.HitFromBottom();
        // Found without stepping a frame: the hit itself creates the enemy, so the rise is counted
        // from here.
        SpikeGoombaController spike = enemies.World.FindObjectOfType<SpikeGoombaController>()!;
        // Half its own height and half the box's at the rising speed: (0.25 + 0.3) / 1 s.
        int riseFrames = (int)MathF.Round(0.55f * 60f);

        // The rise takes 33 frames. After 31 it must still be going on, and the 3 steps further
        // down bring the count to 34, when it must be over. A change to the rising speed or to
        // either height moves this window.
        enemies.Step(riseFrames - 2);
        Assert.True(spike.Emerging);
        // While rising it has no direction and is drawn on the Entities layer; it moves to the
        // Enemies layer only when it starts to walk.
        Assert.Equal((0, SortingLayers.Entities), (spike.direction, spike.GetComponent<SpriteRenderer>()!.SortingLayerName));

        enemies.Step(3);
        Assert.False(spike.Emerging);
        Assert.Equal((1, SortingLayers.Enemies), (spike.direction, spike.GetComponent<SpriteRenderer>()!.SortingLayerName));
        float x = EnemyScene.X(spike);
        enemies.Step(30);
        Assert.True(EnemyScene.X(spike) > x + 0.3f, $"did not walk right: {EnemyScene.X(spike)}");
    }
}
