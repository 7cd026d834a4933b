namespace Quill;

/// <summary>A portal's kind, stored in level data by its number.</summary>
public enum PortalType
{
    Blue = 0,
    Yellow = 1,
    StartLevel = 2,
    EndLevel = 3,
}
