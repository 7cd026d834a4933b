using System.Numerics;

namespace Quill;

/// <summary>A debris part was thrown from <see cref="pos"/>; playback throws one of its own pool.</summary>
public sealed class FrameActionSpawnBrickPart : FrameAction
{
    public const string Name = "CreateAction";

    public FrameActionSpawnBrickPart() : base(Name) { }

    public Vector3 pos;

    /// <summary>The level's tileset number when the part was thrown (1, 2 or 3).</summary>
    public int tileset = 1;

    public const float MinSpeed = BrickPartPool.MinLaunchSpeed;
    public const float MaxSpeed = BrickPartPool.MaxLaunchSpeed;

    /// <summary>
    /// Throws a part of the scene's own debris pool from <see cref="pos"/>, up and to a random side, in the art of
    /// the recorded <see cref="tileset"/>. With no part left, or no pool, nothing is thrown and the action is done
    /// all the same.
    /// </summary>
    public override bool DoAction()
    {
        BrickPartPool.LaunchParts(pos, tileset, 1);
        return true;
    }

    internal override void Write(ReplayPayloadWriter writer)
    {
        writer.WriteVector(pos);
        writer.WriteSigned(tileset);
    }

    internal static FrameActionSpawnBrickPart Read(ReplayPayloadReader reader) => new() { pos = reader.ReadVector(), tileset = reader.ReadSigned() };
}
