namespace Quill.Engine;

/// <summary>The logical keys of the running world, as game code reads them.</summary>
public static class Keyboard
{
    public static bool GetKey(Key key) => World.RequireCurrent().Input.GetKey(key);

    public static bool GetKeyDown(Key key) => World.RequireCurrent().Input.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => World.RequireCurrent().Input.GetKeyUp(key);

    /// <summary>The raw "Horizontal" axis: −1, 0 or 1.</summary>
    public static float HorizontalRaw => World.RequireCurrent().Input.HorizontalRaw;
}
