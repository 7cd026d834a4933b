using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Blocks;

/// <summary>Places the special blocks from their templates and stands in for the scene's cloud area switch.</summary>
internal static class SpecialBlockFixtures
{
    public static T Place<T>(World world, string template, Vector2 at) where T : Component =>
        world.Instantiate(world.Assets.LoadTemplate($"Prefabs/{template}"), new Vector3(at, 0f), Quaternion.Identity).GetComponent<T>()!;

    public static string? SpriteName(Component piece) => piece.GetComponent<SpriteRenderer>()!.Sprite?.Name;

    public static bool Drawn(Component piece) => piece.GetComponent<SpriteRenderer>()!.Enabled;
}

/// <summary>A cloud area switch that counts arrivals and puts the player back where the test wants it.</summary>
public sealed class CloudAreaProbe : Component, ICloudAreaSwitcher
{
    public Vector3 arrival;

    public int Arrivals { get; private set; }

    public void OnSwitchToArea()
    {
        Arrivals++;
        if (Quill.Player.instance is { } player) player.Transform.Position = arrival;
    }

    public void SwitchArea()
    {
    }
}
