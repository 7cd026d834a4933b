/*
 * Opens the options screen and changes its settings by mouse, physical key and pad, then compares
 * three places: what the world does, what the store keeps and what the screen shows. OpenOverMenu
 * prepares all tests but the last, which opens the options over a paused level. Physical keys and
 * pad states answer the key prompt, while SetKey carries the game's own logical keys; both kinds
 * matter where a prompt is open.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Menus;

/// <summary>
/// The options screen over the main menu and the pause layer: what it changes is heard or seen at once and kept in
/// the options store; the key prompt takes the next key, refuses one another action has, and Escape cancels it.
/// </summary>
public sealed class OptionsScreenTests
{
    /// <summary>
    /// The screen is opened by a call, not a click, and given a frame to come up. The caller takes
    /// over the world and has to dispose it.
    /// </summary>
    private static (MenuWorld Menu, OptionsScreen Screen) OpenOverMenu()
    {
        MenuWorld menu = new MenuWorld().Start().Open("MainMenu");
        menu.World.Step();
        menu.World.FindObjectOfType<UIMainMenuController>()!.OpenOptions();
        menu.World.Step();
        return (menu, menu.World.FindObjectOfType<OptionsScreen>()!);
    }

    /// <summary>
    /// Fetched at each use, so an assertion sees the options as they stand after the latest change.
    /// </summary>
    private static GameOptions Kept => GameServices.Current.Options.Current;

    /// <summary>
    /// Gives the prompt a key by its physical name, as the host would, and runs the frame in which
    /// it is read.
    /// </summary>
    private static void PressPhysical(World world, string key)
    {
        world.Input.PressPhysicalKey(key);
        world.Step();
    }

    [Fact]
    public void A_press_on_a_slider_sets_the_volume_under_the_pointer_at_once_and_keeps_it_when_let_go()
    {
        (MenuWorld menu, OptionsScreen _) = OpenOverMenu();
        using MenuWorld _ = menu;
        UiRect track = menu.Find("EffectsSlider").GetComponent<RectTransform>()!.ScreenRect;
        // A quarter of the way along the track stands for a volume of 0.25, shown as 25%.
        var quarter = new System.Numerics.Vector2(track.X + track.Width * 0.25f, track.Center.Y);

        menu.World.Input.SetPointer(quarter, true);
        menu.World.Step();
        Assert.Equal(0.25f, menu.World.Audio.EffectsVolume, 2);
        // While the pointer is held the volume is heard but not yet stored: the store keeps 1
        // until the release.
        Assert.Equal(1f, Kept.EffectsVolume);

        // Switched on before the release, whose sound is then read from PendingOneShots.
        menu.World.Audio.HostListens = true;
        menu.World.Input.SetPointer(quarter, false);
        menu.World.Step();
        Assert.Equal(0.25f, Kept.EffectsVolume, 2);
        Assert.Equal("25%", menu.Find("EffectsValue").GetComponent<Text>()!.Value);
        // Let go, the player hears an effect at the new level.
        Assert.Equal(["coin"], menu.World.Audio.PendingOneShots.ToArray().Select(shot => shot.Clip.Name));
    }

    /// <summary>
    /// The click count walks the cycle from its starting value. TouchControls shows the whole
    /// round: ON, then OFF after one click, AUTO after two and ON again after three.
    /// </summary>
    [Theory]
    [InlineData("Fullscreen", 1, "ON")]
    [InlineData("Window", 1, "1600 X 900")]
    [InlineData("Window", 3, "800 X 600")]
    // A world set up without the player's settings shows the arrows always: on, then off, then auto.
    [InlineData("TouchControls", 1, "OFF")]
    [InlineData("TouchControls", 2, "AUTO")]
    [InlineData("TouchControls", 3, "ON")]
    [InlineData("PauseOnFocusLoss", 1, "OFF")]
    [InlineData("ReducedFlashing", 1, "ON")]
    [InlineData("HudCounters", 1, "OFF")]
    [InlineData("Ads", 1, "OFF")]
    [InlineData("Ads", 2, "HOUSE")]
    public void Each_click_on_a_choice_steps_it_and_keeps_it(string choice, int clicks, string shown)
    {
        (MenuWorld menu, OptionsScreen screen) = OpenOverMenu();
        using MenuWorld _ = menu;
        for (int i = 0; i < clicks; i++) menu.Click(choice);

        Assert.Equal(shown, menu.Find(choice).GetComponentInChildren<Text>()!.Value);
        // Kept: the screen opened again reads it back from the store.
        screen.Back();
        // Opening again is what proves the storing, as a label alone could show a value that was
        // not kept.
        menu.World.FindObjectOfType<UIMainMenuController>()!.OpenOptions();
        menu.World.Step();
        Assert.Equal(shown, menu.Find(choice).GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void The_prompt_binds_the_next_key_keeps_the_arrow_and_shows_the_keys_in_force()
    {
        (MenuWorld menu, OptionsScreen screen) = OpenOverMenu();
        using MenuWorld _ = menu;
        menu.Click("KeysJUMP");
        Assert.True(screen.IsPromptShowing);
        Assert.Contains("PRESS A KEY FOR JUMP...", screen.promptText!.Value);

        PressPhysical(menu.World, "Q");

        Assert.False(screen.IsPromptShowing);
        // Jump is filed under Key.Up. The new key takes the place of the second binding, while the
        // arrow stays first.
        Assert.Equal(["Up", "Q"], Kept.Keys[Key.Up]);
        Assert.Equal("UP / Q", menu.Find("KeysJUMP").GetComponentInChildren<Text>()!.Value);
        // Navigation events must come back once the prompt closes, or the keyboard could no longer
        // move through the menu.
        Assert.True(UiRoot.Of(menu.World).EventSystem!.SendNavigationEvents, "the menus hear the keys again");
    }

    [Fact]
    public void A_key_another_action_has_is_refused_by_name_and_the_prompt_waits_for_another()
    {
        (MenuWorld menu, OptionsScreen screen) = OpenOverMenu();
        using MenuWorld _ = menu;
        menu.Click("KeysJUMP");

        PressPhysical(menu.World, "A");

        Assert.True(screen.IsPromptShowing);
        Assert.Contains("A IS ALREADY LEFT", screen.promptProblem!.Value);
        // A refused key must leave the stored binding as it was; the prompt stays open and J,
        // which is free, is then taken.
        Assert.Equal(KeyRebinding.DefaultKeys()[Key.Up], Kept.Keys[Key.Up]);
        PressPhysical(menu.World, "J");
        Assert.Equal(["Up", "J"], Kept.Keys[Key.Up]);
    }

    [Fact]
    public void The_key_that_opened_the_prompt_is_not_taken_as_the_answer()
    {
        (MenuWorld menu, OptionsScreen screen) = OpenOverMenu();
        using MenuWorld _ = menu;
        menu.Button("KeysLEFT").Select();
        // The host reports Enter as a physical key in the very frame it opens the prompt.
        menu.World.Input.PressPhysicalKey("Enter");
        // Enter arrives twice in one frame, as a physical key and as the logical key that presses
        // the button. The prompt must ignore the first.
        menu.World.Input.SetKey(Key.Enter, true);
        menu.World.Step();
        menu.World.Input.SetKey(Key.Enter, false);
        menu.World.Step();

        Assert.True(screen.IsPromptShowing);
        // An empty message shows that Enter was passed over, not tried and refused.
        Assert.Equal("", screen.promptProblem!.Value);
    }

    [Fact]
    public void The_pad_prompt_takes_a_button_puts_it_in_force_for_the_pad_and_refuses_one_taken()
    {
        (MenuWorld menu, OptionsScreen screen) = OpenOverMenu();
        using MenuWorld _ = menu;
        menu.Click("PadRESTART");
        menu.World.Input.SetPad(new PadState(PadButtons.Y, default));
        menu.World.Step();
        // The button is let go before the next prompt opens, so the Y pressed there is a new
        // press.
        menu.World.Input.SetPad(PadState.Released);
        menu.World.Step();
        Assert.Equal(PadButtons.Y, Kept.Pad.Restart);

        menu.Click("PadJUMP");
        menu.World.Input.SetPad(new PadState(PadButtons.Y, default));
        menu.World.Step();
        Assert.True(screen.IsPromptShowing);
        Assert.Contains("PAD Y IS ALREADY RESTART", screen.promptProblem!.Value);
        // After the refusal Jump is still A and Restart still Y: neither action may lose its
        // button.
        Assert.Equal(PadButtons.A, menu.World.Input.PadBindings.Jump);
        Assert.Equal(PadButtons.Y, menu.World.Input.PadBindings.Restart);

        // In force for the pad at once: Y now restarts.
        menu.World.Input.SetPad(new PadState(PadButtons.Y, default));
        menu.World.Step();
        // The pad acts through the game's logical keys: with Y bound to restart, holding it reads
        // as Key.R.
        Assert.True(menu.World.Input.GetKey(Key.R));
    }

    [Fact]
    public void Reset_controls_brings_every_key_and_button_back()
    {
        (MenuWorld menu, OptionsScreen _) = OpenOverMenu();
        using MenuWorld _ = menu;
        // One key and one pad button are changed first, so the reset has to restore both kinds.
        menu.Click("KeysLEFT");
        PressPhysical(menu.World, "J");
        menu.Click("PadJUMP");
        menu.World.Input.SetPad(new PadState(PadButtons.X, default));
        menu.World.Step();

        menu.Click("ResetControls");

        Assert.Equal(KeyRebinding.DefaultKeys()[Key.Left], Kept.Keys[Key.Left]);
        Assert.Equal(PadBindings.Default, Kept.Pad);
        // The labels must be redrawn too, not just the stored bindings.
        Assert.Equal("LEFT / A", menu.Find("KeysLEFT").GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void Touch_controls_and_counters_changed_over_the_pause_layer_apply_to_the_level_when_the_options_close()
    {
        using GameWorld game = GameWorld.InFirstLevel();
        UIGameSceneController hud = UIGameSceneController.instance!;
        hud.PauseBtnPressed();
        game.World.Step();
        hud.OpenOptions();
        game.World.Step();
        // The pause buttons are locked while the options lie over them, and must be released again
        // on closing.
        Assert.False(hud.pauseButtons!.Interactable);
        OptionsScreen screen = hud.options!;

        Assert.Equal(TouchControlsMode.On, Kept.TouchControls);
        // Cycle steps a choice by its name, without a click. From On one step gives Off, and the
        // store has it at once.
        screen.Cycle("TouchControls");
        screen.Cycle("HudCounters");
        Assert.Equal(TouchControlsMode.Off, Kept.TouchControls);
        screen.Back();
        game.World.Step();

        // Closing the options returns to the pause layer and does not resume the level.
        Assert.True(hud.IsPaused);
        Assert.True(hud.pauseButtons.Interactable);
        // The level's own controls take the stored values on closing: with touch controls Off the
        // arrow is hidden, and so are the counters.
        Assert.Equal(TouchControlsMode.Off, hud.touchControls);
        Assert.False(hud.leftArrow!.ActiveSelf);
        Assert.False(hud.counters!.ActiveSelf);
    }
}
