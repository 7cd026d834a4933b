namespace Quill;

/// <summary>A brick's kind, stored in level data by its number. Only a dynamic brick crushes while it falls.</summary>
public enum BrickType
{
    staticBrick = 0,
    dynamicBrick = 1,
}
