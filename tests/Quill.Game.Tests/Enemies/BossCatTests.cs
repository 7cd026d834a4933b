/*
 * Plays the boss cat's bridge trap through: rope cut, bridge fallen, cat killed, way open. Trap
 * builds the pieces and hands the cat its sword, bridge and blocker before the scene begins; the
 * tests call Begin themselves. Setting the cut-rope parameter on the cat's animator starts the
 * stroke, and some frames later the stroke drops the bridge and takes the sword. The last test
 * does without Trap, to give a cat a sword but no bridge.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Enemies;

/// <summary>The boss cat's trap: a bridge over a pit between two floors, its sword in the rope's post, and the cat beyond.</summary>
public class BossCatTests
{
    private const float BridgeFrom = 6f;
    private const float BridgeTo = 10.8f;

    private sealed class Trap : IDisposable
    {
        public Trap()
        {
            Pieces = new SetPieceScene(playerX: 3f, floorTo: BridgeFrom);
            Pieces.Scene.Floor(BridgeTo, 30f, tag: GameTags.Ground);
            Bridge = Pieces.Place<BridgeController>("Bridge", new Vector2(BridgeFrom, PlayerScene.FloorTop));
            Sword = Pieces.World.Instantiate(Pieces.World.Assets.LoadTemplate("Prefabs/BridgeSword"), new Vector3(BridgeTo, PlayerScene.FloorTop, 0f), Quaternion.Identity);
            Blocker = Pieces.World.Instantiate(Pieces.World.Assets.LoadTemplate("Prefabs/InvisibleBlock"), new Vector3(11.2f, PlayerScene.FloorTop, 0f), Quaternion.Identity);
            // The cat comes last because it is handed the three pieces made above it.
            Cat = Pieces.Place<BossCat>("BossCat", new Vector2(11.8f, PlayerScene.FloorTop), c => (c.sword, c.bridge, c.invisblock) = (Sword, Bridge, Blocker));
        }

        public SetPieceScene Pieces { get; }
        public BridgeController Bridge { get; }
        public Entity Sword { get; }
        public Entity Blocker { get; }
        public BossCat Cat { get; }
        public Animator Animator => Cat.GetComponent<Animator>()!;
        public Quill.Player Player => Pieces.Player;

        public void Dispose() => Pieces.Dispose();
    }

    [Fact]
    public void The_cat_cutting_the_rope_drops_the_bridge_with_the_player_on_it_into_the_pit()
    {
        using var trap = new Trap();
        trap.Pieces.Scene.Begin();
        trap.Pieces.Scene.Hold(Key.Right);
        trap.Pieces.StepUntil(() => trap.Player.Transform.Position.X > 8f, 120);
        trap.Pieces.Scene.Hold(Key.Right, false);
        // Time to come to rest on the bridge, whose top is level with the floor.
        trap.Pieces.Step(20);
        Assert.Equal(PlayerScene.FloorTop, trap.Player.Transform.Position.Y, 3);

        // What the bridge's trigger does as the player walks on: the cat swings its sword.
        trap.Animator.SetBool(BossCat.CutRopeParameter, true);
        // The animator changes state at once, without a step, but the rope holds until the stroke
        // reaches it.
        Assert.Equal("cut_rope", trap.Animator.CurrentStateName);
        Assert.False(trap.Bridge.fall, "the rope was cut before the stroke");
        trap.Pieces.StepUntil(() => trap.Bridge.fall, 30);
        trap.Pieces.Step();
        Assert.True(trap.Sword.IsDestroyed);

        // The player goes down with the bridge, on it (the player falls faster and keeps landing on it), into the pit.
        BoxCollider2D bridge = trap.Bridge.GetComponent<BoxCollider2D>()!;
        for (int frame = 0; frame < 20; frame++)
        {
            trap.Pieces.Step();
            Assert.InRange(trap.Player.Transform.Position.Y - bridge.Bounds.Max.Y, -0.01f, 0.25f);
        }
        // Twenty frames are a third of a second: ½·15·(1/3)² is about 0.83, so a fall of 0.5 is
        // well passed.
        Assert.True(bridge.Bounds.Max.Y < PlayerScene.FloorTop - 0.5f, $"the bridge did not fall: {bridge.Bounds.Max.Y}");
        Assert.False(trap.Player.isDead);
        trap.Pieces.StepUntil(() => trap.Player.isDead, 120);
        Assert.True(trap.Bridge.Velocity.Y < -5f);
    }

    [Fact]
    public void A_bridge_falls_only_once_told_and_then_under_its_own_gravity()
    {
        using var trap = new Trap();
        trap.Pieces.Scene.Begin();
        Vector3 start = trap.Bridge.Transform.Position;
        trap.Pieces.Step(60);
        Assert.Equal(start, trap.Bridge.Transform.Position);

        trap.Bridge.fall = true;
        trap.Pieces.Step(60);

        // One second at −15: v = −15, fallen ½·15·t² (a little more, stepping at the end of each frame).
        Assert.Equal(-15f, trap.Bridge.Velocity.Y, 3);
        // Each of the 60 frames adds 0.25 to the speed before moving, so the fall is 0.25 / 60 ·
        // (1 + 2 + … + 60) = 0.25 / 60 · 1830 = 7.625.
        Assert.InRange(start.Y - trap.Bridge.Transform.Position.Y, 7.5f, 7.7f);
        Assert.Equal(start.X, trap.Bridge.Transform.Position.X);
    }

    [Fact]
    public void A_purple_mushroom_kills_the_cat_once_which_opens_the_way_and_a_dead_cat_cuts_no_rope()
    {
        using var trap = new Trap();
        // It starts at x = 10.85 and heads right, towards the cat at 11.8.
        trap.Pieces.Place<PurpleMushroomController>("PurpleMushroom", new Vector2(BridgeTo + 0.05f, 0.85f), m => m.direction = 1);
        trap.Pieces.Scene.Begin();

        trap.Pieces.StepUntil(() => trap.Cat.IsDead, 120);
        trap.Pieces.Step();
        Assert.Equal("dead", trap.Animator.CurrentStateName);
        Assert.Equal("boss_cat_dead", trap.Cat.GetComponent<SpriteRenderer>()!.Sprite?.Name);
        // The dead cat's collider is gone, which with the blocker's removal clears the passage
        // walked at the end.
        Assert.Null(trap.Cat.GetComponent<BoxCollider2D>());
        Assert.True(trap.Blocker.IsDestroyed);
        Assert.Null(trap.Pieces.World.FindObjectOfType<PurpleMushroomController>());

        // A second death and a late order to cut must both change nothing: the state stays dead,
        // the bridge hangs, the sword stays and the log has no warning.
        trap.Cat.Die();
        trap.Animator.SetBool(BossCat.CutRopeParameter, true);
        trap.Pieces.Step(60);
        Assert.Equal("dead", trap.Animator.CurrentStateName);
        Assert.False(trap.Bridge.fall);
        Assert.False(trap.Sword.IsDestroyed);
        Assert.DoesNotContain(trap.Pieces.World.Log.Lines, l => l.Level is LogLevel.Error or LogLevel.Warning);

        // The way past is open.
        trap.Pieces.Scene.Hold(Key.Right);
        // Getting past x = 13 takes the player over the bridge, which must still hang, and by both
        // the blocker at 11.2 and the cat at 11.8.
        trap.Pieces.StepUntil(() => trap.Player.Transform.Position.X > 13f, 300);
    }

    [Fact]
    public void A_cat_guarding_no_bridge_says_so_and_its_stroke_only_takes_its_sword()
    {
        using var pieces = new SetPieceScene(playerX: 3f);
        Entity sword = pieces.World.Instantiate(pieces.World.Assets.LoadTemplate("Prefabs/BridgeSword"), new Vector3(10f, PlayerScene.FloorTop, 0f), Quaternion.Identity);
        BossCat cat = pieces.Place<BossCat>("BossCat", new Vector2(11f, PlayerScene.FloorTop), c => c.sword = sword);
        pieces.Scene.Begin();
        // The warning is there already once the scene has begun, before any stroke.
        Assert.Contains(pieces.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("guards no bridge"));

        cat.GetComponent<Animator>()!.SetBool(BossCat.CutRopeParameter, true);
        pieces.Step(30);

        Assert.True(sword.IsDestroyed);
        // The stroke must cope with the missing bridge rather than fail on it.
        Assert.DoesNotContain(pieces.World.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
