using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// Follows one entity for the recorder: its creation, then every change of its transform and sprite renderer, and
/// its end. Parents are followed too (without sprite state when they have none), so playback can rebuild the tree.
/// </summary>
public sealed class RecorderComponent : Component
{
    public const string BrickPartTag = "BrickPart";

    /// <summary>Changes of tint below this squared distance are noise, not a recorded change.</summary>
    public const float TintThreshold = 1e-10f;

    private static readonly WorldLocal<int> s_issued = new();

    public int ID;
    public int parentID;

    /// <summary>Keep following the entity although it has no sprite renderer (it is a recorded entity's parent).</summary>
    public bool recordNoSprite;

    public Vector3 prevPosition;
    public Vector3 prevScale;
    public Quaternion prevRotation;
    public int prevSortingLayer;
    public int prevOrderInLayer;
    public bool prevFlipX;
    public bool prevFlipY;
    public SpriteRenderer? sr;
    public Sprite? prevSprite;
    public bool prevVisible;
    public Vector4 prevColor;

    private bool created;
    private bool debris;
    private bool debrisRelaunched;

    /// <summary>The next recording ID; IDs start at 1 and are never reused within a world.</summary>
    public static int instances
    {
        get => s_issued.Value + 1;
        private set => s_issued.Value = value - 1;
    }

    /// <summary>The entity's recorder, attached (ancestors first, so parents are created first) when missing.</summary>
    public static RecorderComponent EnsureOn(Entity entity)
    {
        if (entity.GetComponent<RecorderComponent>() is { IsDestroyed: false } existing) return existing;
        if (entity.Transform.Parent is { } parent) EnsureOn(parent.Entity);
        return entity.AddComponent<RecorderComponent>();
    }

    /// <summary>The index of a sorting layer in <see cref="SortingLayers.BackToFront"/> (unknown names sort as Default).</summary>
    public static int SortingLayerID(string sortingLayerName) => SortingLayers.RankOf(sortingLayerName);

    protected override void Awake()
    {
        ID = instances;
        instances = ID + 1;
        if (Transform.Parent is { } parent)
        {
            RecorderComponent parentRecorder = EnsureOn(parent.Entity);
            parentRecorder.recordNoSprite = true;
            parentID = parentRecorder.ID;
        }
    }

    protected override void Start()
    {
        if (Entity.CompareTag(BrickPartTag))
        {
            debris = true;
            RecordDebrisLaunch();
            return;
        }
        sr = LiveRenderer();
        var create = new FrameActionCreate
        {
            position = Transform.LocalPosition,
            scale = Transform.LocalScale,
            rotation = Transform.Rotation,
            id = ID,
            parentID = parentID,
        };
        if (sr is not null)
        {
            create.sprite = sr.Sprite;
            create.visible = sr.Enabled;
            create.sortingLayerID = SortingLayerID(sr.SortingLayerName);
            create.orderInLayer = sr.SortingOrder;
            create.flipX = sr.FlipX;
            create.flipY = sr.FlipY;
            create.color = sr.Color;
            if (sr.DrawMode == SpriteDrawMode.Sliced)
            {
                create.drawMode = SpriteDrawMode.Sliced;
                create.size = sr.Size;
            }
        }
        // The snapshot is what playback will show after the create, so a renderer that appears later is compared
        // with the bare renderer playback made.
        prevPosition = create.position;
        prevScale = create.scale;
        prevRotation = Transform.LocalRotation;
        prevSprite = create.sprite;
        prevVisible = create.visible;
        prevSortingLayer = create.sortingLayerID;
        prevOrderInLayer = create.orderInLayer;
        prevFlipX = create.flipX;
        prevFlipY = create.flipY;
        prevColor = create.color;
        created = true;
        Recorder.AddAction(create);
    }

    // A pooled debris part comes back for another flight; it is placed only after it was enabled, so its launch is
    // noted at the end of the frame.
    protected override void OnEnable() => debrisRelaunched = debris;

    protected override void LateUpdate()
    {
        if (debris)
        {
            if (debrisRelaunched) RecordDebrisLaunch();
            return;
        }
        if (!created) return;
        RecordTransform();
        if (!sr) sr = LiveRenderer();
        if (sr is null)
        {
            if (!recordNoSprite) Destroy(this);
            return;
        }
        RecordRenderer(sr);
    }

    protected override void OnDestroy()
    {
        if (created) Recorder.AddAction(new FrameActionDestroy { id = ID });
    }

    private void RecordTransform()
    {
        Transform t = Transform;
        Vector3 position = t.LocalPosition;
        if (position != prevPosition)
        {
            prevPosition = position;
            Recorder.AddAction(new FrameActionMove { position = position, id = ID });
        }
        Vector3 scale = t.LocalScale;
        if (scale != prevScale)
        {
            prevScale = scale;
            Recorder.AddAction(new FrameActionScale { scale = scale, id = ID });
        }
        Quaternion rotation = t.LocalRotation;
        if (rotation != prevRotation)
        {
            prevRotation = rotation;
            Recorder.AddAction(new FrameActionRotate { rot = t.Rotation, id = ID });
        }
    }

    private void RecordRenderer(SpriteRenderer renderer)
    {
        if (renderer.FlipX != prevFlipX || renderer.FlipY != prevFlipY)
        {
            prevFlipX = renderer.FlipX;
            prevFlipY = renderer.FlipY;
            Recorder.AddAction(new FrameActionFlip { flipX = prevFlipX, flipY = prevFlipY, id = ID });
        }
        if (!ReferenceEquals(renderer.Sprite, prevSprite))
        {
            prevSprite = renderer.Sprite;
            Recorder.AddAction(new FrameActionSpriteChange { sprite = prevSprite, id = ID });
        }
        if (renderer.Enabled != prevVisible)
        {
            prevVisible = renderer.Enabled;
            Recorder.AddAction(new FrameActionSpriteVisibility { visible = prevVisible, id = ID });
        }
        int layer = SortingLayerID(renderer.SortingLayerName);
        if (layer != prevSortingLayer || renderer.SortingOrder != prevOrderInLayer)
        {
            prevSortingLayer = layer;
            prevOrderInLayer = renderer.SortingOrder;
            Recorder.AddAction(new FrameActionSpriteSorting { sortingLayerID = layer, orderInLayer = prevOrderInLayer, id = ID });
        }
        Vector4 difference = renderer.Color - prevColor;
        if (Vector4.Dot(difference, difference) >= TintThreshold)
        {
            prevColor = renderer.Color;
            Recorder.AddAction(new FrameActionSpriteTint { id = ID, color = prevColor });
        }
    }

    private void RecordDebrisLaunch()
    {
        debrisRelaunched = false;
        int tileset = Recorder.Settings?.Tileset?.Invoke() ?? 1;
        Recorder.AddAction(new FrameActionSpawnBrickPart { pos = Transform.Position, tileset = tileset });
    }

    private SpriteRenderer? LiveRenderer() => GetComponent<SpriteRenderer>() is { IsDestroyed: false } renderer ? renderer : null;
}
