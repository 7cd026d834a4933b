/*
 * Measures that speaking the narrator's three lines, subtitles included, allocates no memory once
 * the scene is running. The narrator is instantiated before the scene begins and given two frames
 * to start, so set-up costs fall outside the count.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Audio;

[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public class NarratorAllocationTests
{
    [Fact]
    public void Speaking_each_line_with_its_subtitle_until_it_closes_allocates_nothing_once_the_narrator_has_started()
    {
        using var scene = new PlayerScene();
        Narator_Level1 narrator = scene.World.Instantiate(scene.World.Assets.LoadTemplate("Prefabs/Narrator"), Vector3.Zero, Quaternion.Identity)
            .GetComponent<Narator_Level1>()!;
        scene.Begin();
        scene.Step(2);
        Subtitles subtitles = scene.World.FindObjectOfType<Subtitles>()!;
        // The arrays are made before counting starts, and inside the loop only references are
        // stored.
        var shown = new string[3];
        string[] lines = ["IntroLine", "MiddleLine", "LastLine"];

        long before = AllocatedBytes.Start();
        for (int i = 0; i < lines.Length; i++)
        {
            narrator.PlaySound(lines[i]);
            shown[i] = subtitles.Shown;
            // Truncated clip length in frames plus two, enough to pass the end so that closing the
            // subtitle is measured too.
            scene.Step((int)(narrator.currentPlaying!.Length * 60f) + 2);
        }
        long allocated = AllocatedBytes.Since(before);

        Assert.Equal(0, allocated);
        // Wrapping builds new strings, so the expected texts are made only after the count has
        // been taken.
        string[] words = [narrator.introSubtitle, narrator.middleSubtitle, narrator.lastSubtitle];
        Assert.Equal(words.Select(w => Subtitles.Wrap(w, Subtitles.LineCharacters)), shown);
        Assert.False(subtitles.Showing);
    }
}
