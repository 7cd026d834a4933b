using Quill.Engine;

namespace Quill;

/// <summary>The main camera's bounds, as the area switches give them.</summary>
internal static class AreaCamera
{
    public static FollowTarget? Follow() => Camera.Main?.GetComponent<FollowTarget>();

    /// <summary>Gives the camera these markers (a missing one leaves that side unbounded) and recomputes its bounds.</summary>
    public static void Bound(Component switcher, Entity? min, Entity? max)
    {
        if (Follow() is not { } follow)
        {
            Log.Warning($"'{switcher.Name}': the main camera has no follow; its bounds stay.");
            return;
        }
        (follow.cameraMin, follow.cameraMax) = (min, max);
        follow.ComputeBoundaries();
    }
}
