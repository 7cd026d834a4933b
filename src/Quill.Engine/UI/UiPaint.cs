namespace Quill.Engine;

/// <summary>What a graphic inherits from above it while the UI is drawn: the groups' alpha and the masks' clip.</summary>
internal readonly record struct UiPaint(float Alpha, UiRect Clip);
