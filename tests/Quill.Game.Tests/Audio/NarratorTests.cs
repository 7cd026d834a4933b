/*
 * Checks that the narrator's named lines play a clip and keep the matching subtitle up for its
 * length. Each test instantiates the narrator prefab into a PlayerScene before Begin, calls
 * PlaySound and then steps the world at 60 frames a second, reading the result from the scene's
 * Subtitles object.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Audio;

public class NarratorTests
{
    private static Narator_Level1 Narrator(PlayerScene scene) =>
        scene.World.Instantiate(scene.World.Assets.LoadTemplate("Prefabs/Narrator"), Vector3.Zero, Quaternion.Identity).GetComponent<Narator_Level1>()!;

    [Theory]
    [InlineData("IntroLine")]
    [InlineData("MiddleLine")]
    [InlineData("LastLine")]
    public void Each_line_is_spoken_words_with_its_subtitle_on_screen_for_as_long_as_it_plays(string name)
    {
        using var scene = new PlayerScene();
        Narator_Level1 narrator = Narrator(scene);
        scene.Begin();
        Subtitles subtitles = scene.World.FindObjectOfType<Subtitles>()!;

        narrator.PlaySound(name);
        AudioClip clip = narrator.currentPlaying!;
        string words = name switch { "IntroLine" => narrator.introSubtitle, "MiddleLine" => narrator.middleSubtitle, _ => narrator.lastSubtitle };
        int frames = (int)(clip.Length * 60f);
        // The subtitle is read two frames before the end and checked again two frames after it. A
        // clip of 2.5 seconds is 150 frames, so the looks fall at 148 and 152, which leaves room
        // for rounding.
        scene.Step(frames - 2);
        string shown = subtitles.Shown;
        scene.Step(4);

        // A recorded voice: a few seconds long, loud enough, and not one held tone.
        Assert.InRange(clip.Length, 2f, 9f);
        // Samples are widened to int before Abs, because Math.Abs on the lowest short, -32768,
        // throws.
        short[] samples = clip.Samples.ToArray();
        Assert.True(samples.Max(s => Math.Abs((int)s)) > 16_000);
        Assert.True(samples.Count(s => Math.Abs((int)s) < 300) > samples.Length / 20, "a spoken line has pauses between its words");
        // Wrapping replaces spaces with line breaks, so turning them back must give the original
        // words.
        Assert.Equal(words, shown.Replace('\n', ' '));
        Assert.All(shown.Split('\n'), l => Assert.InRange(l.Length, 1, Subtitles.LineCharacters));
        Assert.False(subtitles.Showing);
    }

    [Fact]
    public void A_new_line_replaces_the_subtitle_showing_and_an_unknown_name_shows_nothing()
    {
        using var scene = new PlayerScene();
        Narator_Level1 narrator = Narrator(scene);
        scene.Begin();
        Subtitles subtitles = scene.World.FindObjectOfType<Subtitles>()!;

        // This comes before any known line, so currentPlaying is still null and shows that the
        // unknown name set nothing.
        narrator.PlaySound("Outro");
        Assert.False(subtitles.Showing);
        Assert.Null(narrator.currentPlaying);

        narrator.PlaySound("LastLine");
        scene.Step(60);
        // The second line starts 60 frames into the first. Stepping the first line's full length
        // then goes 60 frames past its end, where a closing left over from it would have removed
        // the new subtitle.
        narrator.PlaySound("IntroLine");
        // Past the end of the first line, well within the second.
        scene.Step((int)(narrator.lastLine!.Length * 60f));

        Assert.Equal(narrator.introSubtitle, subtitles.Shown.Replace('\n', ' '));
    }
}
