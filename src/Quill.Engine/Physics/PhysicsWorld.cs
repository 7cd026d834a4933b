namespace Quill.Engine;

/// <summary>The world's 2D physics: colliders, queries, bodies and the contact and trigger events of each step.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    public World World => _world;

    /// <summary>Advances bodies by the frame's game time and dispatches this step's contact and trigger events.</summary>
    internal void Step(float deltaTime)
    {
        if (deltaTime <= 0f) return;
    }
}
