using System.Collections;
using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// A one-tile brick. It breaks when bumped from below, when something super runs into it, when a script shakes it
/// apart, or when it lands after being made to fall; breaking throws four debris parts from the scene's pool and may
/// pull a trigger zone. A falling dynamic brick crushes the player under it.
/// </summary>
public class BrickController : Component, IDeserializable, ICanArmTriggers, IBreakable, ICollisionDirector
{
    public const int PositionRecord = EntityRecords.PositionRecord;
    public const int TriggerRecord = 3;
    public const int OnBreakTriggerRecord = 4;
    public const int TypeRecord = 5;
    public const int FallDelayRecord = 6;

    /// <summary>A map cell carries its name, the level's tileset and its centre; a listed brick all seven records.</summary>
    private const int MapCellRecords = 3;
    private const int MapTilesetRecord = 1;

    /// <summary>The record's corner is half a 0.6 tile from the brick's centre.</summary>
    private const float HalfTile = 0.3f;

    private const float ShakeOffset = 0.02f;
    private const float ShakeStepSeconds = 0.03f;
    private const float CrushRayLength = 1f;

    private bool destroyed;
    private int parts = 4;

    public string triggerID = "";
    public string onBreakTriggerID = "";
    public ITriggerZone? onBreakTrigger;
    public BrickType type = BrickType.staticBrick;

    /// <summary>Seconds between <see cref="MakeFall"/> and the start of the fall.</summary>
    public float fallDT;

    /// <summary>The brick shatters at the player's first touch from any side and does not stop the player.</summary>
    public bool breaksOnTouch;

    /// <summary>The level's tileset number (1, 2 or 3), passed to the debris.</summary>
    public int tileset = 1;

    /// <summary>Element 0 is the look for tileset 1, element 1 for every other tileset.</summary>
    public Sprite[] tiles = [];

    public bool dontBreakWhenHittingGround;
    public AudioClip? breakSound;
    public bool canBreakBySuper;

    private int shakeCount;
    private Rigidbody2D? body;
    private BoxCollider2D? box;
    private readonly Action doMakeFall;
    private readonly WaitForSeconds shakeWait = new(ShakeStepSeconds);
    private IEnumerator? firstShake;

    public BrickController() => doMakeFall = DoMakeFall;

    /// <summary>Whether the brick has broken; a broken brick ignores bumps.</summary>
    public bool IsBroken => destroyed;

    /// <summary>Whether the brick is falling: its body is no longer kinematic.</summary>
    public bool IsFalling => body is { IsKinematic: false, Enabled: true };

    protected override void Awake()
    {
        body = GetComponent<Rigidbody2D>();
        box = GetComponent<BoxCollider2D>();
        // Made with the brick, so the first shake a script starts in play allocates nothing.
        firstShake = Shake();
    }

    /// <summary>The player's move hit the brick: a bump from below (the underside's normal points down) breaks it once.</summary>
    public void HitByPlayer(RaycastHit2D hit)
    {
        if (!destroyed && hit.Normal.Y < 0f) Explode();
    }

    /// <summary>Breaks the brick at once: the sound, four parts, the break trigger, and the brick is gone.</summary>
    public void Explode()
    {
        SFXPlayer.Play(breakSound, 1f);
        destroyed = true;
        BrickPartPool.LaunchParts(Transform.Position, tileset, parts);
        onBreakTrigger?.Pull(Entity);
        Destroy(Entity);
    }

    /// <summary>A hidden box is not there for a brick: a mover on the brick passes it.</summary>
    public bool CollisionPreStep(RaycastHit2D hit) =>
        hit.Entity?.GetComponent<BoxController>() is not { type: BoxType.Invisibox };

    public bool CanBreakBySuper() => canBreakBySuper;

    public void Break() => Explode();

    /// <summary>
    /// The player's collider entered the brick's trigger area: a falling dynamic brick kills the player when one of
    /// three short rays down from its centre height, at its left edge, centre and right edge, reaches the player.
    /// </summary>
    public void CollidesWithPlayer(Collider2D playerCollider)
    {
        if (type != BrickType.dynamicBrick || !IsFalling) return;
        Vector2 centre = new Vector2(Transform.Position.X, Transform.Position.Y) + (box?.Offset ?? Vector2.Zero);
        float half = (box?.Size.X ?? 0f) / 2f;
        int playerMask = 1 << GameLayers.PlayerIndex;
        PhysicsWorld physics = World.Physics;
        bool reached = physics.Raycast(centre, -Vector2.UnitY, CrushRayLength, playerMask)
            || physics.Raycast(centre - new Vector2(half, 0f), -Vector2.UnitY, CrushRayLength, playerMask)
            || physics.Raycast(centre + new Vector2(half, 0f), -Vector2.UnitY, CrushRayLength, playerMask);
        if (reached) playerCollider.Entity.GetComponent<Player>()?.Die();
    }

