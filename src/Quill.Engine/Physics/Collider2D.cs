namespace Quill.Engine;

/// <summary>Base of the shapes the physics world knows: solid, or a trigger area that only reports overlaps.</summary>
public abstract class Collider2D : Component
{
    /// <summary>A trigger reports entries and exits but never blocks.</summary>
    public bool IsTrigger { get; set; }
}
