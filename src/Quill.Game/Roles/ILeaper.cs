namespace Quill;

/// <summary>An enemy a script throws into the level: it leaps off with a vertical speed and walks on at a speed.</summary>
public interface ILeaper
{
    void Leap(float verticalVelocity, float speed);
}
