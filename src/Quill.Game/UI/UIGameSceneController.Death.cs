using System.Globalization;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The death flow: the controls vanish at once, the banner comes shortly before the death layer. Enter or R
/// restarts at once, without waiting for the layer.
/// </summary>
public sealed partial class UIGameSceneController
{
    /// <summary>How much earlier than the death layer the banner is shown.</summary>
    public const float BannerLead = 0.2f;

    private bool _dead;
    private bool _deathCounted;

    /// <summary>A death after the level is finished (under its card) is not the level's: it is neither counted nor shown.</summary>
    public void ShowDeathLayer(float delay)
    {
        if (IsLevelCompleteShowing) return;
        _dead = true;
        if (GameState.instance is { } state) state.levelDeaths++;
        HideControls();
        Invoke(DoShowBanner, delay - BannerLead);
        Invoke(DoShowDeathLayer, delay);
    }

    public void DoShowBanner()
    {
        if (_deathCounted) return;
        _deathCounted = true;
        if (GameState.instance is { } state) state.ShowAD();
    }

    /// <summary>
    /// Restarts from the checkpoint as the death layer's restart button does. A death whose banner has not come yet
    /// is counted towards the advertisement pacing first, so skipping the wait changes no count.
    /// </summary>
    public void RestartAtOnce()
    {
        if (!_dead) return;
        DoShowBanner();
        RestartBtnPressed();
    }

    /// <summary>
    /// Enter or R while the death layer is on its way, R once it is up; Enter on the layer presses its focused
    /// button, and a dialog over the layer keeps both keys to itself.
    /// </summary>
    private void CheckInstantRestart()
    {
        if (!_dead || IsDialogShowing) return;
        bool enter = !IsDeathLayerShowing && Keyboard.GetKeyDown(Key.Enter);
        if (enter || Keyboard.GetKeyDown(Key.R)) RestartAtOnce();
    }

    private bool IsDialogShowing => noAdsDialogBox is { ActiveSelf: true } || userPermissionLayer is { ActiveSelf: true }
        || rateAppLayer is { ActiveSelf: true };

    public void DoShowDeathLayer()
    {
        RefreshUI();
        Show(deathLayer, true);
        UpdateHintCountdown();
        Focus(deathRestartButton?.Entity);
    }

    /// <summary>"2:05" for 125.7 seconds: whole minutes, then the whole seconds left over in two digits.</summary>
    public static string CountdownText(float seconds)
    {
        int whole = (int)seconds;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", whole / 60, whole % 60);
    }

    /// <summary>While a hint must still be waited for, the countdown replaces the hint label and the button is off.</summary>
    private void UpdateHintCountdown()
    {
        float countdown = GameState.instance?.rewarded_ad_countdown ?? 0f;
        bool waiting = countdown > 0f;
        if (rewardedAdCountdownText is not null)
        {
            rewardedAdCountdownText.Entity.SetActive(waiting);
            if (waiting) rewardedAdCountdownText.Value = CountdownText(countdown);
        }
        hintText?.Entity.SetActive(!waiting);
        if (hintButton is not null) hintButton.Interactable = !waiting;
    }

    private void HideControls()
    {
        Show(pauseBtn, false);
        Show(downArrow, false);
        Show(leftArrow, false);
        Show(rightArrow, false);
        Show(upArrow, false);
    }
}
