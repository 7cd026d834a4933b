using System.Globalization;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The main menu: three save-slot buttons that lead to the level select, the Enter key for the first slot, the
/// rate-the-game question (asked at most once a run of the game, never after the player has rated), the privacy link,
/// the options screen, resetting a slot after a question that names it, and Escape, which asks whether to quit the game.
/// </summary>
public sealed class UIMainMenuController : Component, ICancelHandler
{
    public const string LevelSelectScene = "LevelSelect";

    /// <summary>The rate dialog, hidden until the rate check shows it.</summary>
    public Entity? rateLayer;

    /// <summary>The game state's save data, taken when the menu is first enabled.</summary>
    public GameData? gameData;

    /// <summary>The rate check has been made in this visit of the menu.</summary>
    public bool rateAppShown;

    /// <summary>One label per slot button, showing the slot's progress; optional.</summary>
    public Text?[] slotLabels = new Text?[GameData.SlotCount];

    /// <summary>The group of the slot buttons, made non-interactive while the rate dialog is up; optional.</summary>
    public CanvasGroup? slotGroup;

    /// <summary>Takes the keyboard focus when the rate dialog opens, so that Enter commits to nothing.</summary>
    public Selectable? rateLaterButton;

    public Selectable? firstSlotButton;

    /// <summary>The "Quit Fickleland?" dialog that Escape opens, hidden until then.</summary>
    public Entity? quitLayer;

    /// <summary>Takes the keyboard focus when the quit dialog opens, so that Enter keeps the game running.</summary>
    public Selectable? quitNoButton;

    /// <summary>The options screen over the menu, and the button that opens it (focused again when it closes).</summary>
    public OptionsScreen? options;
    public Selectable? optionsButton;

    /// <summary>One reset button a slot, shown under a slot in use.</summary>
    public Button?[] resetButtons = new Button?[GameData.SlotCount];

    /// <summary>The question that names the slot to reset; its "keep" answer is focused so that Enter loses nothing.</summary>
    public Entity? resetLayer;
    public Text? resetQuestion;
    public Selectable? resetKeepButton;

    private bool _leaving;
    private int _slotToReset = -1;

    public bool IsRateDialogShowing => rateLayer is { ActiveSelf: true };

    public bool IsQuitDialogShowing => quitLayer is { ActiveSelf: true };

    public bool IsOptionsShowing => options is { IsShowing: true };

    public bool IsResetDialogShowing => resetLayer is { ActiveSelf: true };

    /// <summary>A dialog or the options screen covers the slots.</summary>
    private bool IsCovered => IsRateDialogShowing || IsQuitDialogShowing || IsOptionsShowing || IsResetDialogShowing;

    /// <summary>Runs before the first update: the save data, the slot labels and the cancel key.</summary>
    protected override void Start()
    {
        gameData = GameState.instance?.gameData;
        if (gameData is null) Log.Warning("The main menu opened without a game state; the slot buttons do nothing.");
        if (rateLayer is not null) rateLayer.SetActive(false);
        if (quitLayer is not null) quitLayer.SetActive(false);
        if (resetLayer is not null) resetLayer.SetActive(false);
        if (EventSystem.Current is { } events) events.CancelFallback = this;
        RefreshSlotLabels();
    }

    /// <summary>
    /// Runs every frame: the rate check (once a visit, and asking once a run), then the Enter key when nothing has
    /// the focus. While an advertisement covers the menu, neither happens.
    /// </summary>
    protected override void Update()
    {
        GameState? state = GameState.instance;
        if (state?.adIsShowing ?? false) return;
        if (!rateAppShown)
        {
            rateAppShown = true;
            if (state is { rateAskedThisRun: false } && gameData is not null && gameData.saveSlots[0].inUse && !gameData.appRated)
            {
                state.rateAskedThisRun = true;
                ShowRateDialog();
            }
        }
        if (Keyboard.GetKeyDown(Key.Enter) && EventSystem.Current?.Selected is null) DoPreceEnterKey();
    }

    /// <summary>Makes the slot the current one, starting it if it is not in use, and opens the level select.</summary>
    public void SlotBtnPushed(int index)
    {
        GameState? state = GameState.instance;
        if (state is null || gameData is null || _leaving) return;
        if ((uint)index >= (uint)gameData.saveSlots.Length)
        {
            Log.Warning($"There is no save slot {index}; slots are 0 to {gameData.saveSlots.Length - 1}.");
            return;
        }
        SaveSlot slot = gameData.saveSlots[index];
        if (!slot.inUse) slot.Use();
        state.currentSlot = slot;
        _leaving = true;
        World.Scenes.LoadScene(LevelSelectScene);
    }

    public void DoPreceEnterKey()
    {
        if (!IsCovered) SlotBtnPushed(0);
    }

    /// <summary>Opens the game's store page, hides the dialog and remembers for good that the game was rated.</summary>
    public void RateNow()
    {
        GamePages.OpenStorePage(GameServices.Current.Settings.GameStoreId);
        HideRateDialog();
        if (gameData is null) return;
        gameData.appRated = true;
        GameState.instance?.SaveData();
    }

    public void RateLater() => HideRateDialog();

