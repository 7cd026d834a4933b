/*
 * Assembles a framed button with a smaller picture for the clip inside it, then pairs each store
 * id with a clip on the controller it returns. The panel comes back inactive, so the caller has to
 * activate it.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>Builds the cross-promotion panel: a framed clip that is a button, one promotion per promoted store id.</summary>
public static class PromoPanel
{
    private static readonly string[] Clips = ["promo_clip_meadow", "promo_clip_castle", "promo_clip_sky"];

    public static CorossPromoController Build(RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        TextureAtlas atlas = parent.World.Assets.Library.Atlas;
        Button button = Ui.Button(parent, "CrossPromo", atlas.GetSprite("panel"), anchor, position, size);
        button.Entity.GetComponent<Image>()!.Type = ImageType.Sliced;
        // Centred and 24 units smaller both ways, which leaves 12 units of frame on each side.
        Image picture = Ui.Image(button.RectTransform, "Video", null, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(24f));
        // The picture covers most of the button and would otherwise take the pointer from it.
        picture.RaycastTarget = false;
        SpriteVideoPlayer player = picture.Entity.AddComponent<SpriteVideoPlayer>();
        player.target = picture;

        // The panel is placed inactive so that its enabling, when shown, picks the promotion.
        button.Entity.SetActive(false);
        CorossPromoController promo = button.Entity.AddComponent<CorossPromoController>();
        promo.player = player;
        IReadOnlyList<string> ids = GameServices.Current.Settings.PromotedAppStoreIds;
        // Without promoted ids the game promotes itself, so the list below gets at least one
        // entry.
        if (ids.Count == 0) ids = [GameServices.Current.Settings.GameStoreId];
        for (int i = 0; i < ids.Count; i++)
        {
            // Clips repeat in order: a fourth id (i = 3) gets 3 % 3 = 0, the first clip.
            atlas.TryGetAnimation(Clips[i % Clips.Length], out SpriteAnimation clip);
            promo.appPromos.Add(new AppPromo { videoClip = clip, androidAppId = ids[i] });
        }
        button.ClickListeners.AddListener(promo.OnPromoClick);
        return promo;
    }
}
