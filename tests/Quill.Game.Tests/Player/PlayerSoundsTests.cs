/*
 * Checks through the play counts of two audio sources that the up key and the 2 key each start
 * their own sound, that a press while it plays does not restart it, and that the HUD's jump input
 * stays silent.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Player;

public class PlayerSoundsTests
{
    [Fact]
    public void Each_key_plays_its_own_sound_once_until_it_has_finished_and_the_HUD_button_plays_none()
    {
        using var scene = new PlayerScene();
        FakeHud hud = FakeHud.Register(scene.World);
        var sounds = scene.PlayerEntity.GetComponent<PlayerSounds>()!;
        scene.Begin();
        AudioSource positive = sounds.positiveSound!, negative = sounds.negativeSound!;
        Assert.NotSame(positive, negative);

        hud.InputUp = true;
        scene.Step();
        hud.InputUp = false;
        Assert.Equal((0, 0), (positive.PlayCount, negative.PlayCount));

        scene.Hold(Key.Up);
        scene.Hold(Key.Digit2);
        scene.Step();
        scene.Hold(Key.Up, false);
        scene.Step();
        scene.Tap(Key.Up);
        Assert.Equal((1, 1), (positive.PlayCount, negative.PlayCount));
        Assert.True(sounds.PositivePlaying);

        // The clip's length is in seconds, so it is turned into frames, with two more to be past
        // its end.
        scene.Step((int)(positive.Clip!.Length * 60) + 2);
        Assert.False(sounds.PositivePlaying);
        scene.Tap(Key.Up);
        Assert.Equal(2, positive.PlayCount);
    }
}
