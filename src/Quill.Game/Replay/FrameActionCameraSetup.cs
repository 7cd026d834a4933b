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

    public float h1536p = 3.84f;

    public float h1080p = 4f;

    public float h750p = 3.75f;

    public float h720p = 3.6f;

    public float h640p = 3.2f;

    public float defaultSize = 3.2f;
}
