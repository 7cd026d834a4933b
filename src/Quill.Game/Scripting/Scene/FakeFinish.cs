/*
 * Stages a false ending in two steps. Run clears the set, takes input from the player and halts
 * it, then schedules StartMoving, which sets the player walking and starts the MoveCameraMax
 * routine. That routine works on the follow and prevCameraMax that Run stored, so Run has to come
 * first.
 */
using System.Collections;
using Quill.Engine;

namespace Quill;

/// <summary>
/// A finish that is not one: the sword goes, the bridge drops, the player is stopped and, two seconds later, walks
/// right on its own while the camera's right bound scrolls out to the level's real end over three seconds.
/// </summary>
public sealed class FakeFinish : SceneTriggerController, IChecksFields
{
    public const string FakeFinishLog = "Fake finish";
    public const float WalkDelay = 2f;
    public const float WalkSpeed = 2f;
    public const float ScrollSeconds = 3f;

    public Entity? sword;
    public BridgeController? bridge;
    public Player? player;

    /// <summary>The level's real end, which becomes the camera's right bound.</summary>
    public Entity? fakeFinishLevelMax;

    private FollowTarget? follow;
    private Entity? prevCameraMax;
    private readonly Action startMoving;

    public FakeFinish() => startMoving = StartMoving;

    protected override void Start() => follow = AreaCamera.Follow();

    public override void Run()
    {
        Log.Info(FakeFinishLog);
        Destroy(sword);
        if (bridge is not null) bridge.fall = true;
        Player? walker = player ?? Player.instance;
        if (walker is not null)
        {
            // EndLevel completes the level only for a player with this flag set, so it also lets
            // the scripted walk finish the level.
            walker.ignoreInput = true;
            walker.SetHorizontalVelocity(0f, false);
        }
        follow ??= AreaCamera.Follow();
        prevCameraMax = follow?.cameraMax;
        Invoke(startMoving, WalkDelay);
    }

    public void StartMoving()
    {
        StartRoutine(MoveCameraMax());
        (player ?? Player.instance)?.SetHorizontalVelocity(WalkSpeed, false);
    }

    private IEnumerator MoveCameraMax()
    {
        // Only the scroll is given up here; StartMoving sets the player walking either way.
        if (follow is null || prevCameraMax is null || fakeFinishLevelMax is null)
        {
            Log.Warning($"FakeFinish '{Name}': the camera's right bound or the level's real end is missing; the bound stays.");
            yield break;
        }
        float prevX = prevCameraMax.Transform.Position.X;
        float newX = fakeFinishLevelMax.Transform.Position.X;
        float elapsed = 0f;
        while (elapsed < ScrollSeconds)
        {
            elapsed += Time.DeltaTime;
            // The clamp keeps a long last frame from overshooting: going from 10 to 40, 1.5
            // seconds gives 25 and 3.2 seconds gives 40.
            float x = prevX + (newX - prevX) * Math.Clamp(elapsed / ScrollSeconds, 0f, 1f);
            // The marker entity itself slides, being the camera's right bound when Run stored it;
            // its y and z become 0.
            prevCameraMax.Transform.Position = new System.Numerics.Vector3(x, 0f, 0f);
            follow.ComputeBoundaries();
            yield return null;
        }
        follow.cameraMax = fakeFinishLevelMax;
        follow.ComputeBoundaries();
        yield return null;
    }

    public void CheckFields()
    {
        if (bridge is null) throw new EntityFieldException(Name, nameof(bridge), "the bridge that drops is missing");
        if (fakeFinishLevelMax is null) throw new EntityFieldException(Name, nameof(fakeFinishLevelMax), "the marker of the level's real end is missing");
    }
}
