namespace Quill.Engine;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size.</summary>
    Simple,

    /// <summary>Nine slices stretched to <see cref="SpriteRenderer.Size"/>, corners kept.</summary>
    Sliced,
}
