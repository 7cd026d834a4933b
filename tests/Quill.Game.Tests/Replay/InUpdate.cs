using Quill.Engine;

namespace Quill.Game.Tests.Replay;

/// <summary>Runs a test's step inside the next frame's updates, where game code changes the scene.</summary>
internal sealed class InUpdate : Component
{
    public Action? next;

    protected override void Update()
    {
        Action? step = next;
        next = null;
        step?.Invoke();
    }
}
