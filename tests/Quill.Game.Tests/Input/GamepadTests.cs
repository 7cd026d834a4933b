/*
 * Drives the menus, the pause and death layers and the whole first level through a gamepad's
 * input. Press turns one button name into a two-frame script and applies it, and the screen test
 * plays a row of such presses and checks where they lead. The level test takes the keyboard
 * solution, rewrites its events as pad lines in OnThePad and plays them frame by frame.
 */
using Quill.Engine;
using Quill.Game.Tests.Menus;

namespace Quill.Game.Tests.Input;

/// <summary>Every screen and the first level with the gamepad alone, its buttons pressed through input-script lines.</summary>
[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public sealed class GamepadTests
{
    private static string ContentFile(string relative) => Path.Combine(AppContext.BaseDirectory, "content", relative);

    /// <summary>A pad press as a script plays it: "pad BUTTON down", a frame, "pad BUTTON up", a frame; "stick-DIRECTION" pushes the left stick all the way.</summary>
    private static void Press(World world, string button)
    {
        (string down, string up) = button switch
        {
            "stick-left" => ("pad left-stick -1 0", "pad left-stick 0 0"),
            "stick-right" => ("pad left-stick 1 0", "pad left-stick 0 0"),
            "stick-up" => ("pad left-stick 0 1", "pad left-stick 0 0"),
            "stick-down" => ("pad left-stick 0 -1", "pad left-stick 0 0"),
            _ => ($"pad {button} down", $"pad {button} up"),
        };
        // Each line is applied just before a step, so the world sees the button down for one frame
        // and released in the next. Two presses of the same button in a row therefore count as
        // two.
        InputScript script = InputScript.Parse($"0 {down}\n1 {up}", "press.txt");
        script.Apply(0, world.Input);
        world.Step();
        script.Apply(1, world.Input);
        world.Step();
    }

    /// <summary>The first level, from its file, in the first slot.</summary>
    private static UIGameSceneController Hud => UIGameSceneController.instance!;

    /// <summary>
    /// Presses are split at spaces and played in order. In "dpad-right x y back a", the three
    /// middle buttons must change nothing, so slot 2 is still the one chosen.
    /// </summary>
    public static TheoryData<string, string, string> Screens => new()
    {
        // screen, pad presses, what follows
        { "MainMenu", "a", "slot 1 chosen" },
        { "MainMenu", "dpad-right a", "slot 2 chosen" },
        { "MainMenu", "stick-right stick-right a", "slot 3 chosen" },
        { "MainMenu", "dpad-right dpad-left a", "slot 1 chosen" },
        { "MainMenu", "dpad-right x y back a", "slot 2 chosen" },
        { "LevelSelect", "dpad-right a", "first level" },
        { "LevelSelect", "b", "main menu" },
        { "LevelSelect", "start", "main menu" },
        { "Level", "start", "paused" },
        { "Level", "b", "paused" },
        { "Level", "start b", "playing" },
        { "Level", "start a", "playing" },
        { "Level", "start dpad-right a", "restarted" },
        { "Level", "start stick-right stick-right a", "main menu" },
        { "Level", "start dpad-right stick-left a", "playing" },
        { "DeathLayer", "a", "restarted" },
        { "DeathLayer", "dpad-right a", "main menu" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_screen_is_navigable_with_the_gamepad_alone(string screen, string presses, string outcome)
    {
        if (screen is "MainMenu" or "LevelSelect")
        {
            using MenuWorld menu = new MenuWorld().Start();
            if (screen == "LevelSelect")
            {
                // The level select screen is opened with a used slot as the current one, as if it
                // had been chosen in the main menu.
                menu.Slot(0).Use();
                menu.State.currentSlot = menu.Slot(0);
            }
            menu.Open(screen);
            // The covers take presses only after half a second.
            menu.Seconds(0.5f);
            foreach (string button in presses.Split(' ')) Press(menu.World, button);
            menu.World.Step();
            switch (outcome)
            {
                case "slot 1 chosen" or "slot 2 chosen" or "slot 3 chosen":
                    // The digit follows "slot ", so it is at index 5; "slot 2 chosen" gives '2' −
                    // '1' = 1, the second slot counted from 0.
                    Assert.Same(menu.Slot(outcome[5] - '1'), menu.State.currentSlot);
                    Assert.Equal("LevelSelect", menu.Scene);
                    break;
                case "first level":
                    Assert.Equal("Level_1_1", menu.Scene);
                    break;
                case "main menu":
                    Assert.Equal("MainMenu", menu.Scene);
                    break;
                default:
                    // A misspelt outcome in the table fails here and cannot pass unchecked.
                    throw new ArgumentException(outcome);
            }
            return;
        }

        using GameWorld game = GameWorld.InFirstLevel();
        // Taken before any press, so the outcome check can compare the player of then with the one
        // there afterwards.
        Quill.Player before = Quill.Player.instance!;
        if (screen == "DeathLayer")
        {
            before.Die();
            // The layer's delay is in seconds, turned into frames at 60 a second, with 30 more to
            // let it appear and take presses.
            game.World.Step(30 + (int)(Quill.Player.DeathLayerDelay * 60));
            Assert.True(Hud.IsDeathLayerShowing);
        }
        foreach (string button in presses.Split(' ')) Press(game.World, button);
        game.World.Step(2);
        HUD.LevelOutcome.Check(game.World, before, outcome);
    }

    /// <summary>The first level's solution with its keys turned into the pad's: the d-pad or the stick to run, A to jump.</summary>
    private static InputScript OnThePad(bool stick)
    {
        // A right key pressed at frame 12 becomes "12 pad dpad-right down", or "12 pad left-stick
        // 0.9 -0.2" for the stick, which is neither full nor quite level. The frame numbers stay,
        // so the timing is that of the keyboard solution. A key other than Right or Up throws,
        // since it has no pad counterpart here.
        IEnumerable<string> lines = InputScript.Load(ContentFile("Solutions/Level_1_1.txt")).Events.Select(e => (e.Key!.Value, e.Down) switch
        {
            (Key.Right, true) => $"{e.Frame} pad {(stick ? "left-stick 0.9 -0.2" : "dpad-right down")}",
            (Key.Right, false) => $"{e.Frame} pad {(stick ? "left-stick 0 0" : "dpad-right up")}",
            (Key.Up, bool down) => $"{e.Frame} pad a {(down ? "down" : "up")}",
            var other => throw new InvalidOperationException($"the solution presses {other}"),
        });
        return InputScript.Parse(string.Join('\n', lines), "pad-solution.txt");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_level_is_cleared_with_the_pad_alone(bool stick)
    {
        using GameWorld game = new GameWorld().Start();
        // The level is registered from its content file before the state loads it by index.
        LevelBuilder.Register(game.World, ContentFile("Levels/Level_1_1.json"));
        game.ChooseSlot(0);
        game.State.LoadLevelWithIndex(0);
        InputScript script = OnThePad(stick);
        // Stops at the first level end or after 3500 frames. The counter is static and must be 0
        // at the start, or no frame is played.
        for (int frame = 0; frame < 3500 && RunStatistics.LevelEnds == 0; frame++)
        {
            script.Apply(frame, game.World.Input);
            game.World.Step();
            // Checked on every frame, so a pad button passed on as a keyboard key would be caught.
            Assert.DoesNotContain(Enum.GetValues<Key>(), key => game.World.Input.GetKey(key, InputSource.Keyboard));
        }

        // One level end and no deaths: the run must succeed at the first try.
        Assert.Equal((1, 0), (RunStatistics.LevelEnds, RunStatistics.Deaths));
        Assert.Equal(1, game.State.currentSlot!.level);
    }
}
