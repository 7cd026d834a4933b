using Quill.Engine;

namespace Quill;

/// <summary>The main camera's follow, for the scripts that change it; a scene without one is reported.</summary>
internal static class MainFollow
{
    public static FollowTarget? Of(Component script)
    {
        if (Camera.Main?.GetComponent<FollowTarget>() is { } follow) return follow;
        Log.Warning($"{script.GetType().Name}: the main camera has no follow to change.");
        return null;
    }
}
