using System.Globalization;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The options screen over the main menu or the pause layer: volumes heard at once, the window, the level's helpers,
/// the advertising, and the keys and pad buttons of the actions with a prompt that waits for the one to choose
/// (Escape cancels it). Every change is put in force and kept at once; Escape or BACK close the screen.
/// </summary>
public sealed class OptionsScreen : Component, ICancelHandler
{
    public OptionSlider? musicSlider;
    public OptionSlider? effectsSlider;
    public Text? musicValue;
    public Text? effectsValue;

    /// <summary>The value shown on each choice's button, by the choice's name (as <see cref="Cycle"/> takes it).</summary>
    public Dictionary<string, Text> choiceValues = new(StringComparer.Ordinal);

    /// <summary>The keys, and the pad buttons, shown for each action.</summary>
    public Dictionary<Key, Text> keyValues = new();
    public Dictionary<Key, Text> padValues = new();

    public Entity? promptLayer;
    public Text? promptText;

    /// <summary>Why the last key pressed at the prompt was refused; empty until one is.</summary>
    public Text? promptProblem;

    public Selectable? firstControl;

    /// <summary>Plays <see cref="effectsSample"/> when the effects volume is set, so the player hears the new level.</summary>
    public AudioSource? sampler;
    public AudioClip? effectsSample;

    private IOptionsStore? _store;
    private GameOptions _options = new();
    private Action? _onClose;
    private Key _promptAction;
    private bool _promptForPad;
    private long _promptFrame = -1;

    public bool IsShowing => Entity.ActiveSelf;

    public bool IsPromptShowing => promptLayer is { ActiveSelf: true };

    /// <summary>Shows the screen with the options in force, its first control focused; <paramref name="onClose"/> runs when it closes.</summary>
    public void Open(Action? onClose)
    {
        _store = GameServices.Current.Options;
        _options = _store.Current;
        _onClose = onClose;
        promptLayer?.SetActive(false);
        Entity.SetActive(true);
        Refresh();
        EventSystem.Current?.SetSelected(firstControl?.Entity);
    }

    /// <summary>Escape or BACK: the prompt closes if it is up, else the screen.</summary>
    public void Back()
    {
        if (IsPromptShowing)
        {
            ClosePrompt();
            return;
        }
        if (!IsShowing) return;
        Entity.SetActive(false);
        Action? onClose = _onClose;
        _onClose = null;
        onClose?.Invoke();
    }

    public void OnCancel() => Back();

    /// <summary>Steps a choice to its next value.</summary>
    public void Cycle(string choice)
    {
        switch (choice)
        {
            case "Fullscreen": _options.Fullscreen = !_options.Fullscreen; break;
            case "Window": (_options.WindowWidth, _options.WindowHeight) = NextWindowSize(_options.WindowWidth, _options.WindowHeight); break;
            case "TouchControls": _options.TouchControls = Next(_options.TouchControls); break;
            case "PauseOnFocusLoss": _options.PauseOnFocusLoss = !_options.PauseOnFocusLoss; break;
            case "ReducedFlashing": _options.ReducedFlashing = !_options.ReducedFlashing; break;
            case "HudCounters": _options.HudCounters = !_options.HudCounters; break;
            case "Ads": _options.Ads = Next(_options.Ads); break;
            default: throw new ArgumentException($"no choice named {choice}", nameof(choice));
        }
        Keep();
    }

    /// <summary>A volume moved: heard at once, kept when the player lets go.</summary>
    public void SetVolume(bool music, float value, bool committed)
    {
        if (music) _options.MusicVolume = value;
        else _options.EffectsVolume = value;
        _options.ApplyTo(World);
        if (!committed)
        {
            Refresh();
            return;
        }
        Keep();
        if (!music) sampler?.PlayOneShot(effectsSample);
    }

    /// <summary>Opens the prompt that waits for the key (or pad button) to choose for the action.</summary>
    public void BeginRebind(Key action, bool pad)
    {
        if (promptLayer is null || IsPromptShowing) return;
        (_promptAction, _promptForPad, _promptFrame) = (action, pad, World.Clock.FrameCount);
        string label = KeyRebinding.Action(action).Label;
        if (promptText is not null) promptText.Value = (pad ? "PRESS A PAD BUTTON FOR " : "PRESS A KEY FOR ") + label + "...\n\nESC CANCELS";
        if (promptProblem is not null) promptProblem.Value = "";
        promptLayer.SetActive(true);
        // The prompt takes the next key whatever it is; the menus must not act on it as well.
        if (EventSystem.Current is { } events) events.SendNavigationEvents = false;
    }

