namespace Quill;

/// <summary>The collision role an entity reports to trigger zones. The values are stored in level data and never change.</summary>
public enum CollisionType
{
    Player = 7,
    Enemy = 10,
    Bow = 17,
    Grabby = 18,
}
