using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Hazards;

/// <summary>Places the game's hazards from their templates in a test's world.</summary>
internal static class Hazards
{
    public static Template Template(World world, string name) => world.Assets.LoadTemplate($"Prefabs/{name}");

    /// <summary>The hazard <typeparamref name="T"/> of a template placed at <paramref name="at"/>, its fields changed by <paramref name="arrange"/> before it starts.</summary>
    public static T Place<T>(World world, string template, Vector2 at, Action<T>? arrange = null) where T : Component
    {
        T hazard = world.Instantiate(Template(world, template), new Vector3(at, 0f), Quaternion.Identity).GetComponent<T>()!;
        arrange?.Invoke(hazard);
        return hazard;
    }

    /// <summary>The hazard <typeparamref name="T"/> of a template thrown from the scene's pool at <paramref name="at"/>.</summary>
    public static T Spawn<T>(World world, string template, Vector2 at) where T : Component =>
        HazardPool.Spawn(world, Template(world, template), new Vector3(at, 0f), Quaternion.Identity).GetComponent<T>()!;

    public static Vector2 XY(Component piece) => new(piece.Transform.Position.X, piece.Transform.Position.Y);

    /// <summary>Whether the hazard is out in the level: neither put away in its pool nor destroyed.</summary>
    public static bool IsOut(Component piece) => !piece.IsDestroyed && piece.Entity.ActiveInHierarchy;
}
