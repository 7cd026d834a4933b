/*
 * Brings a recorded entity into the replay, with its transform and a sprite renderer, under the
 * name ReplayScene derives from its id. The other actions of that entity carry the same id to find
 * it again. Write and Read must keep the same order, and they also seed the id's motion histories,
 * which later moves, turns and scalings of the entity use.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>An entity appears: its place, its parent and, when it has one, its sprite renderer's state.</summary>
public sealed class FrameActionCreate : FrameAction
{
    public const string Name = "CreateAction";

    public FrameActionCreate() : base(Name) { }

    public Sprite? sprite;

    /// <summary>Local position (the world position of an entity without a parent).</summary>
    public Vector3 position;

    public Vector3 scale = Vector3.One;

    /// <summary>World rotation.</summary>
    public Quaternion rotation = Quaternion.Identity;

    public int id;

    /// <summary>0 = no parent.</summary>
    public int parentID;

    /// <summary>The sorting layer's place in <see cref="SortingLayers.BackToFront"/>.</summary>
    public int sortingLayerID = SortingLayers.RankOf(SortingLayers.Default);

    public int orderInLayer;

    public bool flipX;

    public bool flipY;

    public bool visible = true;

    public Vector2 size = Vector2.One;

    public SpriteDrawMode drawMode;

    public Vector4 color = Vector4.One;

    public override bool DoAction()
    {
        World world = World.Current!;
        Entity? parent = null;
        // A missing parent ends the action before the entity exists, so a retry makes no
        // duplicate. If a frame lists a child before its parent, the first pass returns false for
        // the child, then creates the parent, and the second pass creates the child.
        if (parentID != 0 && (parent = ReplayScene.Find(parentID)) is null) return false;
        Entity entity = world.CreateEntity(ReplayScene.NameOf(id));
        if (parent is not null)
        {
            entity.Transform.SetParent(parent.Transform, worldPositionStays: false);
            entity.Transform.LocalPosition = position;
        }
        else
        {
            entity.Transform.Position = position;
        }
        entity.Transform.LocalScale = scale;
        // The rotation is a world value, so it is set after parenting; set earlier, it would be
        // turned along with the parent.
        entity.Transform.Rotation = rotation;
        SpriteRenderer renderer = entity.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayerName = ReplayScene.SortingLayerName(sortingLayerID);
        renderer.SortingOrder = orderInLayer;
        renderer.FlipX = flipX;
        renderer.FlipY = flipY;
        // A simple sprite keeps the new renderer's own draw mode and size; the recorded size is
        // used only for sliced ones.
        if (drawMode == SpriteDrawMode.Sliced)
        {
            renderer.DrawMode = SpriteDrawMode.Sliced;
            renderer.Size = size;
        }
        renderer.Color = color;
        renderer.Enabled = visible;
        return true;
    }

    internal override void Write(ReplayPayloadWriter writer)
    {
        writer.WriteId(id);
        writer.WriteSigned(parentID);
        writer.WriteSprite(sprite);
        // Seeds use the same id and the same Position and Scale keys as the WriteMotion calls of
        // FrameActionMove and FrameActionScale; the quaternion seed pairs with FrameActionRotate.
        writer.SeedVector(id, ReplayMotionHistory.Position, position);
        writer.SeedVector(id, ReplayMotionHistory.Scale, scale);
        writer.SeedQuaternion(id, rotation);
        writer.WriteSigned(sortingLayerID);
        writer.WriteSigned(orderInLayer);
        writer.WriteFlags(flipX, flipY, visible);
        writer.WriteSigned((int)drawMode);
        writer.WriteFloat(size.X);
        writer.WriteFloat(size.Y);
        writer.WriteColor(color);
    }

    internal static FrameActionCreate Read(ReplayPayloadReader reader)
    {
        // The id is read first because the three seed reads below are keyed by it.
        var c = new FrameActionCreate { id = reader.ReadId() };
        c.parentID = reader.ReadSigned();
        c.sprite = reader.ReadSprite();
        c.position = reader.SeedVector(c.id, ReplayMotionHistory.Position);
        c.scale = reader.SeedVector(c.id, ReplayMotionHistory.Scale);
        c.rotation = reader.SeedQuaternion(c.id);
        c.sortingLayerID = reader.ReadSigned();
        c.orderInLayer = reader.ReadSigned();
        (c.flipX, c.flipY, c.visible) = reader.ReadFlags(3);
        int mode = reader.ReadSigned();
        // Checked before the cast, since C# lets an enum hold undefined numbers: a mode of 2 would
        // otherwise pass unnoticed and be drawn as simple.
        if (mode is not ((int)SpriteDrawMode.Simple or (int)SpriteDrawMode.Sliced))
        {
            throw new ReplayFileException($"Frame {reader.FrameIndex} of the replay creates an entity with draw mode {mode}, which is neither simple (0) nor sliced (1).");
        }
        c.drawMode = (SpriteDrawMode)mode;
        c.size = new Vector2(reader.ReadFloat(), reader.ReadFloat());
        c.color = reader.ReadColor();
        return c;
    }
}
