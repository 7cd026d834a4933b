namespace Quill;

/// <summary>The four directions the player's input is asked about. The values are stored in level data.</summary>
public enum InputDirection
{
    UP = 0,
    DOWN = 1,
    LEFT = 2,
    RIGHT = 3,
}