    /// <summary>Opens the player's personal data-privacy page when its address can be had; otherwise nothing happens.</summary>
    public void GoToDataPrivacy()
    {
        if (GamePages.DataPrivacyAddress is { Length: > 0 } address) GamePages.Open(address);
        else Log.Info("The data-privacy page address could not be had; nothing is opened.");
    }

    /// <summary>
    /// Escape: closes the options screen, the reset question as "keep", the rate dialog as "later", the quit dialog as
    /// "no", else asks whether to quit.
    /// </summary>
    public void OnCancel()
    {
        if (IsOptionsShowing) options!.Back();
        else if (IsResetDialogShowing) KeepSlot();
        else if (IsRateDialogShowing) RateLater();
        else if (IsQuitDialogShowing) KeepPlaying();
        else ShowQuitDialog();
    }

    public void ShowQuitDialog()
    {
        if (quitLayer is null || _leaving) return;
        quitLayer.SetActive(true);
        if (slotGroup is not null) slotGroup.Interactable = false;
        quitNoButton?.Select();
    }

    /// <summary>"Yes" on the quit dialog: the game closes at the end of the frame.</summary>
    public void QuitGame()
    {
        if (!IsQuitDialogShowing) return;
        Log.Info("Quitting from the main menu.");
        World.RequestQuit();
    }

    /// <summary>"No" on the quit dialog: back to the slots, the first one focused.</summary>
    public void KeepPlaying()
    {
        if (quitLayer is null) return;
        quitLayer.SetActive(false);
        RestoreSlots();
    }

    /// <summary>"SLOT 1" and the level, lives and deaths of a slot in use, or "NEW GAME".</summary>
    public static string SlotText(int index, SaveSlot slot, int deaths)
    {
        string title = SlotTitle(index);
        return slot.inUse
            ? title + "\n" + slot.LevelDescription() + "\nLIVES " + slot.lives.ToString(CultureInfo.InvariantCulture)
                + "\nDEATHS " + deaths.ToString(CultureInfo.InvariantCulture)
            : title + "\nNEW GAME";
    }

    public static string SlotTitle(int index) => "SLOT " + (index + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Opens the options screen over the slots; closing it gives the focus back to its button.</summary>
    public void OpenOptions()
    {
        if (options is null || _leaving || IsCovered) return;
        if (slotGroup is not null) slotGroup.Interactable = false;
        options.Open(() =>
        {
            if (slotGroup is not null) slotGroup.Interactable = true;
            optionsButton?.Select();
        });
    }

    /// <summary>Asks whether to reset the slot, naming it; nothing changes until the player says so.</summary>
    public void AskResetSlot(int index)
    {
        if (resetLayer is null || gameData is null || _leaving || IsCovered || (uint)index >= (uint)gameData.saveSlots.Length) return;
        if (!gameData.saveSlots[index].inUse) return;
        _slotToReset = index;
        if (resetQuestion is not null) resetQuestion.Value = "RESET " + SlotTitle(index) + "?\nITS LEVEL, LIVES AND DEATHS\nSTART AGAIN.";
        resetLayer.SetActive(true);
        if (slotGroup is not null) slotGroup.Interactable = false;
        resetKeepButton?.Select();
    }

    /// <summary>"Reset" on the question: the slot starts afresh and both files are written.</summary>
    public void ConfirmResetSlot()
    {
        if (!IsResetDialogShowing || _slotToReset < 0) return;
        int index = _slotToReset;
        GameState.instance?.ResetSlot(index);
        CloseResetDialog();
        RefreshSlotLabels();
        firstSlotButton?.Select();
        if (gameData is not null && index < gameData.saveSlots.Length) slotLabels[index]?.Entity.GetComponentInParent<Selectable>()?.Select();
    }

    /// <summary>"Keep" on the question, or Escape: nothing changes.</summary>
    public void KeepSlot()
    {
        int index = _slotToReset;
        CloseResetDialog();
        if ((uint)index < (uint)resetButtons.Length) resetButtons[index]?.Select();
    }

    private void CloseResetDialog()
    {
        _slotToReset = -1;
        resetLayer?.SetActive(false);
        RestoreSlots();
    }

    private void RefreshSlotLabels()
    {
        if (gameData is null) return;
        PlayStatistics? statistics = GameState.instance?.statistics;
        for (int i = 0; i < slotLabels.Length && i < gameData.saveSlots.Length; i++)
        {
            SaveSlot slot = gameData.saveSlots[i];
            if (slotLabels[i] is { } label) label.Value = SlotText(i, slot, statistics?.DeathsOf(i) ?? 0);
            resetButtons[i]?.Entity.SetActive(slot.inUse);
        }
    }

    private void ShowRateDialog()
    {
        if (rateLayer is null) return;
        rateLayer.SetActive(true);
        if (slotGroup is not null) slotGroup.Interactable = false;
        rateLaterButton?.Select();
    }

    private void HideRateDialog()
    {
        if (rateLayer is null) return;
        rateLayer.SetActive(false);
        RestoreSlots();
    }

    private void RestoreSlots()
    {
        if (slotGroup is not null) slotGroup.Interactable = true;
        Selectable? selected = EventSystem.Current?.SelectedSelectable;
        if (firstSlotButton is not null && selected is not { IsInteractable: true }) firstSlotButton.Select();
    }
}
