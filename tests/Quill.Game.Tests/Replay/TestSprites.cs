using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Replay;

/// <summary>A few sprites on a blank atlas, found by name as the game's sprite library finds them.</summary>
internal static class TestSprites
{
    private static readonly TextureAtlas Atlas = new(16, 16, new byte[16 * 16 * 4]);

    public static readonly Sprite Goomba = Make("goomba", new Vector2(0.5f, 0f));
    public static readonly Sprite Brick = Make("brick", new Vector2(0.5f, 0.5f));
    public static readonly Sprite Sky = Make("sky", Vector2.Zero);

    private static readonly Dictionary<string, Sprite> ByName = new()
    {
        [Goomba.Name] = Goomba,
        [Brick.Name] = Brick,
        [Sky.Name] = Sky,
    };

    public static Sprite? Find(string name) => ByName.GetValueOrDefault(name);

    private static Sprite Make(string name, Vector2 pivot) => new(name, Atlas, new PixelRect(0, 0, 8, 8), pivot, SpriteBorder.None);
}
