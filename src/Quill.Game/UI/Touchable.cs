using Quill.Engine;

namespace Quill;

/// <summary>An invisible touch area: a text graphic with no text draws nothing but still takes the pointer.</summary>
public class Touchable : Text
{
}
