namespace Quill.Engine;

/// <summary>Switches to another state as soon as a bool parameter has a value.</summary>
public sealed class AnimatorTransition
{
    public string parameter = "";
    public bool value = true;
    public string to = "";
}
