using Quill.Engine;

namespace Quill;

/// <summary>
/// The start scene's consent step: it starts the advertising service, waits for it (ten seconds at most), shows one
/// "STARTUP" interstitial if one becomes available within ten seconds, and then opens the main menu. Its scene also
/// has a button for the advertising network's privacy policy.
/// </summary>
public sealed class GDPR : Component
{
    /// <summary>Seconds the start-up waits for the advertising service to finish initialising.</summary>
    public const int InitializationWaitCap = 10;

    /// <summary>Seconds the start-up waits for an interstitial to load.</summary>
    public const int InterstitialWait = 10;

    /// <summary>Runs before the first update: the start steps begin on a following frame.</summary>
    protected override void Start() => OnRequestAppTracking();

    /// <summary>Opens the advertising network's privacy-policy page in the system browser.</summary>
    public void onPLClick() => GamePages.Open(GameServices.Current.Settings.PrivacyPolicyAddress);

    private void OnRequestAppTracking() => Invoke(DoOnRequestAppTracking, 0f);

    private void RequestAppTracking() => OnRequestAppTracking();

    private void DoOnRequestAppTracking() => GoToMain();

    private void GoToMain()
    {
        GameState? state = GameState.instance;
        if (state is null)
        {
            Log.Warning("The start scene has no game state; going straight to the main menu.");
            World.Scenes.LoadScene(MainMenuScene.Name);
            return;
        }
        state.InitializeAds();
        // A provider that never interrupts (advertising off, or the quiet kind) will never load one: nothing to wait for.
        if (!GameServices.Current.Ads.ShowsInterstitials)
        {
            World.Scenes.LoadScene(MainMenuScene.Name);
            return;
        }
        StartRoutine(ShowInterstialAndGoToMain(state));
    }

    private IEnumerator<object?> ShowInterstialAndGoToMain(GameState state)
    {
        int waited = 0;
        while (!state.adsInitialized && waited < InitializationWaitCap)
        {
            yield return new WaitForSeconds(1f);
            waited++;
        }
        if (!state.adsInitialized)
        {
            Log.Warning($"The advertising service did not finish initialising within {InitializationWaitCap} s; going on to the main menu.");
            World.Scenes.LoadScene(MainMenuScene.Name);
            yield break;
        }

        IAdProvider ads = GameServices.Current.Ads;
        int t = 0;
        while (!ads.IsLoaded(AdKind.Interstitial))
        {
            yield return new WaitForSeconds(1f);
            t++;
            if (t >= InterstitialWait) break;
        }

        if (ads.IsLoaded(AdKind.Interstitial))
        {
            ads.Show(AdKind.Interstitial, GameState.StartupPlacement);
            // The shown event stops game time, so this half second runs once the advertisement has been closed.
            yield return new WaitForSeconds(0.5f);
        }
        World.Scenes.LoadScene(MainMenuScene.Name);
    }
}
