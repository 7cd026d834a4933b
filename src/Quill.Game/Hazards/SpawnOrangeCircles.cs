using System.Collections;
using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// A fountain of orange balls: from when it is first enabled, for ever, it throws a ball from where it stands every
/// <see cref="spawnT"/> seconds, up at 6 to 14 units a second and to a random side at 0.2 to 3. The balls come from
/// the scene's pool, filled with as many as can be in the air at once.
/// </summary>
public class SpawnOrangeCircles : Component, IDeserializable
{
    public const float MinSideSpeed = 0.2f;
    public const float MaxSideSpeed = 3f;
    public const float MinUpSpeed = 6f;
    public const float MaxUpSpeed = 14f;

    /// <summary>Seconds between balls.</summary>
    public float spawnT = 1f;

    public Template? prefabOrangeCircle;

    private WaitForSeconds? wait;

    /// <summary>
    /// When first enabled, in the scene's first frame: the pool gets a ball for every throw that can still be in the
    /// air when the next is thrown, and the throwing starts.
    /// </summary>
    protected override void Start()
    {
        if (prefabOrangeCircle is null)
        {
            Log.Warning($"{Entity.Name}: a fountain without a ball template throws nothing");
            return;
        }
        if (!float.IsFinite(spawnT) || spawnT <= 0f)
        {
            Log.Warning($"{Entity.Name}: a fountain with {spawnT} seconds between balls throws nothing");
            return;
        }
        HazardPool.Reserve(World, prefabOrangeCircle, BallsInTheAir());
        wait = new WaitForSeconds(spawnT);
        RunRoutine(Throw());
    }

    private IEnumerator Throw()
    {
        while (true)
        {
            Entity ball = HazardPool.Spawn(World, prefabOrangeCircle!, Transform.Position, Quaternion.Identity);
            if (ball.GetComponent<OrangeCircleController>() is { } controller) controller.velocity = LaunchVelocity(World.Random);
            // Something may have changed the interval (a green question mark speeds the fountain up).
            if (wait!.Seconds != spawnT && float.IsFinite(spawnT) && spawnT > 0f) wait = new WaitForSeconds(spawnT);
            yield return wait;
        }
    }

    /// <summary>A ball's launch: the side speed's size, then its side (a draw of 0 goes right), then the upward speed.</summary>
    public static Vector2 LaunchVelocity(SeededRandom random)
    {
        float side = random.Range(MinSideSpeed, MaxSideSpeed);
        if (random.Range(-1f, 1f) < 0f) side = -side;
        return new Vector2(side, random.Range(MinUpSpeed, MaxUpSpeed));
    }

    /// <summary>The longest a ball thrown from here can fly before it is below the level, in throws, and one more.</summary>
    private int BallsInTheAir()
    {
        const float gravity = 9.6f;
        float drop = MathF.Max(0f, Transform.Position.Y - OrangeCircleController.LowestY);
        float flight = (MaxUpSpeed + MathF.Sqrt(MaxUpSpeed * MaxUpSpeed + 2f * gravity * drop)) / gravity;
        // Enough for the fastest a green question mark can make it throw, so speeding up never makes new balls.
        return (int)MathF.Ceiling(flight / MathF.Min(spawnT, GreenQuestionmark1Controller.FastSpawnT)) + 1;
    }

    /// <summary>Record 2 places the fountain; the interval between balls must be a finite number above 0.</summary>
    public void Deserialize(EntityRecords serializedData)
    {
        Transform.Position = serializedData.Position();
        if (!float.IsFinite(spawnT) || spawnT <= 0f)
            throw new EntityFieldException(serializedData.EntityName, nameof(spawnT), $"the time between balls is {spawnT}, not a finite number of seconds above 0");
    }
}
