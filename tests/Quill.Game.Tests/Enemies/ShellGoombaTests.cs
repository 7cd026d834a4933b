/*
 * Follows a shelled enemy through its states: walking, resting as a shell after a stomp, and
 * sliding after a kick. The tests build an EnemyScene, put a walker in it with Shell or a shell
 * with RestingShell, and step frames until a contact has happened. A shell's state of motion is
 * its horizontal velocity: 0 is resting, anything else is sliding, so many tests start a slide by
 * setting velocity.X before Begin. What a touch does to the player depends on that velocity and on
 * the side it comes from.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Enemies;

public class ShellGoombaTests
{
    /// <summary>
    /// The collider gives the piece's real edges, which the position alone does not.
    /// </summary>
    private static BoxCollider2D Body(Component piece) => piece.GetComponent<BoxCollider2D>()!;

    /// <summary>
    /// Places a template at z = 0 and returns its entity, from which the tests fetch a component or
    /// watch for destruction.
    /// </summary>
    private static Entity Place(EnemyScene enemies, string template, Vector2 at) =>
        enemies.World.Instantiate(enemies.World.Assets.LoadTemplate("Prefabs/" + template), new Vector3(at, 0), Quaternion.Identity);

    [Fact]
    public void A_stomp_turns_the_walking_enemy_into_a_resting_shell_on_the_ground_and_throws_the_player_up()
    {
        using var enemies = new EnemyScene();
        // With speed 0 it stays at x = 5, under the falling player.
        ShellGoombaController shell = enemies.Shell(5f, s => s.speed = 0f);
        enemies.Scene.Begin();
        enemies.Player.Transform.Position = new Vector3(5f, 2.5f, 0f);

        enemies.Scene.StepUntil(() => shell.InShell, 120);

        Assert.False(enemies.Player.isDead);
        Assert.True(enemies.Player.velocity.Y > 8f, $"not thrown up: {enemies.Player.velocity.Y}");
        Assert.False(shell.IsDestroyed);
        Assert.Same(shell.inShellSprite, shell.GetComponent<SpriteRenderer>()!.Sprite);
        // The collider changes size together with the sprite when the enemy goes into its shell.
        Assert.Equal(new Vector2(0.5f, ShellGoombaController.ShellHeight), Body(shell).Size);
        enemies.Step(10);
        Assert.Equal(0f, shell.velocity.X);
        // After 10 frames the bottom edge is back on the floor's top, so the change of height
        // leaves the shell neither hovering nor sunk in.
        Assert.Equal(PlayerScene.FloorTop, Body(shell).Bounds.Min.Y, 2);
    }

    [Fact]
    public void Touching_a_walking_shelled_enemy_from_the_side_kills_the_player()
    {
        using var enemies = new EnemyScene();
        ShellGoombaController shell = enemies.Shell(5f, s => s.active = true);
        enemies.Scene.Begin(0);
        enemies.Scene.Hold(Key.Right);

        enemies.Scene.StepUntil(() => enemies.Player.isDead, 240);
        Assert.False(shell.InShell);
    }

    /// <summary>
    /// The player comes from the left, so the kick must send the shell right. The key is let go at
    /// the moment of the kick, so that the player does not keep running after it.
    /// </summary>
    [Fact]
    public void Running_into_a_resting_shell_kicks_it_away_at_its_sliding_speed_and_never_harms_the_player()
    {
        using var enemies = new EnemyScene(floorTo: 80f);
        ShellGoombaController shell = enemies.RestingShell(5f);
        enemies.Scene.Begin(0);
        enemies.Scene.Hold(Key.Right);

        enemies.Scene.StepUntil(() => shell.Sliding, 240);
        enemies.Scene.Hold(Key.Right, false);
        enemies.Step(30);

        Assert.False(enemies.Player.isDead);
        // Compared exactly: half a second after the kick the shell has lost no speed to friction.
        Assert.Equal(shell.inShellSpeed, shell.velocity.X);
        Assert.True(shell.Transform.LocalScale.X < 0f, "not mirrored to face the way it slides");
        Assert.True(EnemyScene.X(shell) > 7f, $"did not slide away: {EnemyScene.X(shell)}");
    }

    [Fact]
    public void A_shell_sliding_towards_the_player_kills_the_player()
    {
        using var enemies = new EnemyScene();
        ShellGoombaController shell = enemies.RestingShell(9f);
        // A negative velocity makes it slide left, from 9 towards the player at x = 3.
        shell.velocity.X = -shell.inShellSpeed;
        enemies.Scene.Begin(0);

        enemies.Scene.StepUntil(() => enemies.Player.isDead, 120);
    }

    /// <summary>
    /// The shell is slowed to 1 unit a second so that the running player catches up from behind.
    /// That contact may neither kill the player nor stop or turn the shell.
    /// </summary>
    [Fact]
    public void Catching_up_with_a_shell_that_slides_away_does_nothing()
    {
        using var enemies = new EnemyScene(floorTo: 80f);
        ShellGoombaController shell = enemies.RestingShell(4f);
        (shell.inShellSpeed, shell.velocity.X) = (1f, 1f);
        enemies.Scene.Begin(0);
        enemies.Scene.Hold(Key.Right);

        enemies.Step(120);

        Assert.False(enemies.Player.isDead);
        Assert.Equal(1f, shell.velocity.X);
        // The player also has to stay behind: the shell still blocks the way although the touch
        // has no other effect.
        Assert.True(enemies.Player.Transform.Position.X < EnemyScene.X(shell), "the player passed the shell");
    }

    [Fact]
    public void Landing_squarely_on_a_resting_shell_kicks_it_once_though_several_rays_meet_it()
    {
        using var enemies = new EnemyScene(floorTo: 80f);
        ShellGoombaController shell = enemies.RestingShell(5f);
        enemies.Scene.Begin();
        // Landing a little left of the shell's centre at x = 5 decides the direction of the kick,
        // which is to the right.
        enemies.Player.Transform.Position = new Vector3(4.95f, 2.5f, 0f);

        enemies.Scene.StepUntil(() => shell.velocity.X != 0f, 120);
        enemies.Step();

        // A second contact in that frame would have stopped the shell it had just kicked.
        Assert.Equal(shell.inShellSpeed, shell.velocity.X);
        Assert.False(enemies.Player.isDead);
        Assert.True(enemies.Player.velocity.Y > 0f, "not thrown up");
    }

    /// <summary>
    /// Landing on a shell does the opposite of what it did before: a resting one is kicked off, a
    /// sliding one stops.
    /// </summary>
    [Fact]
    public void A_stomp_stops_a_sliding_shell()
    {
        using var enemies = new EnemyScene(floorTo: 80f);
        ShellGoombaController shell = enemies.RestingShell(5f);
        // It slides slowly so that it is still under the player at landing: from 5 at 0.5 units a
        // second it is at 5.3, the player's x, after 0.6 s.
        shell.velocity.X = 0.5f;
        enemies.Scene.Begin();
        enemies.Player.Transform.Position = new Vector3(5.3f, 2.5f, 0f);

        enemies.Scene.StepUntil(() => enemies.Player.velocity.Y > 8f, 120);

        Assert.Equal(0f, shell.velocity.X);
        Assert.False(enemies.Player.isDead);
    }

    // The scene's camera walls stand at x = 0 and x = 13.65 while the player is at x = 3: every piece here stays
    // between them, as shells and walkers bounce off them.

    [Fact]
    public void A_sliding_shell_destroys_every_enemy_it_passes_without_slowing()
    {
        using var enemies = new EnemyScene();
        // One walker is awake beforehand and two are left as placed, so the shell meets both
        // kinds.
        RoundGoombaController[] walkers = [enemies.Goomba(7.5f), enemies.Goomba(8.5f, g => g.active = true), enemies.Goomba(9.5f)];
        ShellGoombaController victim = enemies.RestingShell(10.5f);
        ShellGoombaController shell = enemies.RestingShell(5f);
        shell.velocity.X = shell.inShellSpeed;
        enemies.Scene.Begin(0);

        enemies.Step(55);

        Assert.All(walkers, w => Assert.True(w.IsDestroyed));
        Assert.True(victim.IsDestroyed, "the resting shell in its way stayed");
        Assert.Equal(shell.inShellSpeed, shell.velocity.X);
        // Getting from 5 past 10.4 in 55 frames takes an average of about 5.9 units a second, so a
        // stop at one of the victims would show here.
        Assert.True(EnemyScene.X(shell) > 10.4f, $"slowed down: {EnemyScene.X(shell)}");
    }

    /// <summary>
    /// A resting shell does no harm to other enemies; only a sliding one destroys them.
    /// </summary>
    [Fact]
    public void A_walker_and_a_resting_shell_pass_through_each_other()
    {
        using var enemies = new EnemyScene();
        ShellGoombaController resting = enemies.RestingShell(8f);
        RoundGoombaController passer = enemies.Goomba(9f, g => g.active = true);
        enemies.Scene.Begin(0);

        enemies.Step(120);

        Assert.False(resting.IsDestroyed);
        Assert.False(passer.IsDestroyed);
        Assert.True(EnemyScene.X(passer) < 7.5f, $"the walker did not pass the resting shell: {EnemyScene.X(passer)}");
        // An exact comparison: the walker coming through must not have pushed the shell at all.
        Assert.Equal((0f, 8f), (resting.velocity.X, EnemyScene.X(resting)));
    }

    [Fact]
    public void A_sliding_shell_bounces_off_a_wall_and_mirrors()
    {
        using var enemies = new EnemyScene();
        enemies.Scene.Box("Wall", new Vector2(11f, PlayerScene.FloorTop), new Vector2(11.6f, 3f));
        ShellGoombaController shell = enemies.RestingShell(7f);
        shell.velocity.X = shell.inShellSpeed;
        // Setting the velocity directly does not mirror the sprite, so it is turned to face right
        // by hand, as a kick would. Otherwise the check that it is mirrored back would prove
        // nothing.
        shell.FlipX(true);
        enemies.Scene.Begin(0);

        enemies.Scene.StepUntil(() => shell.velocity.X < 0f, 120);

        Assert.Equal((-1, -shell.inShellSpeed), (shell.direction, shell.velocity.X));
        Assert.True(shell.Transform.LocalScale.X > 0f, "not mirrored back to face left");
        // The wall's left face is at x = 11, so the shell turned right at it, without sinking in
        // and without turning more than 0.1 early.
        Assert.InRange(Body(shell).Bounds.Max.X, 10.9f, 11f);
        enemies.Step(20);
        Assert.True(EnemyScene.X(shell) < 9f);
    }

    /// <summary>
    /// The shell's side contact must empty the box and release its payload just as a hit from the
    /// player's head does. The box survives and turns the shell round like a wall.
    /// </summary>
    [Fact]
    public void A_sliding_shell_strikes_a_box_it_meets_side_on_as_if_from_below()
    {
        using var enemies = new EnemyScene();
        // The box's origin is its lower-left corner: it sits on the floor, in the shell's way.
        BoxController box = Place(enemies, "Box", new Vector2(11f, PlayerScene.FloorTop)).GetComponent<BoxController>()!;
        box.payloadType = BoxPayload.Coin;
        ShellGoombaController shell = enemies.RestingShell(7f);
        shell.velocity.X = shell.inShellSpeed;
        enemies.Scene.Begin(0);

        enemies.Scene.StepUntil(() => shell.velocity.X < 0f, 120);

        Assert.Equal(BoxType.Empty, box.type);
        Assert.NotNull(enemies.World.FindObjectOfType<CoinController>());
        Assert.False(box.IsDestroyed);
    }

    [Fact]
    public void A_sliding_shell_breaks_a_brick_it_meets_side_on_but_not_the_bricks_it_slides_over()
    {
        using var enemies = new EnemyScene(floorTo: 6f);
        // A floor of bricks from x = 6 on, and a brick standing on it in the shell's way.
        var floor = new List<Entity>();
        // Bricks are 0.6 wide, so the first spans 6.0 to 6.6 where the floor ends, and ten reach x
        // = 12. Their tops are at 0.3 + 0.3 = 0.6, level with the floor, so the shell slides on
        // without a step.
        for (int i = 0; i < 10; i++) floor.Add(Place(enemies, "Brick", new Vector2(6.3f + i * 0.6f, 0.3f)));
        // It covers 10.8 to 11.4 with its bottom at 0.6, on top of the brick floor, so the shell
        // meets its left side.
        Entity wallBrick = Place(enemies, "Brick", new Vector2(11.1f, 0.9f));
        ShellGoombaController shell = enemies.RestingShell(5f);
        shell.velocity.X = shell.inShellSpeed;
        enemies.Scene.Begin(0);

        enemies.Scene.StepUntil(() => wallBrick.IsDestroyed, 120);
        enemies.Step();

        // The shell is turned back at full speed: breaking a brick costs it nothing.
        Assert.Equal(-shell.inShellSpeed, shell.velocity.X);
        Assert.All(floor, b => Assert.False(b.IsDestroyed));
    }

    [Fact]
    public void Out_of_a_box_it_rises_behind_it_then_walks_left()
    {
        using var enemies = new EnemyScene();
        BoxController box = Place(enemies, "Box", new Vector2(6f, 1.6f)).GetComponent<BoxController>()!;
        box.payloadType = BoxPayload.ShellGoomba;
        enemies.Scene.Begin();
        box.HitFromBottom();
        ShellGoombaController shell = enemies.World.FindObjectOfType<ShellGoombaController>()!;
        SpriteRenderer sprite = shell.GetComponent<SpriteRenderer>()!;
        // Half its own height and half the box's at the rising speed, less the 0.3 it starts higher: (0.33 + 0.3 - 0.3) / 1 s.
        int riseFrames = (int)MathF.Round(0.33f * 60f);

        // At frame 18 it must still be rising and at frame 21 it must be out, one frame past the
        // computed end.
        enemies.Step(riseFrames - 2);
        Assert.True(shell.Emerging);
        Assert.Equal((0, SortingLayers.Entities), (shell.direction, sprite.SortingLayerName));

        enemies.Step(3);
        Assert.False(shell.Emerging);
        // Coming out of a box, this enemy walks left, where the round one walks right.
        Assert.Equal((-1, SortingLayers.Enemies), (shell.direction, sprite.SortingLayerName));
        float boxTop = box.Collider!.Bounds.Max.Y;
        Assert.InRange(Body(shell).Bounds.Min.Y, boxTop - 0.02f, boxTop + 0.05f);
        float x = EnemyScene.X(shell);
        enemies.Step(30);
        Assert.True(EnemyScene.X(shell) < x - 0.3f, $"did not walk left: {EnemyScene.X(shell)}");
    }

    [Fact]
    public void Stomped_kicked_the_shell_kills_an_enemy_then_breaks_a_row_of_bricks_bouncing_between_it_and_the_screen_edge()
    {
        using var enemies = new EnemyScene();
        var row = new List<Entity>();
        // Three bricks stand side by side on the floor from x = 10.0 to 11.8. Only the left one
        // can be reached at first, so the shell has to come back for the others.
        for (int i = 0; i < 3; i++) row.Add(Place(enemies, "Brick", new Vector2(10.3f + i * 0.6f, PlayerScene.FloorTop + 0.3f)));
        RoundGoombaController walker = enemies.Goomba(8f, g => g.speed = 0f);
        ShellGoombaController shell = enemies.Shell(5f, s => s.speed = 0f);
        enemies.Scene.Box("Ledge", new Vector2(0.5f, 2.5f), new Vector2(2f, 2.8f));
        enemies.Scene.Begin();

        // The stomp: the player comes down on it from its left, so the bounce lands on the shell's left and kicks it right.
        enemies.Player.Transform.Position = new Vector3(4.9f, 2.5f, 0f);
        enemies.Scene.StepUntil(() => shell.InShell, 120);
        Assert.False(enemies.Player.isDead);
        enemies.Scene.StepUntil(() => shell.Sliding, 120);
        Assert.Equal(shell.inShellSpeed, shell.velocity.X);
        // Up on a ledge, out of the way of the shell coming back.
        enemies.Player.Transform.Position = new Vector3(1.2f, 3.2f, 0f);
        // Without this, speed left from the bounce could carry the player off the ledge, which
        // spans only x = 0.5 to 2, into the shell's way.
        enemies.Player.velocity = Vector3.Zero;

        // The walker stands at 8, between the shell at 5 and the bricks at 10, so it must be
        // destroyed before a brick is reached.
        enemies.Scene.StepUntil(() => walker.IsDestroyed, 120);
        // A brick turns the shell back and the camera's wall at x = 0 returns it, so the three
        // bricks take several crossings of about 10 units. The limit of 900 frames is 15 seconds.
        enemies.Scene.StepUntil(() => row.All(b => b.IsDestroyed), 900);

        Assert.False(shell.IsDestroyed);
        Assert.True(shell.Sliding);
        Assert.False(enemies.Player.isDead);
    }
}
