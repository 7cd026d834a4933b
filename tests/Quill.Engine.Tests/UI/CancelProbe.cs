using Quill.Engine;

namespace Quill.Engine.Tests.UI;

/// <summary>Counts the Escapes that reach it.</summary>
internal sealed class CancelProbe : Component, ICancelHandler
{
    public int Cancels { get; private set; }

    public void OnCancel() => Cancels++;
}
