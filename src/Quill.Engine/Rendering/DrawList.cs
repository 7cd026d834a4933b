/*
 * Gathers draw commands in an array that is reused from frame to frame and doubles when full.
 * RenderWorld.Collect calls Clear, then Add for each sprite or particle in view, then Sort; until
 * Sort has run, Commands holds them in the order they were added.
 */
using System.Numerics;

namespace Quill.Engine;

/// <summary>The sprites of one frame in drawing order: sorting layer, then order in layer, then creation order.</summary>
public sealed class DrawList
{
    private static readonly Comparison<DrawCommand> BackToFront = static (a, b) =>
    {
        int c = a.Rank.CompareTo(b.Rank);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        // Span sorting is not stable, so Sequence settles ties; particles of one system share a
        // sequence, so their order among themselves is not fixed.
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    private DrawCommand[] _commands = new DrawCommand[256];

    public int Count { get; private set; }

    /// <summary>
    /// A view of the live array, so read it before the next Clear and Add overwrite it.
    /// </summary>
    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>
    /// The renderer's sprite must not be null; RenderWorld.AddIfSeen checks that before calling.
    /// </summary>
    internal void Add(SpriteRenderer renderer)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        Transform t = renderer.Transform;
        Vector3 p = t.Position;
        Vector3 s = t.LossyScale;
        _commands[Count++] = new DrawCommand(renderer.Sprite!, new Vector2(p.X, p.Y), t.EulerZ * (MathF.PI / 180f),
            new Vector2(s.X, s.Y), renderer.Color, renderer.FlipX, renderer.FlipY, renderer.DrawMode, renderer.Size,
            renderer.SortingRank, renderer.SortingOrder, renderer.Order);
    }

    /// <summary>A particle: a sprite at a point, upright, scaled alike in x and y.</summary>
    internal void Add(Sprite sprite, Vector2 position, float size, Vector4 color, int rank, int order, long sequence)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[Count++] = new DrawCommand(sprite, position, 0f, new Vector2(size), color, false, false, SpriteDrawMode.Simple,
            Vector2.One, rank, order, sequence);
    }

    internal void Sort() => _commands.AsSpan(0, Count).Sort(BackToFront);
}
