/*
 * Tests the trigger scripts that make the level's narrator speak, with or without holding the
 * player still. Narrator adds a narrator with silent clips of known length, Zone builds a trigger
 * with a script name and a line name, and Pull runs it as if the player had entered. Time is
 * counted in steps of a sixtieth of a second, so the length of a clip fixes the frame at which
 * input must return. The narrator has to exist before the scene begins.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Scripting;

public class NarratorScriptTests
{
    /// <summary>
    /// The lengths matter, not the sound: 1 second is 60 steps and 0.5 seconds is 30, the numbers
    /// the tests below count with.
    /// </summary>
    private static Narator_Level1 Narrator(PlayerScene scene)
    {
        Entity entity = scene.World.CreateEntity("Narrator");
        entity.AddComponent<AudioSource>();
        Narator_Level1 narrator = entity.AddComponent<Narator_Level1>();
        (narrator.introLine, narrator.middleLine, narrator.lastLine) =
            (AudioClip.Silence("intro", 1f), AudioClip.Silence("middle", 0.5f), AudioClip.Silence("last", 2f));
        return narrator;
    }

    /// <summary>
    /// Placed at x -30, far from the player, who starts at 3, so the script runs through Pull and
    /// not by contact.
    /// </summary>
    private static TriggerController Zone(World world, string script, string line)
    {
        TriggerController zone = world.Instantiate(world.Assets.LoadTemplate("Prefabs/TriggerZone"), new Vector3(-30, 0, 0), Quaternion.Identity)
            .GetComponent<TriggerController>()!;
        (zone.script, zone.argumentValues) = (script, [line]);
        return zone;
    }

    [Theory]
    [InlineData("IntroLine", "intro")]
    [InlineData("LastLine", "last")]
    public void PlaySound_has_the_narrator_speak_the_named_line(string line, string clip)
    {
        using var scene = new PlayerScene();
        Narator_Level1 narrator = Narrator(scene);
        scene.Begin();

        // The script is named here without its namespace, while the other tests write "Quill." in
        // front; both forms must find their script.
        Zone(scene.World, "PlaySound", line).Pull(scene.PlayerEntity);
        scene.Step();

        Assert.Equal(clip, narrator.currentPlaying?.Name);
        Assert.False(scene.Player.ignoreInput);
    }

    [Theory]
    [InlineData("IntroLine", 60)]
    [InlineData("MiddleLine", 30)]
    public void PlaySoundNoInput_holds_the_player_still_for_as_long_as_the_line_lasts(string line, int frames)
    {
        using var scene = new PlayerScene();
        Narator_Level1 narrator = Narrator(scene);
        scene.Begin();

        Zone(scene.World, "Quill.PlaySoundNoInput", line).Pull(scene.PlayerEntity);
        scene.Step();
        Assert.True(scene.Player.ignoreInput);
        scene.Hold(Key.Right);
        // With the step above, 58 of the 60 frames of IntroLine have passed and the player is
        // still held. Four more make 62, so input has to return within that narrow window.
        scene.Step(frames - 3);
        Assert.True(scene.Player.ignoreInput);
        // The right key has been down all this time, so an unchanged x shows that input is really
        // ignored.
        Assert.Equal(3f, scene.Position.X, 2);
        scene.Step(4);

        Assert.False(scene.Player.ignoreInput);
        Assert.NotNull(narrator.currentPlaying);
    }

    [Fact]
    public void PlaySoundNoInput_stops_a_running_player_where_the_line_catches_them()
    {
        using var scene = new PlayerScene();
        Narrator(scene);
        scene.Begin();
        scene.Hold(Key.Right);
        scene.Step(30);
        // Taken while the player runs, as the place where the line must stop them. The range below
        // allows a slide of at most 0.1 units.
        float caught = scene.Position.X;
        Assert.True(caught > 4f, $"the player should be running, at {caught}");

        Zone(scene.World, "Quill.PlaySoundNoInput", "IntroLine").Pull(scene.PlayerEntity);
        // Fifty steps are fewer than the line's 60, so the player is still held when the position
        // is checked.
        scene.Step(50);

        Assert.True(scene.Player.ignoreInput);
        Assert.InRange(scene.Position.X, caught, caught + 0.1f);
    }

    [Fact]
    public void PlaySoundNoInput_with_a_line_the_narrator_lacks_gives_input_back_at_once_or_after_the_line_already_playing()
    {
        using var scene = new PlayerScene();
        Narrator(scene);
        scene.Begin();

        // "Outro" is none of the narrator's three lines and nothing is playing, so there is
        // nothing to wait for and input returns within two steps.
        Zone(scene.World, "Quill.PlaySoundNoInput", "Outro").Pull(scene.PlayerEntity);
        scene.Step(2);
        Assert.False(scene.Player.ignoreInput);

        Zone(scene.World, "Quill.PlaySoundNoInput", "MiddleLine").Pull(scene.PlayerEntity);
        scene.Step(2);
        // Pulled while MiddleLine plays, so the hold must last as long as that line: after 2 + 20
        // = 22 of its 30 frames input is still ignored, and after 37 it is back.
        Zone(scene.World, "Quill.PlaySoundNoInput", "Outro").Pull(scene.PlayerEntity);
        scene.Step(20);
        Assert.True(scene.Player.ignoreInput);
        scene.Step(15);
        Assert.False(scene.Player.ignoreInput);
    }
}
