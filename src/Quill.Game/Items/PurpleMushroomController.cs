using Quill.Engine;

namespace Quill;

/// <summary>
/// The purple mushroom: it looks like a power-up and kills the player who touches it. It vanishes only when it
/// walked into the player itself. It sounds as it comes into play only when that is inside the view or right of it.
/// </summary>
public class PurpleMushroomController : WalkingItem, IPoolable
{
    /// <summary>The mushroom neither falls nor moves.</summary>
    public bool dontMove;

    private bool started;
    private bool appearAgain;

    protected override void Start()
    {
        base.Start();
        started = true;
        Appear();
    }

    /// <summary>Out of the scene's pool to walk again: it appears as a new one does, in its next frame's update.</summary>
    public void TakenFromPool()
    {
        velocity = System.Numerics.Vector2.Zero;
        appearAgain = started;
    }

    /// <summary>Gone below the level: back to the scene's pool if it came from one, else gone.</summary>
    protected override void FallOutOfTheLevel() => HazardPool.Release(Entity);

    private void Appear()
    {
        if (InOrRightOfView()) SFXPlayer.Play(spawnSound, 1f);
        velocity.X = speed * direction;
    }

    protected override void Update()
    {
        if (appearAgain)
        {
            appearAgain = false;
            Appear();
        }
        if (dontMove)
        {
            if (controller is not null) controller.collisions.Reset();
        }
        else
        {
            velocity.Y += gravity * Time.DeltaTime;
        }
        if (controller is { collisions.below: true })
        {
            velocity.Y = 0f;
            if (direction == 0) direction = -1;
            velocity.X = speed * direction;
        }
        if (!dontMove) MoveOneFrame();
    }

    public override void CollisionWithPlayer(Player player, RaycastHit2D hit) => player.Die();

    protected override bool Counts(RaycastHit2D hit)
    {
        string tag = hit.Entity!.Tag;
        // A grabbing enemy it walks into lifts it and throws it.
        if (tag == GameTags.Grabby) hit.Entity.GetComponent<Grabby>()?.CollisionWithMushroom(this);
        return tag is not (GameTags.Enemy or GameTags.Grabby or GameTags.Lava);
    }

    protected override void OnControllerCollision(RaycastHit2D hit)
    {
        Entity entity = hit.Entity!;
        if (entity.Tag == GameTags.Player)
        {
            entity.GetComponent<Player>()?.Die();
            Destroy(Entity);
            return;
        }
        if (entity.Tag == GameTags.BossCat)
        {
            entity.GetComponent<BossCat>()?.Die();
            Destroy(Entity);
            return;
        }
        if (hit.Normal.Y != 0f) return;
        TurnAt(hit);
        velocity.X = speed * direction;
    }

    private bool InOrRightOfView()
    {
        if (Camera.Main is not { } camera) return true;
        float left = camera.Transform.Position.X;
        if (camera.Entity.GetComponent<FollowTarget>()?.LeftCollider is { } edge) left += edge.Offset.X;
        return Transform.Position.X >= left;
    }
}
