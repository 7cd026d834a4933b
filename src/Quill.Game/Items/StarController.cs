using Quill.Engine;

namespace Quill;

/// <summary>
/// The star: a bouncing killer. It bounces up off every floor, is pushed down by ceilings, turns at walls, passes
/// through enemies and hidden boxes, and kills the player it touches without being used up.
/// </summary>
public class StarController : WalkingItem
{
    /// <summary>Vertical speed after touching a floor (up) or a ceiling (down).</summary>
    public float bounceSpeed = 1f;

    /// <summary>The vertical velocity at start.</summary>
    public float startGravity;

    protected override void Start()
    {
        base.Start();
        velocity.Y = startGravity;
        Flashing.SlowIfReduced(GetComponent<Animator>());
    }

    protected override void Update()
    {
        velocity.X = speed * direction;
        velocity.Y += gravity * Time.DeltaTime;
        MoveOneFrame();
    }

    public override void CollisionWithPlayer(Player player, RaycastHit2D hit) => player.Die();

    protected override void OnSpawnOutOfBox() => SFXPlayer.Play(spawnSound, 1f);

    protected override bool Counts(RaycastHit2D hit)
    {
        Entity entity = hit.Entity!;
        if (entity.Tag == GameTags.Enemy) return false;
        return !(entity.Tag == GameTags.Box && entity.GetComponent<BoxController>() is { type: BoxType.Invisibox });
    }

    protected override void OnControllerCollision(RaycastHit2D hit)
    {
        Entity entity = hit.Entity!;
        if (entity.Tag == GameTags.Player)
        {
            entity.GetComponent<Player>()?.Die();
            return;
        }
        if (hit.Normal.X != 0f)
        {
            direction = hit.Normal.X < 0f ? -1 : 1;
            FlipX(hit.Normal.X > 0f);
        }
        if (hit.Normal.Y != 0f) velocity.Y = hit.Normal.Y > 0f ? bounceSpeed : -bounceSpeed;
    }
}
