/*
 * Shifts the camera's right limit by moving the marker entity the camera already holds, then has
 * the bounds recomputed.
 */
using Quill.Engine;

namespace Quill;

/// <summary>Moves the camera's right bound to this zone's marker.</summary>
public sealed class SetCameraMax : SceneTriggerController
{
    /// <summary>Where the camera's right bound goes.</summary>
    public Entity? cameraMax;

    private FollowTarget? follow;

    protected override void Start() => follow = Camera.Main?.GetComponent<FollowTarget>();

    public override void Run()
    {
        follow ??= Camera.Main?.GetComponent<FollowTarget>();
        if (follow?.cameraMax is not { } current || cameraMax is null)
        {
            Log.Warning($"SetCameraMax '{Name}': the camera's right bound or this zone's marker is missing; the bound stays.");
            return;
        }
        // The position is copied once, so moving this zone's marker later has no effect until the
        // next run.
        current.Transform.Position = cameraMax.Transform.Position;
        follow.ComputeBoundaries();
    }
}
