using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// Records the camera of a recording run: its setup once (whom it follows, its boundary markers, background and
/// sizes), then every move of its right marker. Whoever sets up the run gives it the markers and the followed
/// entity, which the camera's follow component owns.
/// </summary>
public sealed class CameraRecorderComponent : Component
{
    /// <summary>The left boundary marker; its moves are not recorded.</summary>
    public Transform? cameraMin;

    public Transform? cameraMax;

    /// <summary>The entity the camera follows; the setup waits until it has a recording ID.</summary>
    public Entity? target;

    public Vector3 prevCameraMax;

    private bool setUp;
    private Entity? cameraEntity;
    private SpriteRenderer? background;

    /// <summary>
    /// Takes the camera's background (its first sprite, on it or its children) for the setup. The setup carries it,
    /// so the recorder leaves it alone: recorded as an entity too it would be drawn twice in the replay.
    /// </summary>
    protected override void Start()
    {
        if (cameraMax is null)
        {
            Log.Warning("CameraRecorderComponent: no camera markers were given; the camera is not recorded.");
            Enabled = false;
            return;
        }
        prevCameraMax = cameraMax.Position;
        cameraEntity = (GetComponent<Camera>() ?? Camera.Main)?.Entity ?? Entity;
        background = cameraEntity.GetComponentInChildren<SpriteRenderer>();
        if (background is not null) Recorder.instance?.Carry(background);
    }

    protected override void LateUpdate()
    {
        if (cameraMax is null) return;
        if (!setUp)
        {
            if (target?.GetComponent<RecorderComponent>() is not { } followed) return;
            RecordSetup(followed.ID);
            setUp = true;
        }
        Vector3 max = cameraMax.Position;
        if (max == prevCameraMax) return;
        prevCameraMax = max;
        Recorder.AddAction(new FrameActionCameraBounds { cameraMax = max });
    }

    private void RecordSetup(int targetID)
    {
        if (Recorder.instance is { } recorder) recorder.cameraFollowTargetID = targetID;
        Entity camera = cameraEntity!;
        var setup = new FrameActionCameraSetup
        {
            targetID = targetID,
            cameraMin = cameraMin?.Position ?? Vector3.Zero,
            cameraMax = prevCameraMax,
        };
        if (background is not null)
        {
            setup.backgroundSprite = background.Sprite;
            setup.backgroundScale = background.Transform.LocalScale;
            setup.backgroundPosition = background.Transform.LocalPosition;
            setup.backgroundColor = background.Color;
        }
        if (camera.GetComponent<CameraSize>() is { } sizes)
        {
            setup.h1536p = sizes.h1536p;
            setup.h1080p = sizes.h1080p;
            setup.h750p = sizes.h750p;
            setup.h720p = sizes.h720p;
            setup.h640p = sizes.h640p;
        }
        Recorder.AddAction(setup);
    }
}
