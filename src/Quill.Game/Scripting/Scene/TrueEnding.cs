using Quill.Engine;

namespace Quill;

/// <summary>The true ending: the player walks right on its own while the credits song plays.</summary>
public sealed class TrueEnding : SceneTriggerController
{
    public Player? player;
    public AudioClip? creditSong;

    public override void Run()
    {
        Log.Info("True Ending");
        if ((player ?? Player.instance) is { } walker)
        {
            walker.ignoreInput = true;
            walker.SetHorizontalVelocity(2f, false);
        }
        if (creditSong is not null) UIGameSceneController.instance?.BGMController?.PlayClip(creditSong);
    }
}
