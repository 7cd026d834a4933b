using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The scene's pool of projectiles and hazards that come and go (orange balls, explosions, rockets, bombs), and of what
/// boxes release and squashed enemies leave behind. Whoever throws them reserves what it needs while the scene is
/// built, so the pool is filled with the scene; taking one out and putting it back only switches it on and off. A template asked for with nothing left is instantiated once more
/// and joins the pool, so a scene that never reserved still works and stops allocating once it holds its busiest
/// moment.
/// </summary>
public sealed class HazardPool : Component
{
    public const string InitLog = "Init hazard pool";

    private static readonly WorldLocal<HazardPool> s_instance = new();

    public static HazardPool? instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    private readonly Dictionary<Template, Stack<Entity>> waiting = new(ReferenceEqualityComparer.Instance);
    // Room for a hazard's own parts from the start: the first throw of the scene allocates nothing.
    private readonly List<IPoolable> freshening = new(8);

    /// <summary>The scene's pool, made in the scene being built or played the first time a piece asks for it.</summary>
    public static HazardPool For(World world)
    {
        if (instance is { IsDestroyed: false } existing) return existing;
        return world.CreateEntity(nameof(HazardPool)).AddComponent<HazardPool>();
    }

    /// <summary>Makes <paramref name="count"/> more of <paramref name="template"/> ready in the scene's pool.</summary>
    public static void Reserve(World world, Template? template, int count)
    {
        if (template is null || count <= 0) return;
        HazardPool pool = For(world);
        Stack<Entity> stack = pool.StackOf(template);
        for (int i = 0; i < count; i++) stack.Push(pool.Make(template));
    }

    /// <summary>
    /// One of <paramref name="template"/> at <paramref name="position"/> and <paramref name="rotation"/>, switched on,
    /// with the scale its template gives it; from the scene's pool when one waits there.
    /// </summary>
    public static Entity Spawn(World world, Template template, Vector3 position, Quaternion rotation)
    {
        HazardPool pool = For(world);
        Stack<Entity> stack = pool.StackOf(template);
        Entity entity = stack.Count > 0 ? stack.Pop() : pool.Make(template);
        pool.Freshen(entity);
        entity.Transform.Position = position;
        entity.Transform.Rotation = rotation;
        entity.Transform.LocalScale = entity.GetComponent<PoolMember>()!.scale;
        entity.SetActive(true);
        return entity;
    }

    /// <summary>Puts a hazard back in its pool; one that came from no pool (placed by the level) is destroyed.</summary>
    public static void Release(Entity entity)
    {
        if (entity.GetComponent<PoolMember>() is { pool: { IsDestroyed: false } pool } member && !entity.IsDestroyed)
        {
            if (!entity.ActiveSelf) return;
            entity.SetActive(false);
            pool.StackOf(member.template!).Push(entity);
            return;
        }
        Destroy(entity);
    }

    /// <summary>Waiting in the pool for <paramref name="template"/>.</summary>
    public int Available(Template template) => waiting.TryGetValue(template, out Stack<Entity>? stack) ? stack.Count : 0;

    /// <summary>When created: the first live pool of the scene is the one every piece uses.</summary>
    protected override void Awake()
    {
        if (instance is { IsDestroyed: false })
        {
            Destroy(Entity);
            return;
        }
        Log.Info(InitLog);
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private Stack<Entity> StackOf(Template template)
    {
        if (!waiting.TryGetValue(template, out Stack<Entity>? stack))
        {
            stack = new Stack<Entity>();
            waiting.Add(template, stack);
        }
        return stack;
    }

    private void Freshen(Entity entity)
    {
        freshening.Clear();
        entity.GetComponentsInChildren(freshening, includeInactive: true);
        for (int i = 0; i < freshening.Count; i++) freshening[i].TakenFromPool();
        freshening.Clear();
    }

    private Entity Make(Template template)
    {
        Entity entity = Instantiate(template, Transform.Position, Quaternion.Identity, Transform);
        PoolMember member = entity.AddComponent<PoolMember>();
        (member.pool, member.template, member.scale) = (this, template, entity.Transform.LocalScale);
        entity.SetActive(false);
        return entity;
    }
}
