namespace Quill.Engine;

/// <summary>The logical keys of the running world's input snapshot, as game code reads them.</summary>
public static class Keyboard
{
    public static bool GetKey(Key key) => World.RequireCurrent().Input.GetKey(key);

    public static bool GetKeyDown(Key key) => World.RequireCurrent().Input.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => World.RequireCurrent().Input.GetKeyUp(key);

    /// <summary>Went down this frame as far as the given sources are concerned.</summary>
    public static bool GetKeyDown(Key key, InputSource from) => World.RequireCurrent().Input.GetKeyDown(key, from);

    /// <summary>The raw "Horizontal" axis: −1, 0 or 1; left wins when both are held.</summary>
    public static float HorizontalRaw => World.RequireCurrent().Input.HorizontalRaw;
}
