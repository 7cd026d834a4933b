/*
 * Covers the making of artwork screenshots in three stages. `ArtworkLayoutData.Parse` reads and
 * checks the layouts file, `ArtworkLayout` opens one layout's scene, plays its input script and
 * then freezes the game, and `ArtworkScene` goes through the layouts, captures each and asks the
 * world to quit. The tests use the content beside the test assembly, or a changed copy of it in
 * the game's own directory. Captures go to a `RecordingCapture`, which keeps the path and frame of
 * each.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Artwork;

public sealed class ArtworkSceneTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void The_shipped_layouts_are_the_title_card_a_level_in_play_a_trap_springing_the_hint_replay_and_the_level_select()
    {
        IReadOnlyList<ArtworkLayoutData> layouts = ArtworkLayoutData.Parse(File.ReadAllText(Path.Combine(Content, ArtworkLayoutData.FileName)));

        Assert.Equal(["TitleCard", "LevelInPlay", "TrapSpringing", "HintReplay", "LevelSelect"], layouts.Select(l => l.Name));
        // A layout names either a level or a scene, so the level is taken where there is one and
        // the scene otherwise.
        Assert.Equal(["MainMenu", "Level_1_1", "Level_1_1", "SolutionScene", "LevelSelect"], layouts.Select(l => l.Level ?? l.Scene));
        Assert.Null(layouts[0].Slot);
        // Layouts without a script have a null input, which `OfType` drops; each script that is
        // named must load and hold at least one event.
        foreach (string input in layouts.Select(l => l.Input).OfType<string>())
        {
            Assert.NotEmpty(InputScript.Load(Path.Combine(Content, input)).Events);
        }
    }

    /// <summary>
    /// Each reason is a fragment that the message must contain. A layout is named by its index, and
    /// also by its name once that is known, so the one without a name is just `screens[0]`. Leaving
    /// out `slot` is allowed, as other cases show, but writing it as null is refused.
    /// </summary>
    [Theory]
    [InlineData("{ \"screens\": [] }", "'screens' lists no layout")]
    [InlineData("{ \"layouts\": [] }", "'screens' lists the layouts")]
    [InlineData("{ \"screens\": [ { \"scene\": \"MainMenu\" } ] }", "screens[0]: field 'name'")]
    [InlineData("{ \"screens\": [ { \"name\": \"A\", \"scene\": \"MainMenu\", \"colour\": 1 } ] }", "screens[0] ('A'): unknown field 'colour'")]
    [InlineData("{ \"screens\": [ { \"name\": \"A\" } ] }", "screens[0] ('A'): field 'scene': a layout opens either a scene or a level")]
    [InlineData("{ \"screens\": [ { \"name\": \"A\", \"scene\": \"MainMenu\", \"level\": \"Level_1_1\" } ] }", "either a scene or a level")]
    [InlineData("{ \"screens\": [ { \"name\": \"A\", \"scene\": \"MainMenu\" }, { \"name\": \"B\", \"level\": \"Level_1_1\", \"frames\": 0 } ] }", "screens[1] ('B'): field 'frames': a whole number from 1 to 3600, not 0")]
    [InlineData("{ \"screens\": [ { \"name\": \"A\", \"scene\": \"MainMenu\", \"frames\": \"ten\" } ] }", "field 'frames'")]
    [InlineData("{ \"screens\": [ { \"name\": \"A\", \"scene\": \"MainMenu\", \"slot\": 3 } ] }", "screens[0] ('A'): field 'slot': 0, 1 or 2, not 3")]
    [InlineData("{ \"screens\": [ { \"name\": \"A\", \"scene\": \"MainMenu\", \"slot\": null } ] }", "field 'slot': 0, 1 or 2, not null")]
    [InlineData("{ \"screens\": [ { \"name\": \"A\", \"scene\": 7 } ] }", "screens[0] ('A'): field 'scene': text, not 7")]
    [InlineData("{ \"screens\": [ ", "not valid JSON")]
    public void A_layouts_file_that_cannot_be_used_is_refused_naming_the_layout_and_the_field(string json, string reason)
    {
        var error = Assert.Throws<ContentException>(() => ArtworkLayoutData.Parse(json));

        Assert.Equal(ArtworkLayoutData.FileName, error.File);
        Assert.Contains(reason, error.Reason);
    }

    /// <summary>Notes, in each frame of its scene, whether the right key is held.</summary>
    private sealed class RightKeyProbe : Component
    {
        /// <summary>
        /// Static because the scene creates the probe and the test never holds it. The list
        /// therefore outlives a run and has to be cleared before use.
        /// </summary>
        public static readonly List<bool> Held = new();

        protected override void Update() => Held.Add(World.Input.GetKey(Key.Right));
    }

    [Fact]
    public void A_layout_plays_its_script_as_a_run_starting_with_its_scene_would_then_stands_still()
    {
        using GameWorld game = new GameWorld().Start();
        game.World.Scenes.Register("Probe", scene => scene.CreateEntity("Probe").AddComponent<RightKeyProbe>());
        RightKeyProbe.Held.Clear();
        Entity entity = game.World.CreateEntity("Layout");
        // Kept inactive until its fields are filled in, so the component does not start with them
        // unset.
        entity.SetActive(false);
        // The layout loads another scene and must survive that to go on playing its script.
        Component.DontDestroyOnLoad(entity);
        ArtworkLayout layout = entity.AddComponent<ArtworkLayout>();
        (layout.scene, layout.frames, layout.slot) = ("Probe", 20, 1);
        layout.input = InputScript.Parse("0 right down\n10 right up\n", "probe.txt");

        entity.SetActive(true);
        // Ten steps more than the layout's 20 frames, so that the standstill after the script is
        // reached too.
        game.World.Step(30);

        // A run of this script holds right from its first frame to its tenth; its scene is there from the second.
        Assert.Equal(Enumerable.Repeat(true, 9).Concat(Enumerable.Repeat(false, 11)), RightKeyProbe.Held.Take(20));
        Assert.True(layout.IsReady);
        Assert.Equal(0f, game.World.Clock.TimeScale);
        Assert.Same(game.State.gameData.saveSlots[1], game.State.currentSlot);
    }

    [Fact]
    public void The_artwork_scene_captures_each_shipped_layout_once_it_has_played_and_ends_the_run()
    {
        using GameWorld game = new GameWorld().Start();
        // The size decides the folder in which the captures are expected, `5.5_2208x1242`.
        game.World.Screen.Resize(2208, 1242);
        var capture = new RecordingCapture(game.World);
        game.World.ScreenCapture = capture;
        string root = Path.Combine(game.Directory, "art");
        // A static setting, so it is put in place before the scene that uses it is loaded.
        ArtworkScene.RootFolder = root;

        game.World.Scenes.LoadScene(ArtworkScene.Name);
        int frames = 0;
        while (!game.World.QuitRequested && frames++ < 3000) game.World.Step();

        Assert.True(game.World.QuitRequested);
        string folder = Path.Combine(root, "Screenshots/5.5_2208x1242");
        // Files are numbered from 0 in the order of the layouts.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => $"{folder}/{i}.png"), capture.Screenshots.Select(s => s.Path));
        IReadOnlyList<ArtworkLayoutData> layouts = ArtworkLayoutData.Parse(File.ReadAllText(Path.Combine(Content, ArtworkLayoutData.FileName)));
        long[] at = capture.Screenshots.Select(s => s.Frame).ToArray();
        // The gap before a capture is 60 frames plus the layout's own, so one with 20 frames would
        // come 80 after its predecessor. The first has no predecessor, hence the start at 1.
        for (int i = 1; i < at.Length; i++) Assert.Equal(60 + layouts[i].Frames, at[i] - at[i - 1]);
    }

    [Fact]
    public void A_layouts_file_naming_a_scene_the_game_lacks_is_logged_and_the_run_ends_without_a_capture()
    {
        using GameWorld game = new GameWorld().Start();
        var capture = new RecordingCapture(game.World);
        game.World.ScreenCapture = capture;
        string content = Path.Combine(game.Directory, "content");
        CopyContent(Content, content);
        // The file is well formed and its fields are valid by themselves. Only a comparison with
        // the scenes the world knows can reveal the mistake, so it surfaces when the artwork scene
        // runs.
        File.WriteAllText(Path.Combine(content, ArtworkLayoutData.FileName), "{ \"screens\": [ { \"name\": \"Odd\", \"scene\": \"Nowhere\" } ] }");
        // This second world reads the changed copy through its content root; the first one
        // supplies the directory.
        using var world = new World(new WorldOptions { DataDirectory = game.Directory, ContentRoot = content, LoadsOnFirstPoll = true });
        GameSetup.Configure(world);
        world.Scenes.LoadScene(GameSetup.StartScene);
        world.Step();
        world.ScreenCapture = capture;

        world.Scenes.LoadScene(ArtworkScene.Name);
        world.Step(2);

        Assert.True(world.QuitRequested);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Text == "Artwork/screens.json: screens[0] ('Odd'): field 'scene': no scene 'Nowhere'");
        Assert.Empty(capture.Screenshots);
    }

    private static void CopyContent(string from, string to)
    {
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // Keeps each file's path relative to the source, so the copy has the same folders.
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            // Must come before the copy, which does not create folders; it does nothing if the
            // folder exists.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Throws if the target already exists, so the destination has to be new.
            File.Copy(file, target);
        }
    }
}
