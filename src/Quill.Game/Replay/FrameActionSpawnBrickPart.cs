using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>A debris part was thrown from <see cref="pos"/>; playback throws one of its own pool.</summary>
public sealed class FrameActionSpawnBrickPart : FrameAction
{
    public const string Name = "CreateAction";

    public FrameActionSpawnBrickPart() : base(Name) { }

    public Vector3 pos;

    /// <summary>The level's tileset number when the part was thrown (1, 2 or 3).</summary>
    public int tileset = 1;

    /// <summary>The piece playback throws: the broken ground's chunk, which falls on its own and goes below the level.</summary>
    public const string PartTemplate = "Prefabs/GroundChunk";

    public const float MinSpeed = 4.5f;
    public const float MaxSpeed = 6.5f;

    /// <summary>
    /// Throws a chunk of its own from <see cref="pos"/>, up and to a random side, showing the art of the recorded
    /// <see cref="tileset"/> when the chunk has art per tileset. Without the chunk's template there is nothing to
    /// throw, and the action is done all the same.
    /// </summary>
    public override bool DoAction()
    {
        World world = World.Current!;
        Template template;
        try
        {
            template = world.Assets.LoadTemplate(PartTemplate);
        }
        catch (Exception e) when (e is IOException or TemplateException or ArgumentException)
        {
            return true;
        }
        Entity part = world.Instantiate(template, pos, Quaternion.Identity);
        SeededRandom random = world.Random;
        float speed = random.Range(MinSpeed, MaxSpeed);
        float side = random.Range(-1f, 1f) >= 0f ? 1f : -1f;
        var velocity = new Vector2(side * speed, random.Range(MinSpeed, MaxSpeed));
        if (part.GetComponent<PlatformPartController>() is { } controller) controller.velocity = velocity;
        part.GetComponent<TilesetSprite>()?.ShowTileset(tileset);
        return true;
    }

    internal override void Write(ReplayPayloadWriter writer)
    {
        writer.WriteVector(pos);
        writer.WriteSigned(tileset);
    }

    internal static FrameActionSpawnBrickPart Read(ReplayPayloadReader reader) => new() { pos = reader.ReadVector(), tileset = reader.ReadSigned() };
}
