using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// What the enemies that walk share: their walking speed and direction, the speed at which they rise out of a box,
/// which way they face, the checks a level's data gets for these fields, and listening to the contacts of their own
/// raycast mover.
/// </summary>
public abstract class WalkingEnemy : Enemy, ICollisionType, ICanChangeDirection
{
    public Quill.CollisionType collisionType = Quill.CollisionType.Enemy;

    public float speed = 1f;

    /// <summary>−1 walks left, +1 right, 0 stands (only while it leaves a box).</summary>
    public int direction = -1;

    /// <summary>Rising speed out of a box, units per second.</summary>
    public float spawnSpeed = 1f;

    /// <summary>The mover on the enemy's own entity, found at start.</summary>
    protected Controller2D? controller;

    private readonly Action<RaycastHit2D> onControllerCollision;

    protected WalkingEnemy() => onControllerCollision = OnControllerCollision;

    public Quill.CollisionType CollisionType() => collisionType;

    protected override void Start()
    {
        controller = GetComponent<Controller2D>();
        if (controller is not null) controller.onControllerCollidedEvent += onControllerCollision;
    }

    protected override void OnDestroy()
    {
        if (controller is not null) controller.onControllerCollidedEvent -= onControllerCollision;
    }

    public const string RunsIntoPlayerLog = "Enemy runs into player";

    /// <summary>A contact its own movement counted, after the move: by default it kills a player it runs into and turns away from walls.</summary>
    protected virtual void OnControllerCollision(RaycastHit2D hit)
    {
        if (hit.Entity is not { } entity || KillsPlayerRunInto(entity)) return;
        TurnAwayFromWall(hit);
    }

    /// <summary>A player it runs into dies; true when the entity was the player.</summary>
    protected static bool KillsPlayerRunInto(Entity entity)
    {
        if (entity.Tag != GameTags.Player) return false;
        Log.Info(RunsIntoPlayerLog);
        entity.GetComponent<Player>()?.Die();
        return true;
    }

    /// <summary>A wall met side-on (normal straight across) turns it the way the wall faces.</summary>
    protected void TurnAwayFromWall(RaycastHit2D hit)
    {
        if (hit.Normal.Y != 0f) return;
        bool left = hit.Normal.X < 0f;
        direction = left ? -1 : 1;
        FlipX(!left);
    }

    /// <summary>
    /// A level script turns it: it walks the other way and faces it, as a wall would turn it. One standing still (still
    /// leaving a box) stays as it is.
    /// </summary>
    public virtual void ChangeDirection()
    {
        if (direction == 0) return;
        direction = -direction;
        FlipX(direction == 1);
    }

    /// <summary>True faces right (a negative x scale), false left, the way the sprite is drawn.</summary>
    public void FlipX(bool flip)
    {
        Vector3 scale = Transform.LocalScale;
        if (flip == scale.X > 0f) Transform.LocalScale = new Vector3(-scale.X, scale.Y, scale.Z);
    }

    /// <summary>Out of its box it joins the other enemies' drawing layer.</summary>
    public void MoveToEnemiesSortingLayer()
    {
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.SortingLayerName = SortingLayers.Enemies;
    }

    /// <summary>Record 2 places the enemy; the walking fields its level set are checked before it starts.</summary>
    protected void PlaceAndCheck(EntityRecords serializedData)
    {
        Transform.Position = serializedData.Position();
        string name = serializedData.EntityName;
        if (!float.IsFinite(speed) || speed < 0f) throw new EntityFieldException(name, nameof(speed), $"the walking speed is {speed}, not a finite number of at least 0");
        if (direction is < -1 or > 1) throw new EntityFieldException(name, nameof(direction), $"the direction is {direction}, not -1 (left), 0 (standing) or 1 (right)");
        if (!float.IsFinite(spawnSpeed) || spawnSpeed <= 0f) throw new EntityFieldException(name, nameof(spawnSpeed), $"the rising speed is {spawnSpeed}, not a finite number above 0");
    }
}
