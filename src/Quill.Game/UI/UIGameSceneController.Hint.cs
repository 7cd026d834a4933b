using Quill.Engine;

namespace Quill;

/// <summary>The hint: free when earned, otherwise after the player agrees to watch a rewarded video.</summary>
public sealed partial class UIGameSceneController
{
    public void GetPermissionToShowAd()
    {
        if (GameState.instance is { showFreeHint: true })
        {
            ShowRewardedAd();
            return;
        }
        Show(userPermissionLayer, true);
        Focus(permissionDismissButton?.Entity);
    }

    /// <summary>
    /// A free hint is used up and leads straight to the solution; otherwise a rewarded video is asked for, and the
    /// game state opens the solution when the video rewards the player.
    /// </summary>
    public void ShowRewardedAd()
    {
        GameState? state = GameState.instance;
        if (state is null)
        {
            Log.Warning("A hint was asked for with no game state; nothing is shown.");
            return;
        }
        if (state.showFreeHint)
        {
            state.showFreeHint = false;
            World.Scenes.LoadScene(GameState.SolutionScene);
            return;
        }
        if (!state.ShowRewardedAd(GameState.RewardedHintPlacement)) ShowNoAdsDialog(true);
    }

    public void DismissPermissionLayer()
    {
        Show(userPermissionLayer, false);
        Focus(deathRestartButton?.Entity);
    }

    /// <summary>Shows or hides the no-advertisement dialog; hiding it also closes the permission dialog.</summary>
    public void ShowNoAdsDialog(bool show)
    {
        Show(noAdsDialogBox, show);
        if (show) return;
        DismissPermissionLayer();
    }
}
