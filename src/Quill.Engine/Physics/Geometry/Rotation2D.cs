using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// A rotation by an angle in radians, kept as its cosine and sine. Angles within a hair of a quarter
/// turn become exact, so a tile turned by 90° still lines up with its unturned neighbours.
/// </summary>
public readonly struct Rotation2D
{
    private const double SnapTolerance = 1e-6;

    public Rotation2D(float radians)
    {
        if (radians == 0f)
        {
            // Unturned, as nearly every collider is: what the snapping below makes of it, without the trigonometry.
            Cos = 1f;
            Sin = 0f;
            Radians = radians;
            return;
        }
        // Out of line, so the unturned case above stays small enough to inline.
        this = Turned(radians);
    }

    private Rotation2D(float cos, float sin, float radians)
    {
        Cos = cos;
        Sin = sin;
        Radians = radians;
    }

    private static Rotation2D Turned(float radians)
    {
        double cos = Math.Cos(radians), sin = Math.Sin(radians);
        if (Math.Abs(sin) < SnapTolerance)
            (cos, sin) = (Math.Sign(cos), 0.0);
        else if (Math.Abs(cos) < SnapTolerance)
            (cos, sin) = (0.0, Math.Sign(sin));
        return new Rotation2D((float)cos, (float)sin, radians);
    }

    public static Rotation2D Identity => new(0f);

    public float Radians { get; }

    public float Cos { get; }

    public float Sin { get; }

    public bool IsIdentity => Sin == 0f && Cos == 1f;

    public Vector2 Rotate(Vector2 v) => new(v.X * Cos - v.Y * Sin, v.X * Sin + v.Y * Cos);
}
