namespace Quill.Game.Tests.Flow;

/// <summary>What one slot holds in a hand-built stream.</summary>
internal readonly record struct SlotValues(bool InUse = false, int Level = 0, int Lives = 0);
