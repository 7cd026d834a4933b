using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// A question box: a solid one-tile block that releases its payload when struck from below. Its kind decides how it
/// looks and what a hit does (<see cref="BoxType"/>); what it releases is a scene-placed entity when
/// <see cref="payload"/> is set, else one made from one of its templates by <see cref="payloadType"/>: that one is made
/// when the box first starts and waits, switched off, in the scene's <see cref="HazardPool"/>, so a hit only switches it
/// on. Its origin is its lower-left corner; payloads appear at its centre, behind it, and rise out of it by themselves.
/// </summary>
public class BoxController : Component, IDeserializable, ICanArmTriggers, IBreakable
{
    private const int TypeRecord = 3;
    private const int PayloadRecord = 4;
    private const int Trigger1Record = 5;
    private const int Trigger2Record = 6;
    private const int DebrisParts = 4;

    /// <summary>How far above the player's collider a <see cref="BoxType.CantTouch"/> box jumps.</summary>
    public const float JumpAboveHead = 0.3f;

    public const int CoinsInStream = 10;
    public const float CoinStreamInterval = 0.1f;
    public const float EnemyStreamInterval = 0.6f;
    public const string CoinStreamLog = "exec";

    public BoxType type = BoxType.Normal;

    public BoxPayload payloadType;

    /// <summary>A scene-placed entity, kept inactive until it is released instead of anything made by <see cref="payloadType"/>.</summary>
    public Entity? payload;

    /// <summary>The id of the trigger zones that act on this box.</summary>
    public string trigger1 = "";

    /// <summary>A second trigger id, kept from the records; the box does not use it.</summary>
    public string trigger2 = "";

    /// <summary>Set by a level script: an empty box with it shatters when landed on.</summary>
    public bool breakable;

    /// <summary>Played when a hit from below makes the box give up its payload or jump away.</summary>
    public AudioClip? bumpSound;

    public Sprite? normalSprite;
    public Sprite? emptySprite;
    public Sprite? brickedSprite;

    public Template? prefabCoin;
    public Template? prefabRoundGoomba;
    public Template? prefabShellGoomba;
    public Template? prefabSpikeGoomba;
    public Template? prefabRedMushroom;
    public Template? prefabStarman;
    public Template? prefabFireFlower;
    public Template? prefabPurpleMushroom;
    public Template? prefabGrabby;

    private bool exploded;
    private Player? player;
    private SpriteRenderer? spriteRenderer;
    private BoxCollider2D? boxCollider;
    // Room for the components of any payload, so gathering them never grows the list in play.
    private readonly List<Component> holders = new(16);
    private readonly Action spawnNextCoin;
    private readonly Action spawnNextWalker;
    private int streamedCoins;
    private Template? streamTemplate;

    public BoxController()
    {
        spawnNextCoin = SpawnNextCoin;
        spawnNextWalker = SpawnNextWalker;
    }

    public bool Exploded => exploded;

    /// <summary>The box's centre, where every payload is created.</summary>
    public Vector3 SpawnPoint
    {
        get
        {
            Vector2 half = BoxSize / 2f;
            Vector3 at = Transform.Position;
            return new Vector3(at.X + half.X, at.Y + half.Y, at.Z);
        }
    }

    /// <summary>The size of the box's collider (zero without one).</summary>
    public Vector2 BoxSize => Collider?.Size ?? Vector2.Zero;

    public BoxCollider2D? Collider => boxCollider ??= GetComponent<BoxCollider2D>();

    private SpriteRenderer? Renderer => spriteRenderer ??= GetComponent<SpriteRenderer>();

    /// <summary>A placed payload is held back, inactive, from the start of the level until the box releases it.</summary>
    protected override void Awake() => payload?.SetActive(false);

    protected override void Start()
    {
        if (Renderer is { } renderer)
        {
            if (type == BoxType.Invisibox) renderer.Enabled = false;
            if (type == BoxType.Bricked) renderer.Sprite = brickedSprite;
            else if (type == BoxType.Empty) renderer.Sprite = emptySprite;
        }
        player = Player.instance;
        ReservePayload();
    }

    /// <summary>
    /// Fills the scene's pool with what a hit will release: one item or enemy, or every coin of a coin stream. An
    /// endless stream gets its first walker ready; walkers that fall out of the level go back to the pool, so the pool
    /// grows only until it holds as many as are out at once.
    /// </summary>
    private void ReservePayload()
    {
        if (payload is not null || type is not (BoxType.Normal or BoxType.Bricked or BoxType.Invisibox)) return;
        int count = payloadType switch
        {
            BoxPayload.CoinMany => CoinsInStream + 1,
            BoxPayload.Star or BoxPayload.BombRoundGoomba or BoxPayload.Bow => 0,
            _ => 1,
        };
        HazardPool.Reserve(World, PayloadTemplate(), count);
    }

