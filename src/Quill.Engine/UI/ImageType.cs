namespace Quill.Engine;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine slices: the sprite's border keeps its size (times the pixel scale), the middle stretches.</summary>
    Sliced,

    /// <summary>Only the left part of the sprite, <see cref="Image.FillAmount"/> of its width: a progress bar.</summary>
    Filled,
}
