namespace Quill;

/// <summary>A level file that cannot be built: names the level, the entity and the field at fault.</summary>
public sealed class LevelException(string message, Exception? inner = null) : Exception(message, inner);
