using Quill.Engine;

namespace Quill;

/// <summary>
/// The last level's end: the player stops in its idle pose, and two seconds later the credits song starts and the
/// HUD shows its ending, after which the game goes on to the next level (the menu after the last).
/// </summary>
public sealed class ShowCredits : SceneTriggerController
{
    public const float ThankYouDelay = 2f;

    public Player? player;
    public AudioClip? creditsSong;
    private readonly Action showThankYou;

    public ShowCredits() => showThankYou = ShowThankYou;

    public override void Run()
    {
        (player ?? Player.instance)?.SetHorizontalVelocity(0f, true);
        Invoke(showThankYou, ThankYouDelay);
    }

    public void ShowThankYou()
    {
        UIGameSceneController? hud = UIGameSceneController.instance;
        if (creditsSong is not null) hud?.BGMController?.PlayClip(creditsSong);
        if (hud is not null) hud.ShowEndingLayer();
        else Log.Warning($"ShowCredits '{Name}': the level has no HUD to show the credits on.");
    }
}
