using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The coin a box pops out: it chimes as it appears, leaps up out of the box, drops back onto it and is gone. The
/// leap moves the coin's first child (its sprite), so the coin's own position stays the box's centre. A coin waiting in
/// the scene's pool chimes as it is taken out, not when it is made.
/// </summary>
public class CoinController : Component, IPoolable
{
    public AudioClip? coinSound;

    /// <summary>Upward speed at the start of the leap, units per second.</summary>
    public float popSpeed = 7f;

    /// <summary>Units per second squared.</summary>
    public float popGravity = -28f;

    /// <summary>Seconds from appearing to going.</summary>
    public float popTime = 0.45f;

    private float elapsed;
    private bool done;

    /// <summary>Made for the pool it waits silently; made to pop at once it chimes.</summary>
    protected override void Awake()
    {
        if (Transform.Parent?.Entity.GetComponent<HazardPool>() is null) SFXPlayer.Play(coinSound, 1f);
    }

    /// <summary>Taken out of the pool to pop: it chimes. A coin pops once and is then gone.</summary>
    public void TakenFromPool() => SFXPlayer.Play(coinSound, 1f);

    protected override void Update()
    {
        if (done) return;
        elapsed = MathF.Min(elapsed + Time.DeltaTime, popTime);
        if (Transform.ChildCount > 0)
        {
            Transform sprite = Transform.GetChild(0);
            sprite.LocalPosition = new Vector3(0f, popSpeed * elapsed + popGravity * elapsed * elapsed / 2f, 0f);
        }
        if (elapsed >= popTime) OutOfBoxAnimationDone();
    }

    /// <summary>The leap is over: the coin goes.</summary>
    public void OutOfBoxAnimationDone()
    {
        done = true;
        Destroy(Entity);
    }
}
