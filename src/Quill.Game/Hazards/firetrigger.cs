using Quill.Engine;

namespace Quill;

// The level data names the component so, in small letters.
#pragma warning disable CS8981

/// <summary>A flame switched by presence: out when the level starts, burning while something is in its trigger area.</summary>
public class firetrigger : Component
#pragma warning restore CS8981
{
    public Entity? flame;

    protected override void Start()
    {
        if (flame is null) Log.Warning($"{Entity.Name}: a fire trigger without a flame switches nothing");
        flame?.SetActive(false);
    }

    protected override void OnTriggerEnter2D(Collider2D other) => flame?.SetActive(true);

    protected override void OnTriggerExit2D(Collider2D other) => flame?.SetActive(false);
}
