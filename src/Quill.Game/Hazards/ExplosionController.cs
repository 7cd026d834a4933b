using Quill.Engine;

namespace Quill;

/// <summary>What is left of a bomb: a blast that bangs when it appears and clears itself away after <see cref="ttl"/> seconds.</summary>
public class ExplosionController : LaunchedHazard
{
    /// <summary>Seconds it stays.</summary>
    public float ttl = 5f;

    public AudioClip? explosionSound;

    private float lifetime;
    private Animator? animator;
    private int burstHash;

    protected override void Awake()
    {
        lifetime = ttl;
        animator = GetComponent<Animator>();
        if (animator is not null) burstHash = Animator.StringToHash(animator.defaultState);
    }

    /// <summary>Each time it appears: the bang, and the blast played from its first frame.</summary>
    protected override void Launch()
    {
        SFXPlayer.Play(explosionSound, 1f);
        if (animator is not null && animator.HasState(burstHash)) animator.Play(burstHash);
    }

    protected override void Fly(float dt)
    {
        ttl -= dt;
        if (ttl < 0f) PutAway();
    }

    protected override void Refill() => ttl = lifetime;
}
