namespace Quill;

/// <summary>What kind of question box a box is. The values are stored in level data and never change.</summary>
public enum BoxType
{
    /// <summary>Releases its payload when hit from below, then is empty.</summary>
    Normal = 1,

    /// <summary>Jumps above the player's head when touched from below; never releases anything.</summary>
    CantTouch = 2,

    /// <summary>Not drawn until hit from below, which reveals it and releases its payload.</summary>
    Invisibox = 3,

    /// <summary>Used up: solid, and shatters when landed on once a level script has made it breakable.</summary>
    Empty = 4,

    /// <summary>Looks like a brick; releases its payload when hit from below.</summary>
    Bricked = 5,

    /// <summary>Does nothing of its own.</summary>
    EmptyBreakable = 6,
}
