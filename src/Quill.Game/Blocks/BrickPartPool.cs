using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The scene's one pool of debris: 30 parts made when the scene is built, lent out for a flight and taken back when
/// they leave the level. It never grows, so at most 30 parts fly at once and a burst of breaking allocates nothing.
/// Every thrower (bricks, boxes, ground tiles, the replay) launches its parts through <see cref="Launch"/>.
/// </summary>
public sealed class BrickPartPool : Component
{
    public const int PoolSize = 30;
    public const string InitLog = "Init brick part pool";

    /// <summary>The part a pool made in code is built from, when no template names one.</summary>
    public const string DefaultPartTemplate = "Prefabs/BrickPart";

    /// <summary>The puff of dust a break leaves, made with a pool built in code when the content has it.</summary>
    public const string DustTemplate = "Prefabs/BrickDust";

    /// <summary>Puffs of dust a break leaves where its parts are thrown from.</summary>
    public const int DustPerBreak = 6;

    /// <summary>Both launch speeds, up and to the side, are drawn from this range, units per second.</summary>
    public const float MinLaunchSpeed = 4.5f;
    public const float MaxLaunchSpeed = 6.5f;

    private static readonly WorldLocal<BrickPartPool> s_instance = new();

    public static BrickPartPool? instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    public Template? brickPartPrefab;

    /// <summary>Where a break's dust comes from; none leaves no dust.</summary>
    public ParticleSystem? dust;

    private readonly Stack<Entity> pool = new(PoolSize);

    /// <summary>Parts waiting in the pool.</summary>
    public int Available => pool.Count;

    /// <summary>
    /// Adds the scene's pool under <paramref name="parent"/>, its parts made from <see cref="DefaultPartTemplate"/>.
    /// A content folder without that template gets a pool without parts, and the log says so.
    /// </summary>
    public static BrickPartPool? AddTo(World world, Transform? parent)
    {
        if (instance is { IsDestroyed: false } existing) return existing;
        Entity entity = world.CreateEntity(nameof(BrickPartPool));
        entity.SetActive(false);
        entity.Transform.SetParent(parent);
        BrickPartPool created = entity.AddComponent<BrickPartPool>();
        created.brickPartPrefab = Load(world, DefaultPartTemplate);
        if (Load(world, DustTemplate) is { } dust) created.dust = world.Instantiate(dust, Vector3.Zero, Quaternion.Identity, entity.Transform).GetComponent<ParticleSystem>();
        entity.SetActive(true);
        return created;
    }

    /// <summary>Made once with the scene (a pool added in code, once its part template is given): the first live pool wins and fills itself.</summary>
    protected override void Awake()
    {
        if (instance is { IsDestroyed: false })
        {
            Destroy(Entity);
            return;
        }
        Log.Info(InitLog);
        instance = this;
        if (brickPartPrefab is null)
        {
            Log.Warning($"{Entity.Name}: no debris part template, so nothing broken throws parts");
            return;
        }
        for (int i = 0; i < PoolSize; i++)
        {
            Entity part = Instantiate(brickPartPrefab, Transform.Position, Quaternion.Identity, Transform);
            part.SetActive(false);
            pool.Push(part);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A part taken out of the pool and activated, or none when all 30 are flying.</summary>
    public Entity? GetInstance()
    {
        if (pool.Count == 0) return null;
        Entity part = pool.Pop();
        part.SetActive(true);
        return part;
    }

    /// <summary>Takes a part back: it stops and waits for its next flight. A part crushed on its way home stays gone.</summary>
    public void ReturnInstance(Entity part)
    {
        if (part.IsDestroyed) return;
        part.SetActive(false);
        pool.Push(part);
    }

    /// <summary>
    /// Throws one part from <paramref name="at"/>: up and to a random side, each speed drawn from 4.5 to 6.5,
    /// showing the art of <paramref name="tileset"/>. Without a part left nothing is thrown.
    /// </summary>
    public void Launch(Vector3 at, int tileset)
    {
        Entity? part = GetInstance();
        if (part is null) return;
        part.Transform.Position = at;
        SeededRandom random = World.Random;
        float a = random.Range(MinLaunchSpeed, MaxLaunchSpeed);
        float b = random.Range(MinLaunchSpeed, MaxLaunchSpeed);
        float side = random.Range(-1f, 1f);
        if (part.GetComponent<BrickPartController>() is not { } controller) return;
        controller.velocity = new Vector2(side >= 0f ? a : -a, b);
        controller.tileset = tileset;
    }

    /// <summary>Throws <paramref name="count"/> parts and a puff of dust through the scene's pool; a scene without one throws nothing.</summary>
    public static void LaunchParts(Vector3 at, int tileset, int count)
    {
        if (instance is not { IsDestroyed: false } pool) return;
        for (int i = 0; i < count; i++) pool.Launch(at, tileset);
        if (pool.dust is { } dust)
        {
            dust.Transform.Position = at;
            dust.Emit(DustPerBreak);
        }
    }

    private static Template? Load(World world, string template) =>
        world.Assets.Exists(template, ".json") ? world.Assets.LoadTemplate(template) : null;
}
