using System.Numerics;

namespace Quill;

/// <summary>The camera's right boundary marker moved.</summary>
public sealed class FrameActionCameraBounds : FrameAction
{
    public const string Name = "CameraBounds";

    public FrameActionCameraBounds() : base(Name) { }

    public Vector3 cameraMax;
}
