using Quill.Engine;

namespace Quill.Game.Tests.Scripting;

/// <summary>A piece that counts how often a script woke it.</summary>
public sealed class WakeProbe : Component, IActivateable
{
    public int Wakes { get; private set; }

    public void Activate() => Wakes++;
}
