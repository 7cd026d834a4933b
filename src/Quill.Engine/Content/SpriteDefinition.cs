using System.Numerics;

namespace Quill.Engine;

/// <summary>A sprite or animation as written in a sprite file: its frames' pixels and how they are placed and shown.</summary>
public sealed class SpriteDefinition
{
    public const float DefaultFramesPerSecond = 8;

    public SpriteDefinition(string name, string file, int line, int width, int height, IReadOnlyList<Color32[]> frames,
        Vector2 pivot, SpriteBorder border, float framesPerSecond, bool loop)
    {
        Name = name;
        File = file;
        Line = line;
        Width = width;
        Height = height;
        Frames = frames;
        Pivot = pivot;
        Border = border;
        FramesPerSecond = framesPerSecond;
        Loop = loop;
    }

    public string Name { get; }

    public string File { get; }

    /// <summary>The line of its "sprite" header.</summary>
    public int Line { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Each frame's pixels, rows from the top down.</summary>
    public IReadOnlyList<Color32[]> Frames { get; }

    public Vector2 Pivot { get; }

    public SpriteBorder Border { get; }

    public float FramesPerSecond { get; }

    public bool Loop { get; }

    /// <summary>A single frame is the sprite NAME; frames of an animation are NAME_0, NAME_1, …</summary>
    public string FrameName(int index) => Frames.Count == 1 ? Name : $"{Name}_{index}";

    public SpriteFrame ToFrame(int index) => new(FrameName(index), Width, Height, Frames[index], Pivot, Border);
}
