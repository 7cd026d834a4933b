using System.Globalization;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The main menu: three save-slot buttons that lead to the level select, the Enter key for the first slot, the
/// rate-the-game question (asked at most once a run of the game, never after the player has rated), the privacy link
/// and Escape, which asks whether to quit the game.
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

    private bool _leaving;

    public bool IsRateDialogShowing => rateLayer is { ActiveSelf: true };

    public bool IsQuitDialogShowing => quitLayer is { ActiveSelf: true };

    /// <summary>Runs before the first update: the save data, the slot labels and the cancel key.</summary>
    protected override void Start()
    {
        gameData = GameState.instance?.gameData;
        if (gameData is null) Log.Warning("The main menu opened without a game state; the slot buttons do nothing.");
        if (rateLayer is not null) rateLayer.SetActive(false);
        if (quitLayer is not null) quitLayer.SetActive(false);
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
        if (!IsRateDialogShowing && !IsQuitDialogShowing) SlotBtnPushed(0);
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

    /// <summary>Escape: closes the rate dialog as "later", closes the quit dialog as "no", else asks whether to quit.</summary>
    public void OnCancel()
    {
        if (IsRateDialogShowing) RateLater();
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

    /// <summary>"SLOT 1" and the level and lives of a slot in use, or "NEW GAME".</summary>
    public static string SlotText(int index, SaveSlot slot)
    {
        string title = "SLOT " + (index + 1).ToString(CultureInfo.InvariantCulture);
        return slot.inUse
            ? title + "\n" + slot.LevelDescription() + "\nLIVES " + slot.lives.ToString(CultureInfo.InvariantCulture)
            : title + "\nNEW GAME";
    }

    private void RefreshSlotLabels()
    {
        if (gameData is null) return;
        for (int i = 0; i < slotLabels.Length && i < gameData.saveSlots.Length; i++)
        {
            if (slotLabels[i] is { } label) label.Value = SlotText(i, gameData.saveSlots[i]);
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
