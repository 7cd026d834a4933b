using System.Globalization;
using Quill.Engine;

namespace Quill;

/// <summary>The death flow: the controls vanish at once, the banner comes shortly before the death layer.</summary>
public sealed partial class UIGameSceneController
{
    /// <summary>How much earlier than the death layer the banner is shown.</summary>
    public const float BannerLead = 0.2f;

    public void ShowDeathLayer(float delay)
    {
        HideControls();
        Invoke(DoShowBanner, delay - BannerLead);
        Invoke(DoShowDeathLayer, delay);
    }

    public void DoShowBanner()
    {
        if (GameState.instance is { } state) state.ShowAD();
    }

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
