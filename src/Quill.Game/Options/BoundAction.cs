using Quill.Engine;

namespace Quill;

/// <summary>
/// An action the player may move to other keys: its name on screen, its logical key, the arrow that always does it
/// too (none for restart) and whether a pad button may be chosen for it.
/// </summary>
public sealed record BoundAction(string Label, Key Key, string? FixedKey, bool OnPad);
