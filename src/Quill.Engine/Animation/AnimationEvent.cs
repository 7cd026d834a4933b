namespace Quill.Engine;

/// <summary>When a state shows a frame, call a named operation (no arguments) of a component on the same entity.</summary>
public sealed class AnimationEvent
{
    /// <summary>Index of the frame at whose start the call happens.</summary>
    public int frame;

    /// <summary>Name of the operation to call.</summary>
    public string call = "";
}
