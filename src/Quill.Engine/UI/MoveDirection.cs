namespace Quill.Engine;

/// <summary>A step of keyboard or gamepad navigation between selectables.</summary>
public enum MoveDirection
{
    Left,
    Right,
    Up,
    Down,
}