    private Template? PayloadTemplate() => payloadType switch
    {
        BoxPayload.Coin or BoxPayload.CoinMany => prefabCoin,
        BoxPayload.RoundGoomba or BoxPayload.Goombas => prefabRoundGoomba,
        BoxPayload.ShellGoomba => prefabShellGoomba,
        BoxPayload.SpikeGoomba => prefabSpikeGoomba,
        BoxPayload.RedMushroom => prefabRedMushroom,
        BoxPayload.Starman => prefabStarman,
        BoxPayload.FireFlower => prefabFireFlower,
        BoxPayload.Grabby => prefabGrabby,
        BoxPayload.PurpleMushroom or BoxPayload.OnePurpleMushroom => prefabPurpleMushroom,
        _ => null,
    };

    /// <summary>
    /// The player's movement met the box: struck from below it is hit from the bottom; landed on while empty and
    /// breakable it shatters; a side hit does nothing.
    /// </summary>
    public void HitByPlayer(RaycastHit2D hit)
    {
        float normalY = hit.Normal.Y;
        if (normalY < 0f) HitFromBottom();
        else if (normalY > 0f && breakable && type == BoxType.Empty) Explode();
    }

    /// <summary>The box is struck from below, by the player's head or a sliding shell.</summary>
    public void HitFromBottom()
    {
        switch (type)
        {
            case BoxType.Normal:
            case BoxType.Bricked:
                SFXPlayer.Play(bumpSound, 1f);
                UseUp();
                ActivatePayload();
                break;
            case BoxType.CantTouch:
                SFXPlayer.Play(bumpSound, 1f);
                JumpAbovePlayer();
                break;
            case BoxType.Invisibox:
                SFXPlayer.Play(bumpSound, 1f);
                if (Renderer is { } renderer)
                {
                    renderer.Enabled = true;
                    Vector4 tint = renderer.Color;
                    renderer.Color = new Vector4(tint.X, tint.Y, tint.Z, 1f);
                }
                UseUp();
                ActivatePayload();
                break;
        }
    }

    /// <summary>
    /// Shatters the box into four parts from the scene's debris pool, in the art of the level's tileset; only the first
    /// call does anything.
    /// </summary>
    public void Explode()
    {
        if (exploded) return;
        exploded = true;
        Destroy(Entity);
        BrickPartPool.LaunchParts(Transform.Position, UIGameSceneController.instance?.tileset ?? 1, DebrisParts);
    }

    public bool CanBreakBySuper() => true;

    public void Break() => Explode();

    /// <summary>
    /// Hands the box to the trigger zones whose id is <see cref="trigger1"/>, so their scripts act on it; a named zone
    /// the level lacks is an error.
    /// </summary>
    public void ArmTriggers()
    {
        if (string.IsNullOrEmpty(trigger1)) return;
        var zones = new List<ITriggerZone>();
        World.FindObjectsOfType(zones, includeInactive: true);
        bool listed = false;
        foreach (ITriggerZone zone in zones)
        {
            if (zone.idString != trigger1) continue;
            zone.AddEntity(Entity);
            listed = true;
        }
        if (!listed) throw new EntityRecordException(Entity.Name, Trigger1Record, $"names the trigger zone '{trigger1}', which the level does not have");
    }

    /// <summary>Position from record 2, the kind from record 3, and the optional payload and trigger ids from records 4 to 6.</summary>
    public void Deserialize(EntityRecords serializedData)
    {
        Transform.Position = serializedData.Position();
        type = Known<BoxType>(serializedData, TypeRecord, "box type");
        if (serializedData.Has(PayloadRecord)) payloadType = Known<BoxPayload>(serializedData, PayloadRecord, "payload");
        if (serializedData.Has(Trigger1Record)) trigger1 = serializedData.Text(Trigger1Record);
        if (serializedData.Has(Trigger2Record)) trigger2 = serializedData.Text(Trigger2Record);
        // Shown faintly while the level is edited; it is not drawn at all once the level runs.
        if (type == BoxType.Invisibox && Renderer is { } renderer)
        {
            Vector4 tint = renderer.Color;
            renderer.Color = new Vector4(tint.X, tint.Y, tint.Z, 0.3f);
        }
    }

