using System.Collections;
using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// A part of a bridge that shakes from side to side for a while and then drops under physics. Its sensor's trigger
/// area does nothing by itself; a script starts the shaking.
/// </summary>
public class BridgeAndSensorController : Component, IChecksFields
{
    private const float ShakeOffset = 0.02f;
    private const float ShakeStepSeconds = 0.03f;

    /// <summary>The part that shakes and falls; it carries a kinematic rigid body until it drops.</summary>
    public Entity? bridgePart;

    public bool falling;

    public float shakeTime = 1f;

    private readonly WaitForSeconds shakeWait = new(ShakeStepSeconds);
    // Made with the part, so the shake a script starts in play allocates nothing.
    private IEnumerator? firstShake;

    public BridgeAndSensorController() => firstShake = ShakeAndFall();

    /// <summary>Starts <see cref="ShakeAndFall"/> on this component.</summary>
    public void StartShakeAndFall()
    {
        IEnumerator shake = firstShake ?? ShakeAndFall();
        firstShake = null;
        RunRoutine(shake);
    }

    /// <summary>
    /// Shakes the plank 0.02 right and back, 0.03 s each way, then makes its body dynamic. What is left of
    /// <see cref="shakeTime"/> shrinks by one frame time for each wait, not by the time waited, so at 60 frames a
    /// second a shake time of 1 lasts about 2 seconds.
    /// </summary>
    public IEnumerator ShakeAndFall()
    {
        float remaining = shakeTime;
        while (remaining > 0f)
        {
            Shift(ShakeOffset);
            yield return shakeWait;
            remaining -= Time.DeltaTime;
            Shift(-ShakeOffset);
            yield return shakeWait;
            remaining -= Time.DeltaTime;
        }
        if (bridgePart?.GetComponent<Rigidbody2D>() is { } body)
        {
            body.BodyType = RigidbodyType2D.Dynamic;
            body.Enabled = true;
        }
        falling = true;
    }

    private void Shift(float x)
    {
        if (bridgePart) bridgePart!.Transform.Position += new Vector3(x, 0f, 0f);
    }

    public void CheckFields()
    {
        if (bridgePart is null) throw new EntityFieldException(Name, nameof(bridgePart), "the bridge part to shake and drop is missing");
        if (bridgePart.GetComponent<Rigidbody2D>() is null) throw new EntityFieldException(Name, nameof(bridgePart), $"the bridge part '{bridgePart.Name}' has no rigid body to drop with");
        if (float.IsNaN(shakeTime)) throw new EntityFieldException(Name, nameof(shakeTime), "the shake time is not a number");
    }
}
