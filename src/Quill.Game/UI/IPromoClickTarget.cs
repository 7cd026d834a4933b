namespace Quill;

/// <summary>Opens a promoted application's store page; the level HUD is one.</summary>
public interface IPromoClickTarget
{
    void PromoButtonClick(string appId);
}
