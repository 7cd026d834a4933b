using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// Feeds platforms into a shaft: a new one is made at the spawner each time the newest has travelled
/// <see cref="spacing"/>, or at once when it is gone. With <see cref="speedsUp"/>, the first time the player stands
/// on one of them every platform of the spawner moves at three times its speed from then on.
/// </summary>
public class SpawnPlatforms1 : Component
{
    public delegate void SpeedUp();

    /// <summary>Vertical distance between spawned platforms.</summary>
    public float spacing = 1f;

    /// <summary>Seconds each spawned platform lives.</summary>
    public float TTL = 5f;

    /// <summary>Speed of each spawned platform, units per second.</summary>
    public float speed = 1f;

    /// <summary>Standing on a platform speeds all of them up.</summary>
    public bool speedsUp;

    private bool spedUp;

    private event SpeedUp? _onSpeedUp;

    /// <summary>A template carrying a <see cref="PlatformController"/>.</summary>
    public Template? prefabPlatform;

    private Transform? lastAdded;
    private Transform? player;

    /// <summary>Raised once, when the spawner speeds up: every subscribed platform speeds up.</summary>
    public event SpeedUp? OnSpeedUp
    {
        add => _onSpeedUp += value;
        remove => _onSpeedUp -= value;
    }

    public bool IsSpedUp => spedUp;

    /// <summary>The newest platform, while it exists.</summary>
    public Transform? LastAdded => lastAdded is not null && !lastAdded.Entity.IsDestroyed ? lastAdded : null;

    /// <summary>Called by a platform that finds a passenger riding it.</summary>
    public void TrySpeedUp()
    {
        if (!speedsUp || spedUp) return;
        spedUp = true;
        _onSpeedUp?.Invoke();
    }

    /// <summary>When first enabled: finds the player by its tag.</summary>
    protected override void Start() => player = World.FindWithTag(GameTags.Player)?.Transform;

    /// <summary>Each frame: a new platform once the newest has moved <see cref="spacing"/> away or is gone.</summary>
    protected override void Update()
    {
        if (LastAdded is { } newest && MathF.Abs(newest.Position.Y - Transform.Position.Y) < spacing) return;
        if (prefabPlatform is null)
        {
            Log.Error($"{Entity.Name}: the platform spawner has no platform template.");
            Enabled = false;
            return;
        }

        Entity made = Instantiate(prefabPlatform, Transform.Position, Quaternion.Identity);
        PlatformController? platform = made.GetComponent<PlatformController>();
        if (platform is null)
        {
            Log.Error($"{Entity.Name}: the platform template '{prefabPlatform.RootName}' has no PlatformController.");
            Destroy(made);
            Enabled = false;
            return;
        }
        platform.TTL = TTL;
        platform.speed = speed;
        platform.player = player;
        if (spedUp) platform.SpeedUp();
        platform.spawner = this;
        lastAdded = made.Transform;
    }
}