    private static T Known<T>(EntityRecords records, int position, string what) where T : struct, Enum
    {
        int number = records.Int(position);
        T value = (T)(object)number;
        if (Enum.IsDefined(value)) return value;
        string known = string.Join(", ", Enum.GetValues<T>().Select(v => $"{Convert.ToInt32(v)} ({v})"));
        throw new EntityRecordException(records.EntityName, position, $"the {what} is {number}, not one of {known}");
    }

    private void UseUp()
    {
        type = BoxType.Empty;
        if (Renderer is { } renderer) renderer.Sprite = emptySprite;
    }

    private void JumpAbovePlayer()
    {
        if (player is null || player.IsDestroyed) return;
        float halfHeight = (player.GetComponent<BoxCollider2D>()?.Size.Y ?? 0f) / 2f;
        Vector3 at = Transform.Position;
        Transform.Position = new Vector3(at.X, player.Transform.Position.Y + halfHeight + JumpAboveHead, at.Z);
    }

    private void ActivatePayload()
    {
        if (payload is not null)
        {
            payload.SetActive(true);
            return;
        }
        Vector3 at = SpawnPoint;
        switch (payloadType)
        {
            case BoxPayload.Coin:
                Spawn(prefabCoin, at);
                break;
            case BoxPayload.CoinMany:
                Spawn(prefabCoin, at);
                StartCoinStream();
                break;
            case BoxPayload.RoundGoomba:
                Emerge(Release(Spawn(prefabRoundGoomba, at)));
                break;
            case BoxPayload.Goombas:
                StartWalkerStream(prefabRoundGoomba);
                break;
            case BoxPayload.ShellGoomba:
                Emerge(Release(Spawn(prefabShellGoomba, at + new Vector3(0f, 0.3f, 0f))));
                break;
            case BoxPayload.SpikeGoomba:
                Emerge(Release(Spawn(prefabSpikeGoomba, at)));
                break;
            case BoxPayload.RedMushroom:
                Emerge(Spawn(prefabRedMushroom, at));
                break;
            case BoxPayload.Starman:
                Emerge(Spawn(prefabStarman, at));
                break;
            case BoxPayload.FireFlower:
                Emerge(Spawn(prefabFireFlower, at));
                break;
            case BoxPayload.Grabby:
                Emerge(Spawn(prefabGrabby, at + new Vector3(-0.02f, -0.1f, 0f)));
                break;
            case BoxPayload.PurpleMushroom:
                StartWalkerStream(prefabPurpleMushroom);
                break;
            case BoxPayload.OnePurpleMushroom:
                Release(Emerge(Spawn(prefabPurpleMushroom, at)));
                break;
            // Star, BombRoundGoomba and Bow release nothing: the box only turns empty.
        }
    }

    private Entity? Spawn(Template? template, Vector3 at) => template is null ? null : HazardPool.Spawn(World, template, at, Quaternion.Identity);

    private Entity? Emerge(Entity? spawned)
    {
        spawned?.GetComponent<IEmergesFromBox>()?.SpawnOutOfBox(this);
        return spawned;
    }

    /// <summary>Removes what would hold a released enemy still, so it acts at once.</summary>
    private Entity? Release(Entity? spawned)
    {
        if (spawned is null) return null;
        holders.Clear();
        spawned.GetComponents(holders);
        foreach (Component holder in holders)
        {
            if (holder is IHoldsStill) Destroy(holder);
        }
        return spawned;
    }

    /// <summary>Ten more coins, one every 0.1 s, each drawn over the one before; a delayed call bound once, so it allocates nothing.</summary>
    private void StartCoinStream()
    {
        Log.Info(CoinStreamLog);
        streamedCoins = 0;
        SpawnNextCoin();
    }

    private void SpawnNextCoin()
    {
        if (IsDestroyed || streamedCoins >= CoinsInStream) return;
        Entity? coin = Spawn(prefabCoin, SpawnPoint);
        if (coin is not null && coin.Transform.ChildCount > 0 && coin.Transform.GetChild(0).Entity.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.SortingOrder = streamedCoins;
        }
        streamedCoins++;
        if (streamedCoins < CoinsInStream) Invoke(spawnNextCoin, CoinStreamInterval);
    }

    /// <summary>One released walker every 0.6 s, for as long as the box lasts.</summary>
    private void StartWalkerStream(Template? template)
    {
        streamTemplate = template;
        SpawnNextWalker();
    }

    private void SpawnNextWalker()
    {
        if (IsDestroyed) return;
        Emerge(Release(Spawn(streamTemplate, SpawnPoint)));
        Invoke(spawnNextWalker, EnemyStreamInterval);
    }
}
