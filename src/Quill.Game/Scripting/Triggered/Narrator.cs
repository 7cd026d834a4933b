using Quill.Engine;

namespace Quill;

/// <summary>Finds the scene's narrator for the scripts that make it speak; a scene without one is reported.</summary>
internal static class Narrator
{
    public static Narator_Level1? Of(Component script)
    {
        if (script.World.FindObjectOfType<Narator_Level1>() is { } narrator) return narrator;
        Log.Warning($"{script.GetType().Name}: the scene has no narrator to speak the line.");
        return null;
    }
}
