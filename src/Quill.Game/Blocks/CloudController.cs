using Quill.Engine;

namespace Quill;

/// <summary>A cloud like the ones in the sky, standing in the player's way: touched, it shows its face and kills.</summary>
public class CloudController : Enemy, IDeserializable
{
    public Sprite? normal;

    public Sprite? active;

    public override void CollisionWithPlayer(Player player, RaycastHit2D hit)
    {
        if (active is not null && GetComponent<SpriteRenderer>() is { } renderer) renderer.Sprite = active;
        player.Die();
    }

    /// <summary>Record 2 is the cloud's position in level units.</summary>
    public void Deserialize(EntityRecords serializedData) => Transform.Position = serializedData.Position();
}
