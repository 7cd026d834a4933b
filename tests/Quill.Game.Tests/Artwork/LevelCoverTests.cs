/*
 * Checks the level covers from both ends: the pictures shipped in the content folder and shown by
 * the level select, and the LevelCoverMaker that produces them. The shipped covers are read from
 * disk and compared with the sprites a started menu shows. The maker is run by MakeCovers, which
 * sizes the screen, installs a RecordingCapture and steps the world until the maker asks to quit.
 * Levels for those runs are edited copies of Level_1_1, registered with LevelBuilder before the
 * maker begins.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Quill.Engine;
using Quill.Game.Tests.Menus;

namespace Quill.Game.Tests.Artwork;

public sealed class LevelCoverTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// One case per level file, so a newly added level is checked without touching this class.
    /// Ordinal sorting keeps the order of cases the same on each machine, which a directory listing
    /// does not promise.
    /// </summary>
    public static TheoryData<string> Levels()
    {
        var levels = new TheoryData<string>();
        foreach (string path in Directory.GetFiles(Path.Combine(Content, "Levels"), "*.json").Order(StringComparer.Ordinal))
            levels.Add(Path.GetFileNameWithoutExtension(path));
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_ships_its_cover_at_the_cover_size_and_the_level_select_shows_it(string level)
    {
        string cover = Path.Combine(Content, "Sprites", SpriteLibraryLoader.CoversFolder, level + ".png");
        Assert.True(File.Exists(cover), $"{level} has no cover: run tools/make-covers.sh");
        (int width, int height, _) = PngReader.ReadFile(cover, level);
        Assert.Equal((LevelCoverMaker.Width, LevelCoverMaker.Height), (width, height));

        // A level file that is not among the playable scenes has no place in the menu, so its
        // check ends with the picture file. Menu entries count from 1: index 0 is Cover1.
        int index = GameState.LevelScenes.ToList().IndexOf(level);
        if (index < 0) return;
        using var menu = new MenuWorld().Start();
        menu.Open("LevelSelect");
        Image picture = menu.Find($"Cover{index + 1}").GetComponent<Image>()!;
        Assert.Equal(SpriteLibraryLoader.CoverSpriteName(level), picture.Sprite!.Name);
        // Source width times pixel scale is the width on screen. The world picture in the next
        // test must also come to 400, so both kinds of cover fill the same space.
        Assert.Equal(400f, picture.Sprite.Rect.Width * picture.PixelScale);
    }

    [Fact]
    public void A_level_without_its_own_cover_shows_its_world_picture()
    {
        using var menu = new MenuWorld().Start();
        menu.Open("LevelSelect");

        Image picture = menu.Find("Cover10").GetComponent<Image>()!;

        Assert.Equal("cover_world5", picture.Sprite!.Name);
        Assert.Equal(400f, picture.Sprite.Rect.Width * picture.PixelScale);
    }

    /// <summary>
    /// The size and the capture are set before Begin, because the capture renders at the screen's
    /// current size. The limit of 600 frames makes a maker that never quits fail an assertion
    /// instead of hanging the run.
    /// </summary>
    private static (RecordingCapture Capture, LevelCoverMaker Maker, int Frames) MakeCovers(GameWorld game, string folder, params string[] levels)
    {
        game.World.Screen.Resize(LevelCoverMaker.Width, LevelCoverMaker.Height);
        var capture = new RecordingCapture(game.World);
        game.World.ScreenCapture = capture;
        LevelCoverMaker maker = LevelCoverMaker.Begin(game.World, folder, levels);
        int frames = 0;
        while (!game.World.QuitRequested && frames < 600)
        {
            game.World.Step();
            frames++;
        }
        return (capture, maker, frames);
    }

    [Fact]
    public void The_cover_tool_puts_the_camera_on_each_level_s_cover_marker_at_the_art_s_scale_and_ends_the_run()
    {
        using GameWorld game = new GameWorld().Start();
        string level = Path.Combine(game.Directory, "Level_9_1.json");
        JsonNode json = JsonNode.Parse(File.ReadAllText(Path.Combine(Content, "Levels", "Level_1_1.json")))!;
        json["name"] = "Level_9_1";
        // The marker is moved to a spot of the test's own choosing, so the camera can only be
        // there if the maker read it from this level.
        json["markers"]!["cover"] = new JsonArray(30.0, 4.5);
        File.WriteAllText(level, json.ToJsonString());
        string second = LevelBuilder.Register(game.World, level)!;
        string first = LevelBuilder.Register(game.World, Path.Combine(Content, "Levels", "Level_1_1.json"))!;
        string folder = Path.Combine(game.Directory, "Covers");

        (RecordingCapture capture, LevelCoverMaker maker, _) = MakeCovers(game, folder, first, second);

        Assert.True(game.World.QuitRequested);
        Assert.Equal(2, maker.written);
        // The levels are made in the order they were passed, so rendering 1 belongs to the edited
        // copy, although it was registered first.
        Assert.Equal(new Vector2(30f, 4.5f), new Vector2(capture.Renderings[1].Camera.X, capture.Renderings[1].Camera.Y));
        // The expected size is half the cover's height divided by 16 and multiplied by 0.6,
        // compared to four decimals. It has to hold for both levels, with or without a moved
        // marker.
        Assert.All(capture.Renderings, r => Assert.Equal(LevelCoverMaker.Height / 2f / 16f * 0.6f, r.Size, 4));
        // Sorted, because a directory listing has no promised order.
        Assert.Equal(["Level_1_1.png", "Level_9_1.png"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        Assert.Equal(2, game.Lines.Count(l => l == "Writing thumbnail."));
    }

    [Fact]
    public void Without_a_cover_marker_the_cover_shows_the_level_s_opening_view()
    {
        using GameWorld game = new GameWorld().Start();
        string level = Path.Combine(game.Directory, "Level_9_2.json");
        JsonNode json = JsonNode.Parse(File.ReadAllText(Path.Combine(Content, "Levels", "Level_1_1.json")))!;
        json["name"] = "Level_9_2";
        json["markers"]!.AsObject().Remove("cover");
        File.WriteAllText(level, json.ToJsonString());
        string name = LevelBuilder.Register(game.World, level)!;
        // The reference view is measured the way the maker will see it: same screen size, same
        // level, same number of frames after loading. A different frame count could catch the
        // camera at another point of its start.
        game.World.Screen.Resize(LevelCoverMaker.Width, LevelCoverMaker.Height);
        game.World.Scenes.LoadScene(name);
        game.World.Step(LevelCoverMaker.FramesBeforeCapture);
        Vector3 opening = game.World.Rendering.MainCamera!.Transform.Position;

        (RecordingCapture capture, LevelCoverMaker maker, _) = MakeCovers(game, Path.Combine(game.Directory, "Covers"), name);

        Assert.Equal(1, maker.written);
        // Single also fails the test if the level was rendered more than once.
        Assert.Equal(opening, capture.Renderings.Single().Camera);
    }
}
