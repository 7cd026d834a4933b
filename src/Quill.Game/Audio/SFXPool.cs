using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// Five reusable one-shot effect players, made when the scene starts, so no entity needs its own audio source and
/// nothing is created while the game runs.
/// </summary>
public sealed class SFXPool : Component
{
    public const int PoolSize = 5;

    private static readonly WorldLocal<SFXPool> s_instance = new();

    public static SFXPool? instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    /// <summary>One player: an entity with an audio source and an <see cref="SFXPlayer"/>.</summary>
    public Template? sfxPrefab;

    private readonly Stack<Entity> pool = new();

    protected override void Awake()
    {
        if (instance is { IsDestroyed: false })
        {
            Log.Error("Destroyng gameobject that tries to instantiate sfx player pool.");
            Destroy(Entity);
            return;
        }
        Log.Info("Init sfx pool");
        instance = this;
        for (int i = 0; i < PoolSize; i++)
        {
            Entity player = sfxPrefab is null ? MakePlayer() : Instantiate(sfxPrefab, Transform.Position, Quaternion.Identity, Transform);
            player.SetActive(false);
            pool.Push(player);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A free player, activated, or none when all five are sounding.</summary>
    public static Entity? GetInstance()
    {
        SFXPool? live = instance;
        if (live is null || live.pool.Count == 0) return null;
        Entity player = live.pool.Pop();
        player.SetActive(true);
        return player;
    }

    public static void ReturnInstance(Entity player)
    {
        player.SetActive(false);
        instance?.pool.Push(player);
    }

    private Entity MakePlayer()
    {
        Entity player = World.CreateEntity("SFXPlayer");
        player.Transform.SetParent(Transform, worldPositionStays: false);
        player.AddComponent<AudioSource>();
        player.AddComponent<SFXPlayer>();
        return player;
    }
}