    /// <summary>The falling body touched something: ground or another brick breaks it, debris under a dynamic brick is crushed.</summary>
    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        switch (collision.Collider.Tag)
        {
            case GameTags.Ground:
                if (!dontBreakWhenHittingGround) Explode();
                break;
            case GameTags.BrickPart:
                // The crushed part does not go back to the pool.
                if (type == BrickType.dynamicBrick && IsFalling) Destroy(collision.Entity);
                break;
            case GameTags.Brick:
                if (IsFalling && !dontBreakWhenHittingGround) Explode();
                break;
        }
    }

    /// <summary>Starts the fall after <see cref="fallDT"/> seconds.</summary>
    public void MakeFall()
    {
        if (fallDT > 0f) Invoke(doMakeFall, fallDT);
        else DoMakeFall();
    }

    /// <summary>Shakes the brick <paramref name="shakeTime"/> times, 0.06 s a shake, then breaks it; 0 or less breaks it at once.</summary>
    public void ShakeAndBreak(int shakeTime)
    {
        shakeCount = shakeTime;
        IEnumerator shake = firstShake ?? Shake();
        firstShake = null;
        RunRoutine(shake);
    }

    /// <summary>Lists the brick in the zones of its trigger id and finds the zone its break pulls; a named zone the level lacks is an error.</summary>
    public void ArmTriggers()
    {
        if (!string.IsNullOrEmpty(triggerID))
        {
            bool listed = false;
            foreach (ITriggerZone zone in Zones())
            {
                if (zone.idString != triggerID) continue;
                zone.AddEntity(Entity);
                listed = true;
            }
            if (!listed) throw new EntityRecordException(Entity.Name, TriggerRecord, $"names the trigger zone '{triggerID}', which the level does not have");
        }
        if (!string.IsNullOrEmpty(onBreakTriggerID))
        {
            foreach (ITriggerZone zone in Zones())
            {
                if (zone.idString == onBreakTriggerID) onBreakTrigger = zone;
            }
            if (onBreakTrigger is null) throw new EntityRecordException(Entity.Name, OnBreakTriggerRecord, $"names the trigger zone '{onBreakTriggerID}' to pull on breaking, which the level does not have");
        }
    }

    /// <summary>
    /// A listed brick's seven records: record 2 its corner, 3 the trigger id, 4 the break trigger id, 5 its type
    /// (0 static, 1 dynamic), 6 the fall delay. A map cell gives the level's tileset and keeps the cell's place.
    /// </summary>
    public void Deserialize(EntityRecords serializedData)
    {
        if (serializedData.Count == MapCellRecords)
        {
            int number = serializedData.Int(MapTilesetRecord);
            if (number is < 1 or > 3) throw new EntityRecordException(serializedData.EntityName, MapTilesetRecord, $"the tileset is {number}, not 1, 2 or 3");
            tileset = number;
            Transform.Position = serializedData.Position();
        }
        else
        {
            Vector3 corner = serializedData.Position(PositionRecord);
            Transform.Position = corner + new Vector3(HalfTile, HalfTile, 0f);
            triggerID = serializedData.Text(TriggerRecord);
            onBreakTriggerID = serializedData.Text(OnBreakTriggerRecord);
            int number = serializedData.Int(TypeRecord);
            if (!Enum.IsDefined((BrickType)number))
                throw new EntityRecordException(serializedData.EntityName, TypeRecord, $"the brick type is {number}, not 0 (staticBrick) or 1 (dynamicBrick)");
            type = (BrickType)number;
            fallDT = serializedData.Float(FallDelayRecord);
        }
        ShowTileset();
    }

    private void ShowTileset()
    {
        int index = tileset == 1 ? 0 : 1;
        if (index < tiles.Length && GetComponent<SpriteRenderer>() is { } renderer) renderer.Sprite = tiles[index];
    }

    private void DoMakeFall()
    {
        if (body is not null)
        {
            // A resting brick's body sits out the physics step (its template leaves it off): a level of many bricks
            // costs the step nothing until one falls.
            body.BodyType = RigidbodyType2D.Dynamic;
            body.Enabled = true;
        }
        if (!dontBreakWhenHittingGround) Entity.Layer = GameLayers.NonCollidingEntitiesIndex;
    }

    private IEnumerator Shake()
    {
        while (shakeCount > 0)
        {
            Transform.Position += new Vector3(ShakeOffset, 0f, 0f);
            yield return shakeWait;
            Transform.Position -= new Vector3(ShakeOffset, 0f, 0f);
            yield return shakeWait;
            shakeCount--;
        }
        Explode();
        yield return null;
    }

    private List<ITriggerZone> Zones()
    {
        var zones = new List<ITriggerZone>();
        World.FindObjectsOfType(zones, includeInactive: true);
        return zones;
    }
}
