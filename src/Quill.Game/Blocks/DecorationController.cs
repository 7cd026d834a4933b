using Quill.Engine;

namespace Quill;

/// <summary>
/// Scenery placed by the level: one of a few looks chosen by its records. A decoration that is a tree can be cut,
/// leaving its stump and the fallen top.
/// </summary>
public class DecorationController : Component, IDeserializable
{
    public const int FrameRecord = 3;

    public Sprite[] frames = [];

    /// <summary>The entity whose sprite shows the chosen look.</summary>
    public Entity? decoration;

    public Entity? tree_base;
    public Entity? tree_top;

    /// <summary>Record 2 places it; record 3 names its look, counting the frames from 1.</summary>
    public void Deserialize(EntityRecords serializedData)
    {
        Transform.Position = serializedData.Position();
        int frame = serializedData.Int(FrameRecord);
        if (frame < 1 || frame > frames.Length)
            throw new EntityRecordException(serializedData.EntityName, FrameRecord, $"the frame is {frame}, not from 1 to {frames.Length}");
        SpriteRenderer renderer = decoration?.GetComponent<SpriteRenderer>()
            ?? throw new EntityFieldException(serializedData.EntityName, nameof(decoration), "no entity with a sprite renderer shows the decoration");
        renderer.Sprite = frames[frame - 1];
    }

    /// <summary>The tree goes; its stump and its fallen top appear.</summary>
    public void CutTree()
    {
        Destroy(decoration);
        tree_base?.SetActive(true);
        tree_top?.SetActive(true);
    }
}
