using Quill.Engine;

namespace Quill;

/// <summary>The game's input module: the UI toolkit's event system, unchanged.</summary>
public class CustomInputModule : EventSystem
{
}
