using Quill.Engine;

namespace Quill;

/// <summary>
/// What is left of a squashed enemy: it lies there for <see cref="seconds"/> from when it is switched on, then goes.
/// Counted in its own frames, so it needs no delayed call made when the enemy is squashed.
/// </summary>
public sealed class SquashedRemains : Component
{
    public float seconds = RoundGoombaController.SquashedSeconds;

    private float lain;

    protected override void Update()
    {
        lain += Time.DeltaTime;
        if (lain >= seconds - RoutineTolerance) Destroy(Entity);
    }

    // Frames of 1/60 s sum to a hair under the time in floats: without this the remains would stay one frame more.
    private const float RoutineTolerance = 1e-4f;
}
