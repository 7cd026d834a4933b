using Quill.Engine;

namespace Quill;

/// <summary>Scenery with a deadly trigger area: the player who touches it dies, and the rooster crows at them.</summary>
public class Rooster : Component
{
    public Sprite? troll;

    /// <summary>Played as it mocks the player.</summary>
    public AudioClip? crowClip;

    /// <summary>Switches to its mocking sprite.</summary>
    public void Troll()
    {
        if (GetComponent<SpriteRenderer>() is { } renderer && troll is not null) renderer.Sprite = troll;
        SFXPlayer.Play(crowClip, 1f);
    }
}
