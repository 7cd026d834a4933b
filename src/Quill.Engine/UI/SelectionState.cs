namespace Quill.Engine;

public enum SelectionState
{
    Normal,

    /// <summary>The pointer is over it, or it holds the keyboard focus.</summary>
    Highlighted,

    /// <summary>Held down by the pointer, which is still over it.</summary>
    Pressed,

    /// <summary>Not interactable, itself or through a group above it.</summary>
    Disabled,
}
