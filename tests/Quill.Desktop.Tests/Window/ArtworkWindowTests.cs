/*
 * Starts the game as a separate process in its two picture-making modes and judges the PNG files
 * it leaves behind. WindowRun.Host returns the exit code and output, which go into the failure
 * messages, and PngDecoder turns each picture into RGBA bytes. DistinctColours and ShowsSky then
 * tell a drawn scene from a blank one without comparing it to a stored picture, so small changes
 * in the art do not break the tests.
 */
using Quill.Engine.Tests;

namespace Quill.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class ArtworkWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fickleland-artwork-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Reads each pixel's four bytes as one integer, so pixels that differ only in alpha count as
    /// different colours.
    /// </summary>
    private static int DistinctColours(byte[] rgba) => Enumerable.Range(0, rgba.Length / 4).Select(i => BitConverter.ToInt32(rgba, 4 * i)).Distinct().Count();

    /// <summary>Whether a tenth of the picture is the day's blue sky (the menus' and the levels' blues differ a little).</summary>
    private static bool ShowsSky(byte[] rgba)
    {
        int sky = 0;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            if (rgba[i] is > 70 and < 110 && rgba[i + 1] is > 130 and < 175 && rgba[i + 2] > 235 && rgba[i + 3] == 255) sky++;
        }
        // Multiplying avoids a fraction: a 640x360 picture has 230400 pixels and needs more than
        // 23040 of sky.
        return sky * 10 > rgba.Length / 4;
    }

    [WindowFact]
    public void The_artwork_scene_captures_every_layout_into_the_screen_size_s_folder_and_ends()
    {
        string art = Path.Combine(_dir, "art");

        WindowRun.Outcome run = WindowRun.Host(WindowRun.WindowProgram.Game, ["--scene", "Artwork", "--size", "640x360", "--artwork-dir", art], configDirectory: _dir);

        Assert.True(run.ExitCode == 0, $"the artwork run failed ({run.ExitCode}): {run.Output}\n{run.Errors}");
        string folder = Path.Combine(art, "Screenshots", "640x360");
        var pictures = new List<byte[]>();
        for (int i = 0; i < 5; i++)
        {
            string file = Path.Combine(folder, $"{i}.png");
            Assert.True(File.Exists(file), $"no {file}: {run.Output}");
            (int width, int height, byte[] rgba) = PngDecoder.Decode(File.ReadAllBytes(file));
            Assert.Equal((640, 360), (width, height));
            Assert.True(DistinctColours(rgba) > 8, $"{i}.png is nearly one colour");
            Assert.True(ShowsSky(rgba), $"{i}.png shows no sky");
            // Compared with all earlier pictures, so a run that captured the same layout twice
            // fails.
            Assert.DoesNotContain(pictures, earlier => earlier.AsSpan().SequenceEqual(rgba));
            pictures.Add(rgba);
        }
        // Exactly five files, so a sixth layout or a stray file also fails.
        Assert.Equal(5, Directory.GetFiles(folder).Length);
    }

    [WindowFact]
    public void The_cover_tool_renders_each_level_at_the_cover_size_through_the_off_screen_target()
    {
        string covers = Path.Combine(_dir, "covers");

        WindowRun.Outcome run = WindowRun.Host(WindowRun.WindowProgram.Game, ["--make-covers", covers], configDirectory: _dir);

        Assert.True(run.ExitCode == 0, $"the cover tool failed ({run.ExitCode}): {run.Output}\n{run.Errors}");
        // The expected names come from the level files shipped beside the tests, so a new level is
        // covered without a change here.
        string[] levels = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Levels"), "*.json").Select(Path.GetFileNameWithoutExtension).Order().ToArray()!;
        // Both sides are sorted because the order of GetFiles is not guaranteed.
        Assert.Equal(levels.Select(l => l + ".png"), Directory.GetFiles(covers).Select(Path.GetFileName).Order());
        (int width, int height, byte[] rgba) = PngDecoder.Decode(File.ReadAllBytes(Path.Combine(covers, "Level_1_1.png")));
        Assert.Equal((LevelCoverMaker.Width, LevelCoverMaker.Height), (width, height));
        Assert.True(ShowsSky(rgba), "the cover shows no sky");
        Assert.True(DistinctColours(rgba) > 8, "the cover is nearly one colour");
    }
}