    /// <summary>Every key and pad button as a fresh install has them.</summary>
    public void ResetControls()
    {
        KeyRebinding.ResetToDefaults(_options);
        Keep();
    }

    /// <summary>The prompt answers the first key or button pressed after the frame it opened in.</summary>
    protected override void Update()
    {
        if (!IsPromptShowing || World.Clock.FrameCount <= _promptFrame) return;
        InputState input = World.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            ClosePrompt();
            return;
        }
        string? problem;
        if (_promptForPad)
        {
            PadButtons pressed = input.PadWentDown & ~(PadButtons.DPadLeft | PadButtons.DPadRight | PadButtons.DPadUp | PadButtons.DPadDown);
            if (pressed == PadButtons.None) return;
            problem = KeyRebinding.BindPad(_options, _promptAction, LowestButton(pressed));
        }
        else
        {
            if (input.PhysicalKeyWentDown is not { } key) return;
            problem = KeyRebinding.BindKey(_options, _promptAction, key);
        }
        if (problem is not null)
        {
            if (promptProblem is not null) promptProblem.Value = problem + "\nPRESS ANOTHER ONE";
            Log.Info($"Rebinding {KeyRebinding.Action(_promptAction).Label} refused: {problem}.");
            return;
        }
        ClosePrompt();
        Keep();
    }

    protected override void OnDisable()
    {
        if (IsPromptShowing) ClosePrompt();
    }

    private void ClosePrompt()
    {
        promptLayer?.SetActive(false);
        if (EventSystem.Current is { } events) events.SendNavigationEvents = true;
    }

    private void Keep()
    {
        _options.ApplyTo(World);
        _store?.Apply(_options);
        Refresh();
    }

    private void Refresh()
    {
        if (musicSlider is not null) musicSlider.Value = _options.MusicVolume;
        if (effectsSlider is not null) effectsSlider.Value = _options.EffectsVolume;
        if (musicValue is not null) musicValue.Value = Percent(_options.MusicVolume);
        if (effectsValue is not null) effectsValue.Value = Percent(_options.EffectsVolume);
        foreach ((string choice, Text text) in choiceValues) text.Value = ChoiceText(choice);
        foreach ((Key key, Text text) in keyValues) text.Value = KeyRebinding.KeysText(_options, key);
        foreach ((Key key, Text text) in padValues) text.Value = KeyRebinding.PadText(_options, key);
    }

    /// <summary>A choice's value as its button shows it.</summary>
    public string ChoiceText(string choice) => choice switch
    {
        "Fullscreen" => OnOff(_options.Fullscreen),
        "Window" => _options.WindowWidth.ToString(CultureInfo.InvariantCulture) + " X " + _options.WindowHeight.ToString(CultureInfo.InvariantCulture),
        "TouchControls" => SettingName(_options.TouchControls),
        "PauseOnFocusLoss" => OnOff(_options.PauseOnFocusLoss),
        "ReducedFlashing" => OnOff(_options.ReducedFlashing),
        "HudCounters" => OnOff(_options.HudCounters),
        "Ads" => SettingName(_options.Ads),
        _ => "",
    };

    private static string OnOff(bool on) => on ? "ON" : "OFF";

    private static string SettingName<T>(T value) where T : struct, Enum => value.ToString().ToUpperInvariant();

    private static string Percent(float volume) => ((int)MathF.Round(volume * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private static T Next<T>(T value) where T : struct, Enum
    {
        T[] all = Enum.GetValues<T>();
        return all[(Array.IndexOf(all, value) + 1) % all.Length];
    }

    /// <summary>The next of the offered sizes after the current one; a size of the player's own goes to the first.</summary>
    private static (int, int) NextWindowSize(int width, int height)
    {
        int index = Array.IndexOf(GameOptions.WindowSizes, (width, height));
        return GameOptions.WindowSizes[(index + 1) % GameOptions.WindowSizes.Length];
    }

    private static PadButtons LowestButton(PadButtons pressed) => (PadButtons)((int)pressed & -(int)pressed);
}
