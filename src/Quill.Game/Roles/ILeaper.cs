namespace Quill;

/// <summary>An enemy a script throws into the level: it leaps off with a vertical speed and walks on at a speed.</summary>
public interface ILeaper
{
    /// <summary>Leaps, walking on the way it was already going.</summary>
    void Leap(float verticalVelocity, float speed);

    /// <summary>Leaps, walking on in <paramref name="direction"/> (−1 left, +1 right); one that cannot turn keeps its way.</summary>
    void Leap(float verticalVelocity, float speed, int direction) => Leap(verticalVelocity, speed);
}
