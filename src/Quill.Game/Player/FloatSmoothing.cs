namespace Quill;

/// <summary>The critically damped smoothing the player's running speed follows, and the float tests it needs.</summary>
public static class FloatSmoothing
{
    /// <summary>
    /// Moves <paramref name="current"/> toward <paramref name="target"/> as a critically damped spring that takes
    /// about <paramref name="smoothTime"/> seconds, never changing faster than <paramref name="maxSpeed"/>;
    /// <paramref name="currentVelocity"/> carries the spring's speed from one call to the next. It never passes the
    /// target.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTo = target;

        float maxChange = maxSpeed * smoothTime;
        change = Math.Clamp(change, -maxChange, maxChange);
        target = current - change;

        float temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;

        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            currentVelocity = 0f;
        }
        return output;
    }

    /// <summary>Zero within the float tolerance of an equality test against 0.</summary>
    public static bool IsZero(float value) =>
        MathF.Abs(value) < MathF.Max(1e-6f * MathF.Abs(value), float.Epsilon * 8f);

    /// <summary>+1 for zero and positive values, −1 for negative ones.</summary>
    public static float Sign(float value) => value >= 0f ? 1f : -1f;
}
