/*
 * Runs a table of screens, presses and outcomes against real scenes. The theory hands each case to
 * Menu, Solution or Level, which builds its own world, brings the screen up and compares the
 * focused control with FirstFocus before it plays a press. The presses then go through Press one
 * word at a time, and the outcome text picks the checks. Plain strings tie the parts together: a
 * new screen needs an entry in FirstFocus and a route in the theory, and a new outcome needs a
 * branch where its screen is checked.
 */
using Quill.Engine;
using Quill.Game.Tests.Replay;

namespace Quill.Game.Tests.Menus;

/// <summary>
/// Every screen opened from the keyboard has a control focused at once, its confirm keys (Enter, Space, the pad's A)
/// press that control and its back keys (Escape, the pad's B) go back.
/// </summary>
[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public sealed class FocusAndKeysTests
{
    private static string ContentFile(string relative) => Path.Combine(AppContext.BaseDirectory, "content", relative);

    /// <summary>
    /// Reads the static instance anew at each use, so it follows the controller of the level now
    /// loaded. Use it after GameWorld.InFirstLevel.
    /// </summary>
    private static UIGameSceneController Hud => UIGameSceneController.instance!;

    /// <summary>One press as a player makes it: down for a frame, up for a frame. "pad-X" is the pad's button X.</summary>
    private static void Press(World world, string what)
    {
        // Pad buttons go through a two-frame script and keys through SetKey, but both cost two
        // steps, so a case runs the same number of frames on either device.
        if (what.StartsWith("pad-", StringComparison.Ordinal))
        {
            // what[4..] drops the four characters of "pad-": "pad-a" becomes "0 pad a down" and "1
            // pad a up". Each Apply must come before its Step, or the frame would run without the
            // button's change.
            InputScript script = InputScript.Parse($"0 pad {what[4..]} down\n1 pad {what[4..]} up", "press.txt");
            script.Apply(0, world.Input);
            world.Step();
            script.Apply(1, world.Input);
            world.Step();
            return;
        }
        // The parser serves here just to turn a name such as "enter" into its Key. The parsed
        // event is not applied; the key goes down and up by hand below.
        Key key = InputScript.Parse($"0 {what} down", "press.txt").Events[0].Key!.Value;
        world.Input.SetKey(key, true);
        world.Step();
        world.Input.SetKey(key, false);
        world.Step();
    }

    /// <summary>
    /// Null stands both for no event system and for nothing selected, and the null entry in
    /// FirstFocus accepts either.
    /// </summary>
    private static string? Focused(World world) => UiRoot.Of(world).EventSystem?.Selected?.Name;

    /// <summary>
    /// Presses are split at spaces and played in order, so "down down enter" moves the focus twice
    /// and then confirms. The third column must match an outcome label letter for letter, as the
    /// checks are chosen by that text.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // screen, presses, what follows
        { "MainMenu", "enter", "slot 1 chosen" },
        { "MainMenu", "space", "slot 1 chosen" },
        { "MainMenu", "pad-a", "slot 1 chosen" },
        { "MainMenu", "right space", "slot 2 chosen" },
        { "MainMenu", "escape", "asked to quit" },
        { "MainMenu", "pad-b", "asked to quit" },
        { "QuitDialog", "enter", "menu" },
        { "QuitDialog", "space", "menu" },
        { "QuitDialog", "escape", "menu" },
        { "QuitDialog", "pad-b", "menu" },
        { "QuitDialog", "left enter", "quit" },
        { "QuitDialog", "left pad-a", "quit" },
        { "RateDialog", "enter", "menu" },
        { "RateDialog", "escape", "menu" },
        { "RateDialog", "pad-b", "menu" },
        { "LevelSelect", "enter", "first level" },
        { "LevelSelect", "space", "first level" },
        { "LevelSelect", "pad-a", "first level" },
        { "LevelSelect", "escape", "main menu" },
        { "LevelSelect", "pad-b", "main menu" },
        { "Solution", "enter", "replay running" },
        { "Solution", "space", "replay running" },
        { "Solution", "pad-a", "replay running" },
        { "Solution", "escape", "first level" },
        { "Solution", "pad-b", "first level" },
        { "Pause", "enter", "playing" },
        { "Pause", "space", "playing" },
        { "Pause", "escape", "playing" },
        { "Pause", "pad-b", "playing" },
        { "Pause", "right space", "restarted" },
        { "Death", "enter", "restarted" },
        { "Death", "space", "restarted" },
        { "Death", "pad-a", "restarted" },
        { "Death", "right space", "main menu" },
        { "Death", "escape", "main menu" },
        { "Death", "pad-b", "main menu" },
        { "Options", "escape", "options closed" },
        { "Options", "pad-b", "options closed" },
        { "Options", "right", "music up" },
        { "Options", "down down enter", "fullscreen on" },
        { "Options", "down down space", "fullscreen on" },
        { "Options", "down down pad-a", "fullscreen on" },
        { "Prompt", "escape", "prompt closed" },
        { "Prompt", "pad-b", "prompt closed" },
        { "ResetDialog", "enter", "slot kept" },
        { "ResetDialog", "escape", "slot kept" },
        { "ResetDialog", "pad-b", "slot kept" },
        { "ResetDialog", "left enter", "slot reset" },
        { "ResetDialog", "left pad-a", "slot reset" },
        { "PauseOptions", "escape", "paused" },
        { "PauseOptions", "pad-b", "paused" },
        { "ControlsHelp", "enter", "help dismissed" },
        { "ControlsHelp", "pad-back", "help dismissed" },
        { "ControlsHelp", "space", "help kept" },
        { "ControlsHelp", "pad-a", "help kept" },
    };

    /// <summary>The control each screen focuses when it opens from the keyboard.</summary>
    private static readonly Dictionary<string, string?> FirstFocus = new()
    {
        ["MainMenu"] = "Slot1",
        ["QuitDialog"] = "QuitNo",
        ["RateDialog"] = "Later",
        ["LevelSelect"] = "Cover1",
        ["Solution"] = "PlayPause",
        ["Pause"] = "Resume",
        ["Death"] = "Restart",
        ["Options"] = "MusicSlider",
        ["Prompt"] = "KeysJUMP",
        ["ResetDialog"] = "ResetKeep",
        ["PauseOptions"] = "MusicSlider",
        // The card takes no focus: Space and the pad's A jump, and a jump must not put it away.
        ["ControlsHelp"] = null,
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_screen_opens_focused_confirms_the_focus_and_goes_back(string screen, string presses, string outcome)
    {
        // Pause, PauseOptions, Death and ControlsHelp take the default. A misspelt screen would
        // land there too, be treated as Death, and then fail at the FirstFocus lookup.
        switch (screen)
        {
            case "MainMenu" or "QuitDialog" or "RateDialog" or "LevelSelect" or "Options" or "Prompt" or "ResetDialog":
                Menu(screen, presses, outcome);
                break;
            case "Solution":
                Solution(presses, outcome);
                break;
            default:
                Level(screen, presses, outcome);
                break;
        }
    }

    private static void Menu(string screen, string presses, string outcome)
    {
        using MenuWorld menu = new MenuWorld().Start();
        // The slot must be in use before the menu opens, since the rate question is decided from
        // the first slot. The reset case needs a used slot to have something to lose.
        if (screen is "RateDialog" or "ResetDialog") menu.Slot(0).Use();
        if (screen == "LevelSelect")
        {
            // The level select is opened directly here, without the slot button that would choose
            // the current slot, so the slot is chosen by hand.
            menu.Slot(0).Use();
            menu.State.currentSlot = menu.Slot(0);
        }
        // All the other screens handled here are layers over the main menu, so that is the scene
        // they load.
        menu.Open(screen == "LevelSelect" ? "LevelSelect" : "MainMenu");
        menu.World.Step();
        // Escape on the bare menu raises the quit dialog, the same path the "asked to quit" case
        // checks.
        if (screen == "QuitDialog") Press(menu.World, "escape");
        // Nullable because the level select is opened in place of the main menu. The outcomes of
        // that screen, "first level" and "main menu", do not read it.
        UIMainMenuController? controller = menu.World.FindObjectOfType<UIMainMenuController>();
        if (screen == "ResetDialog")
        {
            // The rate question comes first with a slot in use; it is answered before the reset is asked.
            if (controller!.IsRateDialogShowing) Press(menu.World, "escape");
            controller.AskResetSlot(0);
            menu.World.Step();
        }
        if (screen is "Options" or "Prompt")
        {
            controller!.OpenOptions();
            menu.World.Step();
        }
        if (screen == "Prompt")
        {
            // Opens the prompt by keyboard, as a player would. The focus stays on KeysJUMP while
            // the prompt shows, which is why FirstFocus names that button for it.
            menu.Button("KeysJUMP").Select();
            Press(menu.World, "enter");
            Assert.True(controller!.options!.IsPromptShowing);
        }
        // The covers take presses only after half a second; the keys are there at once.
        Assert.Equal(FirstFocus[screen], Focused(menu.World));
        foreach (string what in presses.Split(' ')) Press(menu.World, what);
        menu.World.Step();

        // The options as stored, apart from what the world is playing, so that a change can be
        // checked in both places.
        GameOptions kept = GameServices.Current.Options.Current;
        switch (outcome)
        {
            case "slot 1 chosen" or "slot 2 chosen":
                // outcome[5] is the slot's digit: in "slot 2 chosen" it is '2', and '2' - '1'
                // gives index 1.
                Assert.Same(menu.Slot(outcome[5] - '1'), menu.State.currentSlot);
                Assert.Equal("LevelSelect", menu.Scene);
                break;
            case "asked to quit":
                // Going back from the menu may just ask: the dialog is up with the focus on its
                // "no", and no quit has been requested yet.
                Assert.True(controller!.IsQuitDialogShowing);
                Assert.Equal("QuitNo", Focused(menu.World));
                Assert.False(menu.World.QuitRequested);
                break;
            case "menu":
                // Shared by the quit and rate dialogs. Leaving either by its first focus or by a
                // back key must commit to nothing: no quit, no rating, no page opened, and the
                // slots focused and pressable again.
                Assert.Equal("MainMenu", menu.Scene);
                Assert.False(controller!.IsQuitDialogShowing || controller.IsRateDialogShowing);
                Assert.False(menu.World.QuitRequested);
                Assert.False(menu.State.gameData.appRated);
                Assert.Empty(menu.Pages.Opened);
                Assert.Equal("Slot1", Focused(menu.World));
                Assert.True(menu.Button("Slot1").IsInteractable, "the slots stay locked after the dialog closed");
                break;
            case "quit":
                Assert.True(menu.World.QuitRequested);
                break;
            case "first level":
                Assert.Equal("Level_1_1", menu.Scene);
                break;
            case "main menu":
                Assert.Equal("MainMenu", menu.Scene);
                break;
            case "options closed":
                Assert.False(controller!.IsOptionsShowing);
                // The press that closes the options must not also reach the menu underneath, where
                // Escape would raise the quit dialog.
                Assert.False(controller.IsQuitDialogShowing);
                Assert.Equal("Options", Focused(menu.World));
                break;
            case "music up":
                Assert.True(controller!.IsOptionsShowing);
                Assert.Equal("MusicSlider", Focused(menu.World));
                // One press of Right must show in the volume heard and in the value stored, both
                // compared to three decimals.
                Assert.Equal(0.9f, menu.World.Audio.MusicVolume, 3);
                Assert.Equal(0.9f, kept.MusicVolume, 3);
                break;
            case "fullscreen on":
                Assert.True(controller!.IsOptionsShowing);
                Assert.True(kept.Fullscreen);
                break;
            case "prompt closed":
                Assert.True(controller!.IsOptionsShowing);
                Assert.False(controller.options!.IsPromptShowing);
                // Escape cancels the prompt and is not taken as the new key, so the jump keys,
                // held under Key.Up, are still the defaults. The options screen behind stays open.
                Assert.Equal(KeyRebinding.DefaultKeys()[Key.Up], kept.Keys[Key.Up]);
                break;
            case "slot kept" or "slot reset":
                Assert.False(controller!.IsResetDialogShowing);
                // One line serves both outcomes: inUse must be true for "slot kept" and false for
                // "slot reset".
                Assert.Equal(outcome == "slot kept", menu.Slot(0).inUse);
                Assert.Equal("MainMenu", menu.Scene);
                break;
            default:
                // A mistyped outcome fails the case, which would otherwise pass with nothing
                // checked.
                throw new ArgumentException(outcome);
        }
    }

    private static void Solution(string presses, string outcome)
    {
        using SolutionSceneRig scene = new SolutionSceneRig(deathSegment: 1).WaitForLoad();
        scene.World.Step();
        // The paused start gives "replay running" its meaning: one press of the focused PlayPause
        // has to flip this flag.
        Assert.True(scene.Player.paused, "the replay starts paused");
        Assert.Equal(FirstFocus["Solution"], Focused(scene.World));
        foreach (string what in presses.Split(' ')) Press(scene.World, what);
        scene.World.Step();

        switch (outcome)
        {
            case "replay running":
                // The scene is checked as well as the flag, so a confirm key that also left the
                // replay would be caught.
                Assert.Equal(SolutionScene.Name, scene.World.Scenes.ActiveScene.Name);
                Assert.False(scene.Player.paused);
                break;
            case "first level":
                Assert.Equal("Level_1_1", scene.World.Scenes.ActiveScene.Name);
                break;
            default:
                throw new ArgumentException(outcome);
        }
    }

    private static void Level(string screen, string presses, string outcome)
    {
        using GameWorld game = GameWorld.InFirstLevel();
        // Held before any press, because the static may name another player once the level has
        // restarted. It is handed to the outcome check below.
        Quill.Player before = Quill.Player.instance!;
        if (screen is "Pause" or "PauseOptions")
        {
            Press(game.World, "escape");
            Assert.True(Hud.IsPaused);
            if (screen == "PauseOptions")
            {
                // Laid over the pause layer, so a back key has to close this one layer and leave
                // the game paused.
                Hud.OpenOptions();
                game.World.Step();
            }
        }
        else if (screen == "ControlsHelp")
        {
            // No press is needed: the card comes up by itself in the first level.
            game.World.Step();
            Assert.True(Hud.controlsHelp!.IsShowing);
        }
        else
        {
            before.Die();
            // The delay is in seconds, so it is turned into frames at 60 a second, the cast
            // dropping any fraction. The 30 added frames are a margin: a delay of 1.5 would give
            // 90 + 30 = 120 steps.
            game.World.Step(30 + (int)(Quill.Player.DeathLayerDelay * 60));
            Assert.True(Hud.IsDeathLayerShowing);
        }
        Assert.Equal(FirstFocus[screen], Focused(game.World));
        foreach (string what in presses.Split(' ')) Press(game.World, what);
        game.World.Step(2);

        if (outcome is "help dismissed" or "help kept")
        {
            // The card and the statistic must move in opposite ways: dismissed means hidden and
            // recorded, kept means still showing and not recorded. These two outcomes end here and
            // do not reach LevelOutcome.
            Assert.Equal(outcome == "help kept", Hud.controlsHelp!.IsShowing);
            Assert.Equal(outcome == "help dismissed", GameState.instance!.statistics.controlsHelpDismissed);
            return;
        }
        HUD.LevelOutcome.Check(game.World, before, outcome);
        if (screen == "PauseOptions")
        {
            Assert.False(Hud.IsOptionsShowing);
            // "PauseOptions" is a screen in the tables but a button here: closing the options
            // gives the focus back to the button that stands for them on the pause layer.
            Assert.Equal("PauseOptions", Focused(game.World));
        }
    }
}
