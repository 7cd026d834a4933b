namespace Quill;

/// <summary>The byte that opens each action in a replay file; never renumber, only add (and register the class in <see cref="ReplayActions"/>).</summary>
internal enum ReplayActionKind : byte
{
    Create = 1,
    Destroy = 2,
    Move = 3,
    Rotate = 4,
    Scale = 5,
    Flip = 6,
    SpriteChange = 7,
    SpriteSorting = 8,
    SpriteTint = 9,
    SpriteVisibility = 10,
    SpawnBrickPart = 11,
    CameraSetup = 12,
    CameraBounds = 13,
}
