/*
 * Rebuilds the recorded camera on the replay's main camera. DoAction waits for the followed
 * entity, then creates two marker entities, a FollowTarget that links them, a background child and
 * the sizes per screen. FrameActionCameraBounds later moves the right marker made here, so it has
 * an effect only once this action is done. Write and Read are a pair and must keep the same field
 * order.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>The camera once: whom it follows, its two boundary markers, its background and its sizes per screen.</summary>
public sealed class FrameActionCameraSetup : FrameAction
{
    public const string Name = "CameraSetup";

    public FrameActionCameraSetup() : base(Name) { }

    public int targetID;

    public Vector3 cameraMin;

    public Vector3 cameraMax;

    public Sprite? backgroundSprite;

    public Vector3 backgroundScale = Vector3.One;

    public Vector3 backgroundPosition;

    /// <summary>An alpha of 0 means the background keeps its own colours.</summary>
    public Vector4 backgroundColor;

    /// <summary>
    /// CameraRecorderComponent overwrites these five sizes only when the recorded camera has a
    /// CameraSize; otherwise the defaults are recorded.
    /// </summary>
    public float h1536p = 3.84f;

    public float h1080p = 4f;

    public float h750p = 3.75f;

    public float h720p = 3.6f;

    public float h640p = 3.2f;

    public float defaultSize = 3.2f;

    public override bool DoAction()
    {
        // Checked before anything is created, so a false result leaves nothing behind and the
        // retry cannot make a second set of markers.
        if (ReplayScene.Find(targetID) is not { } target) return false;
        World world = World.Current!;
        Camera? camera = Camera.Main;
        // Without a main camera the setup is skipped but counts as done, so it is not retried.
        if (camera is null) return true;
        Entity cameraEntity = camera.Entity;
        Entity min = world.CreateEntity("CameraMin");
        min.Transform.Position = cameraMin;
        Entity max = world.CreateEntity("CameraMax");
        max.Transform.Position = cameraMax;
        FollowTarget follow = cameraEntity.AddComponent<FollowTarget>();
        follow.target = target;
        follow.cameraMin = min;
        follow.cameraMax = max;

        Entity background = world.CreateEntity("Background");
        // The world position is not kept, because the recorded scale and position set next are
        // local values.
        background.Transform.SetParent(cameraEntity.Transform, worldPositionStays: false);
        background.Transform.LocalScale = backgroundScale;
        background.Transform.LocalPosition = backgroundPosition;
        SpriteRenderer renderer = background.AddComponent<SpriteRenderer>();
        // Behind everything the replay shows, the backdrop's recorded layers included.
        renderer.SortingLayerName = SortingLayers.Background;
        renderer.SortingOrder = -1;
        renderer.Sprite = backgroundSprite;
        if (backgroundColor.W != 0f) renderer.Color = backgroundColor;
        background.AddComponent<BackgroundScaler>();

        camera.OrthographicSize = defaultSize;
        CameraSize sizes = cameraEntity.GetComponent<CameraSize>() ?? cameraEntity.AddComponent<CameraSize>();
        sizes.h1536p = h1536p;
        sizes.h1080p = h1080p;
        sizes.h750p = h750p;
        sizes.h720p = h720p;
        sizes.h640p = h640p;
        sizes.UpdateCameraSize();
        // For a sprite with its pivot at y 0 the recorded Y is replaced by minus the camera's
        // size: a size of 3.2 gives a local y of -3.2. This stays after UpdateCameraSize so that
        // it uses the size that call leaves.
        if (backgroundSprite is { Pivot.Y: 0f })
        {
            background.Transform.LocalPosition = new Vector3(backgroundPosition.X, -camera.OrthographicSize, backgroundPosition.Z);
        }
        return true;
    }

    internal override void Write(ReplayPayloadWriter writer)
    {
        writer.WriteSigned(targetID);
        writer.WriteVector(cameraMin);
        writer.WriteVector(cameraMax);
        writer.WriteSprite(backgroundSprite);
        writer.WriteVector(backgroundScale);
        writer.WriteVector(backgroundPosition);
        writer.WriteColor(backgroundColor);
        writer.WriteFloat(h1536p);
        writer.WriteFloat(h1080p);
        writer.WriteFloat(h750p);
        writer.WriteFloat(h720p);
        writer.WriteFloat(h640p);
        writer.WriteFloat(defaultSize);
    }

    /// <summary>
    /// The initializer runs its reads from top to bottom, so reordering these lines changes which
    /// bytes each field gets.
    /// </summary>
    internal static FrameActionCameraSetup Read(ReplayPayloadReader reader) => new()
    {
        targetID = reader.ReadSigned(),
        cameraMin = reader.ReadVector(),
        cameraMax = reader.ReadVector(),
        backgroundSprite = reader.ReadSprite(),
        backgroundScale = reader.ReadVector(),
        backgroundPosition = reader.ReadVector(),
        backgroundColor = reader.ReadColor(),
        h1536p = reader.ReadFloat(),
        h1080p = reader.ReadFloat(),
        h750p = reader.ReadFloat(),
        h720p = reader.ReadFloat(),
        h640p = reader.ReadFloat(),
        defaultSize = reader.ReadFloat(),
    };
}
