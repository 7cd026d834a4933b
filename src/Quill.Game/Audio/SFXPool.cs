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

    // The line for each clip dropped so far, made once so a dropped sound logs without allocating.
    private readonly Dictionary<AudioClip, string> droppedLines = new(ReferenceEqualityComparer.Instance);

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
            if (player.GetComponent<SFXPlayer>() is { } sfx)
            {
                sfx.slot = i;
                sfx.PrepareLines(World.Assets.Library.Sounds.Values);
            }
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

    /// <summary>Notes in the log that an effect found every player busy.</summary>
    internal static void LogDropped(AudioClip? clip)
    {
        SFXPool? live = instance;
        if (live is null)
        {
            Log.Debug(NoPoolLine);
            return;
        }
        if (clip is null)
        {
            Log.Debug(DroppedWithoutClipLine);
            return;
        }
        if (!live.droppedLines.TryGetValue(clip, out string? line))
        {
            line = $"Sound: {clip.Name} dropped, all {PoolSize} players busy.";
            live.droppedLines.Add(clip, line);
        }
        Log.Debug(line);
    }

    private const string NoPoolLine = "Sound: not played, the scene has no effect pool.";
    private const string DroppedWithoutClipLine = "Sound: no clip, dropped, all 5 players busy.";

    private Entity MakePlayer()
    {
        Entity player = World.CreateEntity("SFXPlayer");
        player.Transform.SetParent(Transform, worldPositionStays: false);
        player.AddComponent<AudioSource>();
        player.AddComponent<SFXPlayer>();
        return player;
    }
}
