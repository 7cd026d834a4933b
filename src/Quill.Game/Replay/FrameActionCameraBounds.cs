/*
 * Replays a recorded move of the camera's right marker by moving the marker of the world's
 * FollowTarget and recomputing its boundaries.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>The camera's right boundary marker moved.</summary>
public sealed class FrameActionCameraBounds : FrameAction
{
    public const string Name = "CameraBounds";

    public FrameActionCameraBounds() : base(Name) { }

    public Vector3 cameraMax;

    public override bool DoAction()
    {
        // FrameActionCameraSetup adds this component and its marker; without them the move is
        // dropped, since returning true means no retry.
        if (World.Current?.FindObjectOfType<FollowTarget>() is { cameraMax: { } marker } follow)
        {
            marker.Transform.Position = cameraMax;
            follow.ComputeBoundaries();
        }
        return true;
    }

    internal override void Write(ReplayPayloadWriter writer) => writer.WriteVector(cameraMax);

    internal static FrameActionCameraBounds Read(ReplayPayloadReader reader) => new() { cameraMax = reader.ReadVector() };
}
