using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>Turns for ever, relative to itself, by <see cref="axisSpeed"/> degrees a second about x, y and z.</summary>
public class RotateObject : Component
{
    private const float RadiansPerDegree = MathF.PI / 180f;

    public Vector3 axisSpeed;

    protected override void Update()
    {
        Vector3 turn = axisSpeed * (Time.DeltaTime * RadiansPerDegree);
        if (turn == Vector3.Zero) return;
        // Applied on the right of the present rotation: about the object's own axes, z first, then x, then y.
        Quaternion step = Quaternion.CreateFromYawPitchRoll(turn.Y, turn.X, turn.Z);
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * step);
    }
}
