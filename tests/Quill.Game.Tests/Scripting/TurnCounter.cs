using Quill.Engine;

namespace Quill.Game.Tests.Scripting;

/// <summary>A walker that only counts how often a script turned it around.</summary>
public sealed class TurnCounter : Component, ICanChangeDirection
{
    public int Turns { get; private set; }

    public void ChangeDirection() => Turns++;
}
