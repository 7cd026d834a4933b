namespace Quill;

/// <summary>
/// Has the narrator speak the line named by argument 0 while the player stands still: its input comes back when the
/// narrator's current line has had its length in game time (at once when no line has ever played). A running
/// player stops where the line catches them, so nobody coasts into a pit while listening.
/// </summary>
public sealed class PlaySoundNoInput : TriggeredScript
{
    private readonly Action enableMovement;

    public PlaySoundNoInput() => enableMovement = EnableMovement;

    protected override void Run()
    {
        if (!TryTextArgument(0, out string line)) return;
        if (Player.instance is { } player)
        {
            player.ignoreInput = true;
            player.velocity.X = 0f;
        }
        Narator_Level1? narrator = Narrator.Of(this);
        narrator?.PlaySound(line);
        Invoke(enableMovement, narrator?.currentPlaying?.Length ?? 0f);
    }

    public void EnableMovement()
    {
        if (Player.instance is { } player) player.ignoreInput = false;
    }
}
