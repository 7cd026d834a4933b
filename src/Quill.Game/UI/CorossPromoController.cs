using Quill.Engine;

namespace Quill;

/// <summary>
/// The cross-promotion panel: each time it is shown it plays the clip of one promoted application, chosen by the
/// current slot's lives, so the promotion changes as lives are lost; a click opens that application's store page.
/// </summary>
public sealed class CorossPromoController : Component
{
    public List<AppPromo> appPromos = new();

    /// <summary>The panel's video player.</summary>
    public SpriteVideoPlayer? player;

    /// <summary>The promotion shown.</summary>
    public int index;

    /// <summary>Who opens the store page; the HUD of the level, or the store directly when there is none.</summary>
    public IPromoClickTarget? clickTarget;

    /// <summary>Runs each time the panel is enabled: picks the promotion by lives and plays its clip.</summary>
    protected override void OnEnable()
    {
        Log.Info("OnEnablePromo");
        if (appPromos.Count == 0)
        {
            Log.Warning("The cross-promotion panel has no promotions to show.");
            return;
        }
        int lives = GameState.instance?.currentSlot?.lives ?? 0;
        index = PromoIndex(lives, appPromos.Count);
        if (player is not null) player.clip = appPromos[index].videoClip;
    }

    /// <summary>|lives| mod the number of promotions.</summary>
    public static int PromoIndex(int lives, int count) => (int)(Math.Abs((long)lives) % count);

    public void OnPromoClick()
    {
        Log.Info("OnPromoClick");
        if (appPromos.Count == 0) return;
        string appId = appPromos[Math.Clamp(index, 0, appPromos.Count - 1)].androidAppId;
        if (clickTarget is not null) clickTarget.PromoButtonClick(appId);
        else GamePages.OpenStorePage(appId);
    }
}
