namespace Quill;

/// <summary>Has the level's narrator speak the line named by argument 0.</summary>
public sealed class PlaySound : TriggeredScript
{
    protected override void Run()
    {
        if (!TryTextArgument(0, out string line)) return;
        Narrator.Of(this)?.PlaySound(line);
    }
}
