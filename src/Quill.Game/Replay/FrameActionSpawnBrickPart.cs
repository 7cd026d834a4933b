using System.Numerics;

namespace Quill;

/// <summary>A debris part was thrown from <see cref="pos"/>; playback throws one of its own pool.</summary>
public sealed class FrameActionSpawnBrickPart : FrameAction
{
    public const string Name = "CreateAction";

    public FrameActionSpawnBrickPart() : base(Name) { }

    public Vector3 pos;

    public int tileset = 1;

    /// <summary>
    /// The game keeps no pool of debris parts yet, so playback has none free to throw: done, with no effect.
    /// </summary>
    public override bool DoAction() => true;
}
