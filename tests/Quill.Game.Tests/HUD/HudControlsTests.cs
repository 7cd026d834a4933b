/*
 * Checks the HUD's on-screen arrows: the flags they raise in each frame, the movement they cause,
 * their look while held and when they are visible. Tests set a simulated pointer or key on a
 * HudScene, step the world, and read the HUD, the player or the probe, which records the HUD's
 * flags during its own update. Input is set between steps, so a press or release is first seen in
 * the step that follows it.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.HUD;

public class HudControlsTests
{
    [Fact]
    public void The_hud_registers_itself_as_the_levels_controls_and_remembers_its_tile_set()
    {
        using var scene = new HudScene();

        Assert.Same(scene.Hud, UIGameSceneController.instance);
        Assert.Same(scene.Hud, HudLink.Input);
        Assert.Same(scene.Hud, HudLink.Hud);
        // 2 is the tile set that HudScene passes to LevelHud.Build.
        Assert.Equal(2, scene.Hud.tileset);
    }

    [Fact]
    public void Holding_the_up_arrow_reports_the_press_for_one_frame_and_the_release_for_the_frame_after()
    {
        using var scene = new HudScene();
        // Drops whatever was recorded before, so that the list holds just the six steps below.
        scene.Probe.Frames.Clear();

        scene.Point(scene.Hud.upArrow!, pressed: true);
        scene.Step(3);
        scene.Point(scene.Hud.upArrow!, pressed: false);
        scene.Step(3);

        // The HUD's flags in each frame's update: down, held, held, let go, released, nothing.
        var expected = new[]
        {
            (true, true, false), (false, true, false), (false, true, false),
            (false, false, false), (false, false, true), (false, false, false),
        };
        // Up is true only in the first held frame, RawUp in all three. Released comes one frame
        // after RawUp has dropped, so the fifth entry carries it and not the fourth.
        Assert.Equal(expected, scene.Probe.Frames.Select(f => (f.Up, f.RawUp, f.Released)));
    }

    [Fact]
    public void A_tap_of_the_up_arrow_makes_the_player_jump()
    {
        using var scene = new HudScene();
        float floor = scene.PlayerPosition.Y;

        scene.Point(scene.Hud.upArrow!, pressed: true);
        scene.Step(10);

        Assert.True(scene.PlayerPosition.Y > floor + 0.5f, $"the player stayed at {scene.PlayerPosition.Y}");
    }

    [Theory]
    [InlineData("LeftArrow", -1)]
    [InlineData("RightArrow", 1)]
    public void A_held_side_arrow_runs_the_player_and_lights_up_until_let_go(string arrowName, int direction)
    {
        using var scene = new HudScene();
        Entity arrow = HudScene.Find(scene.Hud.Entity, arrowName);
        Image image = arrow.GetComponent<Image>()!;
        float startX = scene.PlayerPosition.X;
        Assert.Equal(UIGameSceneController.ReleasedAlpha, image.Color.W);

        scene.Point(arrow, pressed: true);
        // The arrow is already down when the list is cleared, so all 30 recorded frames belong to
        // the hold and must agree.
        scene.Probe.Frames.Clear();
        scene.Step(30);

        Assert.All(scene.Probe.Frames, f => Assert.Equal((direction < 0, direction > 0), (f.Left, f.Right)));
        Assert.Equal(UIGameSceneController.HeldAlpha, image.Color.W);
        Assert.Same(arrow, EventSystem.Current!.Selected);
        // Multiplying by the direction makes the distance positive both ways: from 5 to 3 with -1
        // gives 2, which passes, while a run the wrong way gives a negative number.
        Assert.True((scene.PlayerPosition.X - startX) * direction > 1f, $"the player went from {startX} to {scene.PlayerPosition.X}");

        scene.Point(arrow, pressed: false);
        // The frame that takes in the release is stepped over unchecked; the frame after it must
        // show both flags down.
        scene.Step();
        scene.Probe.Frames.Clear();
        scene.Step();
        Assert.Equal((false, false), (scene.Probe.Frames[0].Left, scene.Probe.Frames[0].Right));
        Assert.Equal(UIGameSceneController.ReleasedAlpha, image.Color.W);
    }

    public static TheoryData<bool> ByArrow => new() { false, true };

    [Theory]
    [MemberData(nameof(ByArrow))]
    public void The_up_arrow_jumps_and_cuts_the_jump_in_the_same_frames_as_the_up_key(bool byArrow)
    {
        using var scene = new HudScene();
        Quill.Player player = scene.Player;
        const float dt = 1f / GameState.TargetFrameRate;
        // Sends the same press through the arrow or the keyboard, so both cases meet the same
        // expected speeds at the same frames.
        void Up(bool held)
        {
            if (byArrow) scene.Point(scene.Hud.upArrow!, held);
            else scene.World.Input.SetKey(Key.Up, held);
        }

        Up(true);
        scene.Step();
        // The step that starts the jump also applies gravity once, hence the single gravity * dt.
        Assert.Equal(player.maxJumpVelocity + player.gravity * dt, player.velocity.Y, 4);
        // Only the arrow may register as on-screen input; the real key must not appear under that
        // source.
        Assert.Equal(byArrow, scene.World.Input.GetKey(Key.Up, InputSource.OnScreen));
        scene.Step(2);
        Up(false);
        scene.Step();

        // If the two speeds were equal, the check below could not tell a cut jump from a full one.
        Assert.True(player.maxJumpVelocity > player.minJumpVelocity);
        // Letting go early brings the speed down to the minimum, and the same frame's gravity is
        // then added.
        Assert.Equal(player.minJumpVelocity + player.gravity * dt, player.velocity.Y, 4);
    }

    [Fact]
    public void An_arrow_held_while_the_level_is_left_is_not_held_in_the_next_scene()
    {
        using var scene = new HudScene();
        // The pointer is never let go, so it is leaving the scene that has to clear the key.
        scene.Point(HudScene.Find(scene.Hud.Entity, "LeftArrow"), pressed: true);
        scene.Step();
        Assert.True(scene.World.Input.GetKey(Key.Left));

        scene.World.Scenes.LoadScene(UIGameSceneController.MainMenuScene);
        scene.Step(2);

        Assert.False(scene.World.Input.GetKey(Key.Left));
    }

    [Theory]
    [InlineData(TouchControlsMode.On, true, true)]
    [InlineData(TouchControlsMode.Auto, false, true)]
    [InlineData(TouchControlsMode.Off, false, false)]
    public void The_arrows_show_always_after_the_first_touch_or_never(TouchControlsMode mode, bool atStart, bool afterTouch)
    {
        using var scene = new HudScene(mode);
        UIGameSceneController hud = scene.Hud;
        Entity?[] arrows = [hud.leftArrow, hud.rightArrow, hud.upArrow];
        Assert.All(arrows, a => Assert.Equal(atStart, a!.ActiveSelf));

        // Keys must not count as a touch, so the arrows stay as they were at the start.
        scene.Tap(Key.Right);
        scene.Tap(Key.Up);
        Assert.All(arrows, a => Assert.Equal(atStart, a!.ActiveSelf));

        scene.World.Input.SetPointer(new System.Numerics.Vector2(640f, 300f), pressed: true);
        scene.Step();
        scene.World.Input.SetPointer(new System.Numerics.Vector2(640f, 300f), pressed: false);
        scene.Step();

        Assert.All(arrows, a => Assert.Equal(afterTouch, a!.ActiveSelf));
        // The down arrow stays hidden in all three modes, which is why it is not in the array
        // above.
        Assert.False(hud.downArrow!.ActiveSelf);
    }

    [Fact]
    public void A_touch_while_paused_or_dead_does_not_bring_the_arrows_back()
    {
        // In Auto a touch brings the arrows out, so this mode can show that a touch was ignored.
        using var scene = new HudScene(TouchControlsMode.Auto);
        scene.Hud.PauseBtnPressed();
        scene.Click(HudScene.Find(scene.Hud.pauseLayer!, "Resume"));
        Assert.True(scene.Hud.IsPlaying);
        // The click that resumed came while paused: still no arrows until the next touch in play.
        Assert.False(scene.Hud.leftArrow!.ActiveSelf);

        scene.Player.Die();
        scene.World.Input.SetPointer(new System.Numerics.Vector2(640f, 300f), pressed: true);
        scene.Step();

        Assert.False(scene.Hud.leftArrow.ActiveSelf);
    }
}
