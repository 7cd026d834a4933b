using Quill.Engine;

namespace Quill;

/// <summary>
/// The red mushroom: it makes the player super, or makes an enemy that can go super so if it reaches that enemy
/// first, and is used up either way. It walks through every other enemy.
/// </summary>
public class RedMushroomController : WalkingItem
{
    // The pre-step may ask about one enemy several times in a frame: it is made super once.
    private bool usedUp;

    protected override void Start()
    {
        base.Start();
        SFXPlayer.Play(spawnSound, 1f);
    }

    protected override void Update()
    {
        velocity.X = speed * direction;
        velocity.Y += gravity * Time.DeltaTime;
        if (controller is { collisions.below: true })
        {
            velocity.Y = 0f;
            if (direction == 0) direction = -1;
        }
        MoveOneFrame();
    }

    public override void CollisionWithPlayer(Player player, RaycastHit2D hit)
    {
        player.GoSuper();
        Destroy(Entity);
    }

    protected override bool Counts(RaycastHit2D hit)
    {
        Entity entity = hit.Entity!;
        if (entity.Tag != GameTags.Enemy) return true;
        if (entity.GetComponent<IGoesSuper>() is { } enemy && !usedUp)
        {
            usedUp = true;
            enemy.GoSuper();
            Destroy(Entity);
        }
        return false;
    }

    protected override void OnControllerCollision(RaycastHit2D hit)
    {
        Entity entity = hit.Entity!;
        if (entity.Tag == GameTags.Player)
        {
            if (entity.GetComponent<Player>() is { } player) CollisionWithPlayer(player, hit);
            return;
        }
        if (hit.Normal.Y != 0f) return;
        TurnAt(hit);
    }

    protected override void FinishedSpawning()
    {
        base.FinishedSpawning();
        velocity.Y = 0f;
    }
}
