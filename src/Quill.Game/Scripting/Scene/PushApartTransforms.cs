using System.Collections;
using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// Slides two pieces apart along their own x axes, <see cref="right"/> forward and <see cref="left"/> back, at
/// <see cref="speed"/> for <see cref="t"/> seconds. The time is spent as they move, so a second run moves nothing.
/// </summary>
public sealed class PushApartTransforms : SceneTriggerController
{
    public Entity? left;
    public Entity? right;

    /// <summary>Seconds of pushing left.</summary>
    public float t = 1f;

    /// <summary>Units a second, each side.</summary>
    public float speed = 10f;

    public override void Run() => RunRoutine(DoPushApart());

    private IEnumerator DoPushApart()
    {
        while (t > 0f)
        {
            float d = speed * Time.DeltaTime;
            Slide(right, d);
            Slide(left, -d);
            t -= Time.DeltaTime;
            yield return null;
        }
    }

    private static void Slide(Entity? piece, float distance)
    {
        if (!piece) return;
        Transform transform = piece!.Transform;
        transform.Position += Vector3.Transform(Vector3.UnitX, transform.Rotation) * distance;
    }
}
