/*
 * Checks two tools that turn laid-out entities into pictures: ScreenshotManager, which shows
 * layouts in turn over many frames and requests a screenshot of each, and CreateAssets, which
 * renders its layouts within one Generate call and writes PNG files. The tests that need a world
 * build a Bench, which owns a temporary folder, a World of a chosen screen size and a
 * RecordingCapture in place of the screen. The tools reach the screen through World.ScreenCapture,
 * so the assertions read the capture's records, the log and the folder. The Bench has to come
 * first, because it makes its world current and sets the size.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Artwork;

public sealed class ArtworkToolTests
{
    /// <summary>
    /// Both numbers must match in order: 2688 by 1242 gets a prefixed folder, while the swapped
    /// 1242 by 2688 and the one-pixel-off 2688 by 1243 fall back to plain width x height.
    /// </summary>
    [Theory]
    [InlineData(2796, 1290, "6.7_2796x1290")]
    [InlineData(2688, 1242, "6.5_2688x1242")]
    [InlineData(2208, 1242, "5.5_2208x1242")]
    [InlineData(1242, 2688, "1242x2688")]
    [InlineData(1290, 2796, "1290x2796")]
    [InlineData(2688, 1243, "2688x1243")]
    [InlineData(1280, 720, "1280x720")]
    public void A_screen_size_names_its_folder_by_exact_match_else_by_its_two_numbers(int width, int height, string folder)
    {
        Assert.Equal(folder, ScreenshotManager.FolderForScreenSize(width, height));
    }

    private sealed class Bench : IDisposable
    {
        /// <summary>
        /// Folder's initializer runs before this body, so the world can take it as its data
        /// directory. The default size is one with a prefixed folder name, 6.5_2688x1242.
        /// </summary>
        public Bench(int width = 2688, int height = 1242)
        {
            World = new World(new WorldOptions { Seed = 1, DataDirectory = Folder });
            World.MakeCurrent();
            World.Screen.Resize(width, height);
            Capture = new RecordingCapture(World);
            World.ScreenCapture = Capture;
        }

        public string Folder { get; } = GameWorld.NewDirectory();

        public World World { get; }

        public RecordingCapture Capture { get; }

        /// <summary>
        /// Each layout starts active with a camera of its own, so a tool has to switch the others
        /// off itself. ToArray creates the entities once; a lazy sequence would create new ones at
        /// each enumeration.
        /// </summary>
        public Entity[] Layouts(params string[] names) => names.Select(name =>
        {
            Entity layout = World.CreateEntity(name);
            layout.AddComponent<Quill.Engine.Camera>();
            return layout;
        }).ToArray();

        public void Dispose()
        {
            // The world goes first, since the folder is its data directory and must not vanish
            // under a live world.
            World.Dispose();
            Directory.Delete(Folder, recursive: true);
        }
    }

    private static ScreenshotManager Manager(Bench bench, Entity[] screens, string root)
    {
        Entity entity = bench.World.CreateEntity("Screenshots");
        // The component is added to an inactive entity so that screens and rootFolder are filled
        // in before activation lets it start; on an active entity it could start with neither.
        entity.SetActive(false);
        ScreenshotManager manager = entity.AddComponent<ScreenshotManager>();
        manager.screens = screens;
        manager.rootFolder = root;
        entity.SetActive(true);
        return manager;
    }

    [Fact]
    public void Three_layouts_are_captured_one_second_of_real_time_apart_and_the_last_stays_showing_with_the_world_still()
    {
        using var bench = new Bench();
        Entity[] screens = bench.Layouts("Title", "Play", "Trap");

        ScreenshotManager manager = Manager(bench, screens, bench.Folder);
        var shown = new List<string>();
        // Four seconds at 60 steps a second, which leaves room after the third capture. The names
        // are sampled before each step, so the first sample shows what activation alone did, when
        // the layouts had all been created active.
        for (int frame = 0; frame < 4 * 60; frame++)
        {
            shown.Add(string.Join(",", screens.Where(s => s.ActiveSelf).Select(s => s.Name)));
            bench.World.Step();
        }

        Assert.Equal("Screenshots/6.5_2688x1242", manager.filePath);
        Assert.True(Directory.Exists(Path.Combine(bench.Folder, "Screenshots", "6.5_2688x1242")));
        string folder = Path.Combine(bench.Folder, manager.filePath);
        Assert.Equal([folder + "/0.png", folder + "/1.png", folder + "/2.png"], bench.Capture.Screenshots.Select(s => s.Path));
        long[] frames = bench.Capture.Screenshots.Select(s => s.Frame).ToArray();
        // The gaps are counted in frames, 60 for one second, because game time cannot measure
        // them: the time scale is 0 at the end of the run.
        Assert.Equal([60L, 60L], [frames[1] - frames[0], frames[2] - frames[1]]);
        // A comma would mean that two layouts were active in the same frame.
        Assert.All(shown, names => Assert.DoesNotContain(",", names));
        Assert.Equal("Trap", shown[^1]);
        Assert.Equal(0f, bench.World.Clock.TimeScale);
    }

    [Fact]
    public void A_screenshot_folder_that_cannot_be_made_is_logged_and_the_run_goes_on()
    {
        using var bench = new Bench(1242, 2688);
        // A plain file stands where the root folder should be, so creating a directory beneath it
        // fails on any platform.
        string blocked = Path.Combine(bench.Folder, "blocked");
        File.WriteAllText(blocked, "a file where the folder should go");
        Entity[] screens = bench.Layouts("Title", "Play");

        ScreenshotManager manager = Manager(bench, screens, blocked);
        // Two layouts one second apart need 60 frames between them; 121 steps cover both captures.
        bench.World.Step(2 * 60 + 1);

        Assert.Equal("Screenshots/1242x2688", manager.filePath);
        Assert.Contains(bench.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("blocked", StringComparison.Ordinal));
        Assert.Equal(2, bench.Capture.Screenshots.Count);
    }

    [Fact]
    public void Thumbnails_are_rendered_one_at_a_time_and_written_as_pictures_named_after_their_layouts()
    {
        using var bench = new Bench(200, 120);
        Entity[] layouts = bench.Layouts("Level_1_1", "Level_1_2");
        // The layouts start hidden, so a rendering that shows one proves that the tool switched it
        // on, and the later check proves that it was switched off again.
        foreach (Entity layout in layouts) layout.SetActive(false);
        CreateAssets tool = bench.World.CreateEntity("Thumbnails").AddComponent<CreateAssets>();
        tool.thumbnails = layouts;
        tool.outputFolder = Path.Combine(bench.Folder, "Covers");

        int written = tool.Generate();

        Assert.Equal(2, written);
        // Thumbnails is the tool's own entity, which stays active. Seeing just one layout beside
        // it in each rendering means the first was hidden before the second was rendered. The
        // names are sorted so that entity order does not matter.
        Assert.Equal([["Level_1_1", "Thumbnails"], ["Level_1_2", "Thumbnails"]], bench.Capture.Renderings.Select(r => r.ActiveRoots.Order().ToArray()));
        Assert.All(layouts, layout => Assert.False(layout.ActiveSelf));
        // The capture writes the rendering's number into the first red byte, so file 0 must hold 1
        // and file 1 must hold 2; swapped or repeated pictures would fail here.
        for (int i = 0; i < 2; i++)
        {
            (int w, int h, byte[] rgba) = PngReader.ReadFile(Path.Combine(tool.outputFolder, layouts[i].Name + ".png"), "cover");
            Assert.Equal((200, 120, (byte)(i + 1)), (w, h, rgba[0]));
        }
        Assert.Equal(2, bench.World.Log.Lines.Count(l => l.Text == "Writing thumbnail."));
    }

    [Fact]
    public void A_thumbnail_that_cannot_be_written_or_rendered_is_an_error_naming_the_file_and_nothing_is_thrown()
    {
        using var bench = new Bench(200, 120);
        string blocked = Path.Combine(bench.Folder, "blocked");
        File.WriteAllText(blocked, "a file where the folder should go");
        CreateAssets tool = bench.World.CreateEntity("Thumbnails").AddComponent<CreateAssets>();
        tool.thumbnails = bench.Layouts("Cover");
        tool.outputFolder = blocked;

        Assert.Equal(0, tool.Generate());
        // The first call fails at writing, because the output folder is a file. This one gets a
        // usable folder but a capture with no screen, so it fails at rendering. Both report
        // through the log and a count of 0.
        bench.World.ScreenCapture = new NoScreenCapture();
        tool.outputFolder = bench.Folder;
        Assert.Equal(0, tool.Generate());

        string[] errors = bench.World.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.StartsWith($"Thumbnail {Path.Combine(blocked, "Cover.png")} cannot be written: ", errors[0]);
        Assert.Contains("no screen", errors[1]);
        // A failed rendering must not leave an empty or partial picture behind.
        Assert.False(File.Exists(Path.Combine(bench.Folder, "Cover.png")));
    }
}
