using Quill.Engine;

namespace Quill;

/// <summary>The rate-the-game question, the ending of the last level and the cross-promotion clicks.</summary>
public sealed partial class UIGameSceneController
{
    /// <summary>Game seconds the ending layer stays before the next level runs.</summary>
    public const float EndingSeconds = 10f;

    public void ShowRateAppDialog(IDialogBoxDelegate? boxDelegate)
    {
        dialogBoxDelegate = boxDelegate;
        Show(rateAppLayer, true);
        Focus(rateLaterButton?.Entity);
    }

    /// <summary>Opens the game's store page and closes the dialog; the level does not remember that the game was rated.</summary>
    public void RateNow()
    {
        GamePages.OpenStorePage(GameServices.Current.Settings.GameStoreId);
        RateLater();
    }

    public void RateLater()
    {
        Show(rateAppLayer, false);
        Focus(null);
        IDialogBoxDelegate? told = dialogBoxDelegate;
        dialogBoxDelegate = null;
        told?.DialogBoxDismissed();
    }

    public void ShowEndingLayer()
    {
        HideControls();
        Show(endingLayer, true);
        Invoke(NextLevel, EndingSeconds);
    }

    public void NextLevel()
    {
        if (GameState.instance is { } state) state.RunNextLevel(true);
        else Log.Warning("The ending ran out with no game state; the next level is not run.");
    }

    /// <summary>Opens the promoted application's store page.</summary>
    public void PromoButtonClick(string appID)
    {
        if (string.IsNullOrWhiteSpace(appID))
        {
            Log.Warning("A promotion was clicked without an application id; nothing is opened.");
            return;
        }
        GamePages.OpenStorePage(appID);
    }
}
