/*
 * Pulls individual scene triggers and checks what each does to the entities or controllers it is
 * given. Most tests build a bare scene, create the trigger with Trigger, set its fields and call
 * Pull directly, so no overlap is needed; the credits test walks the player in instead. Timed
 * effects are checked by stepping to just before and just after the moment they are due, at 60
 * steps a second.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.HUD;
using Quill.Game.Tests.Platforms;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Scripting;

public class SceneTriggerTests
{
    private static T Trigger<T>(World world) where T : SceneTriggerController, new() => world.CreateEntity(typeof(T).Name).AddComponent<T>();

    /// <summary>A sleeping piece that can be woken, one gone, and one that cannot be woken, in that order.</summary>
    private static (Entity?[] List, WakeProbe Probe, Entity Plain) Pieces(World world)
    {
        Entity probe = world.CreateEntity("Probe");
        probe.AddComponent<WakeProbe>();
        probe.SetActive(false);
        Entity gone = world.CreateEntity("Gone");
        gone.AddComponent<WakeProbe>();
        // Destroyed at once but still referenced, so the list holds a dead entity as well as the
        // plain null beside it; a trigger must pass over both to reach the last entry.
        world.DestroyImmediate(gone);
        Entity plain = world.CreateEntity("Plain");
        plain.SetActive(false);
        return ([probe, gone, null, plain], probe.GetComponent<WakeProbe>()!, plain);
    }

    /// <summary>
    /// The first two triggers wake the probe once and leave both entities switched off; the third
    /// switches both on and wakes nothing. Only TriggerActivatable reports the plain entity, which
    /// has no WakeProbe to wake.
    /// </summary>
    [Theory]
    [InlineData(nameof(ActivateEntities), 1, false, false)]
    [InlineData(nameof(TriggerActivatable), 1, false, true)]
    [InlineData(nameof(ActivateGameObjects), 0, true, false)]
    public void The_waking_triggers_pass_over_what_is_gone_and_wake_or_switch_on_the_rest(string kind, int wakes, bool switchedOn, bool warns)
    {
        using var scene = new PieceScene();
        (Entity?[] list, WakeProbe probe, Entity plain) = Pieces(scene.World);
        // With hands back the concrete trigger type, so each arm can set its own gos field before
        // the result is held as the shared base type.
        SceneTriggerController trigger = kind switch
        {
            nameof(ActivateEntities) => Trigger<ActivateEntities>(scene.World).With(t => t.gos = list),
            nameof(TriggerActivatable) => Trigger<TriggerActivatable>(scene.World).With(t => t.gos = list),
            _ => Trigger<ActivateGameObjects>(scene.World).With(t => t.gos = list),
        };

        trigger.Pull(null);

        Assert.Equal(wakes, probe.Wakes);
        Assert.Equal(switchedOn, probe.Entity.ActiveSelf);
        Assert.Equal(switchedOn, plain.ActiveSelf);
        Assert.Equal(warns, scene.World.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("'Plain' cannot be woken")));
    }

    [Fact]
    public void MakeBricksFall_drops_every_listed_brick_still_there_to_break_where_it_lands()
    {
        using var scene = new PieceScene();
        BrickController[] bricks = [.. new[] { 2f, 2.6f }.Select(x => scene.Place("Brick", new Vector2(x, 3)).GetComponent<BrickController>()!)];
        Entity gone = scene.Place("Brick", new Vector2(4, 3));
        scene.Step();
        // Destroyed after the trigger's scene has run a step and placed between the two live
        // bricks in the list, so stopping at the dead entry would leave the second brick hanging.
        scene.World.DestroyImmediate(gone);
        MakeBricksFall trigger = Trigger<MakeBricksFall>(scene.World);
        trigger.gos = [bricks[0].Entity, gone, bricks[1].Entity];

        trigger.Pull(null);
        scene.Step(2);

        Assert.Contains("Raining bricks.", scene.Lines);
        Assert.All(bricks, b => Assert.True(b.IsFalling && !b.dontBreakWhenHittingGround));
    }

    [Fact]
    public void PushApartTransforms_slides_both_sides_about_their_distance_apart_along_their_own_axes_once()
    {
        using var scene = new PieceScene();
        Entity left = scene.World.CreateEntity("Left");
        Entity right = scene.World.CreateEntity("Right");
        // A quarter turn about Z points this entity's own X axis along world Y, so the right side
        // must end up displaced in Y with X still at 0.
        right.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        PushApartTransforms trigger = Trigger<PushApartTransforms>(scene.World);
        (trigger.left, trigger.right) = (left, right);

        trigger.Pull(null);
        // Ninety steps are one and a half seconds, past the end of the one-second slide. If the
        // second pull slid again, its 30 steps would add about 5 units and break the upper limit
        // of 10.2.
        scene.Step(90);
        trigger.Pull(null);
        scene.Step(30);

        // Ten units a second for a second, each side; the last frame may add a little.
        Assert.InRange(-left.Transform.Position.X, 10f, 10.2f);
        Assert.Equal(0f, left.Transform.Position.Y, 4);
        Assert.InRange(right.Transform.Position.Y, 10f, 10.2f);
        Assert.Equal(0f, right.Transform.Position.X, 4);
    }

    [Fact]
    public void SetCameraMax_moves_the_cameras_right_bound_to_the_zones_marker()
    {
        using var scene = new PlayerScene().Begin();
        FollowTarget follow = scene.Camera!;
        Entity marker = scene.World.CreateEntity("NewMax");
        marker.Transform.Position = new Vector3(30f, 0f, 0f);
        SetCameraMax trigger = Trigger<SetCameraMax>(scene.World);
        trigger.cameraMax = marker;
        scene.Step();
        // The bound is kept by reference to show that the trigger moves the camera's own entity to
        // x = 30 and does not swap in the marker.
        Entity bound = follow.cameraMax!;

        trigger.Pull(null);

        Assert.Same(bound, follow.cameraMax);
        Assert.Equal(30f, bound.Transform.Position.X);
        // The distance from cameraMin to leftBoundary is the margin on the left; the right
        // boundary must keep the same margin inside the new bound.
        Assert.Equal(30f - (follow.leftBoundary - follow.cameraMin!.Transform.Position.X), follow.rightBoundary, 3);
    }

    [Fact]
    public void Walking_into_the_credits_plays_the_credits_song_shows_the_ending_and_goes_on_to_the_next_level()
    {
        using var scene = new HudScene();
        ShowCredits credits = scene.World.Instantiate(scene.World.Assets.LoadTemplate("Prefabs/ShowCredits"),
            scene.PlayerPosition + new Vector3(1.5f, 0f, 0f), Quaternion.Identity).GetComponent<ShowCredits>()!;
        scene.World.Input.SetKey(Key.Right, true);
        // The pending invoke shows that the player has touched the credits. The cap of 120 frames
        // ends the loop if that never happens, and the assertion below then fails.
        int frames = 0;
        while (!credits.IsInvoking() && frames++ < 120) scene.Step();
        scene.World.Input.SetKey(Key.Right, false);
        Assert.True(credits.IsInvoking());

        // Stops five frames short of the delay, where the ending must still be hidden; the next
        // ten frames carry it five past.
        scene.Step((int)(ShowCredits.ThankYouDelay * 60f) - 5);
        Assert.False(scene.Hud.endingLayer!.ActiveSelf);
        scene.Step(10);

        Assert.True(scene.Hud.endingLayer.ActiveSelf);
        Assert.Equal("credits", scene.Music.GetComponent<AudioSource>()!.Clip?.Name);
        // Showing the ending does not yet end the level; the count rises only once EndingSeconds
        // have also run out.
        Assert.Equal(0, RunStatistics.LevelEnds);
        scene.Step((int)(UIGameSceneController.EndingSeconds * 60f) + 5);
        Assert.Equal(1, RunStatistics.LevelEnds);
    }

    [Fact]
    public void TrueEnding_takes_the_players_input_walks_it_right_and_plays_the_credits_song()
    {
        using var scene = new HudScene();
        // Placed far from the player so that only the direct pull can set it off.
        TrueEnding trigger = scene.World.Instantiate(scene.World.Assets.LoadTemplate("Prefabs/TrueEnding"), new Vector3(-30f, 0f, 0f), Quaternion.Identity)
            .GetComponent<TrueEnding>()!;
        float x = scene.PlayerPosition.X;

        trigger.Pull(null);
        // Left is held against the forced walk: ending 1.5 to 2.5 units further right after a
        // second proves the key is ignored.
        scene.World.Input.SetKey(Key.Left, true);
        scene.Step(60);

        Assert.Contains("True Ending", scene.World.Log.Lines.Select(l => l.Text));
        Assert.True(scene.Player.ignoreInput);
        Assert.InRange(scene.PlayerPosition.X - x, 1.5f, 2.5f);
        Assert.Equal("credits", scene.Music.GetComponent<AudioSource>()!.Clip?.Name);
    }

    [Fact]
    public void ActivateAfterDelay_holds_a_walking_enemy_still_for_its_delay_and_leaves_an_entity_without_one_alone()
    {
        using var scene = new PieceScene();
        Entity goomba = scene.Place("RoundGoomba", new Vector2(2, 2));
        // A delay of 1 is 60 steps, so the walker is sampled at steps 2 and 57, still disabled,
        // and at 62, enabled again. The plain entity goes through the same steps with no walking
        // controller to hold.
        goomba.AddComponent<ActivateAfterDelay>().delay = 1f;
        Entity plain = scene.World.CreateEntity("Plain");
        plain.AddComponent<ActivateAfterDelay>();
        RoundGoombaController walker = goomba.GetComponent<RoundGoombaController>()!;

        scene.Step(2);
        bool held = !walker.Enabled;
        scene.Step(55);
        bool stillHeld = !walker.Enabled;
        scene.Step(5);

        Assert.True(held && stillHeld);
        Assert.True(walker.Enabled);
        Assert.IsAssignableFrom<IHoldsStill>(goomba.GetComponent<ActivateAfterDelay>());
    }
}

internal static class TriggerSetup
{
    /// <summary>
    /// Returns the same instance it arranged, which lets a trigger be created and set up within one
    /// expression.
    /// </summary>
    public static T With<T>(this T trigger, Action<T> arrange)
    {
        arrange(trigger);
        return trigger;
    }
}
