using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// A laser beam flying in a straight line along one of its own axes until its time is up. Levels place it inactive
/// and a script switches it on; it sounds once when it starts. The player dies entering its trigger area.
/// </summary>
public class LaserController : Component
{
    public const float LaunchVolume = 0.5f;

    private static readonly Quaternion UpsideDown = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);

    /// <summary>Only the size of each part counts; no y speed flies along the own x axis, otherwise along the own y axis.</summary>
    public Vector2 velocity;

    /// <summary>Seconds of flight left.</summary>
    public float ttl = 15f;

    public AudioClip? launchSound;

    protected override void Start() => SFXPlayer.Play(launchSound, LaunchVolume);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (velocity.Y == 0f)
        {
            Transform.Position += Transform.Right * (MathF.Abs(velocity.X) * dt);
        }
        else
        {
            // Turned before the step, so a beam going down never takes its first step up.
            if (velocity.Y < 0f) Transform.Rotation = UpsideDown;
            Transform.Position += Transform.Up * (MathF.Abs(velocity.Y) * dt);
        }
        ttl -= dt;
        if (ttl < 0f) Destroy(Entity);
    }
}
