using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// Small sprite particles: a continuous emitter (<see cref="rate"/> a second while playing) and bursts
/// (<see cref="burst"/> when it starts playing, or <see cref="Emit"/> at any time). Particles live in a fixed pool of
/// <see cref="maxParticles"/> made when the component wakes, so emitting never allocates; when the pool is full new
/// particles are not born. Chance comes from a random sequence of its own, seeded from the world's, so a run with one
/// seed repeats. Particles move in world space under <see cref="gravity"/>, fade from <see cref="startAlpha"/> to
/// <see cref="endAlpha"/> and shrink or grow from <see cref="startSize"/> to <see cref="endSize"/>; they are drawn in
/// the world's one sprite batch at the system's sorting layer and order.
/// </summary>
public sealed class ParticleSystem : Component
{
    public Sprite? sprite;

    /// <summary>The most particles alive at once.</summary>
    public int maxParticles = 32;

    /// <summary>Particles a second while playing.</summary>
    public float rate;

    /// <summary>Particles born at once each time it starts playing.</summary>
    public int burst;

    public bool playOnAwake = true;

    /// <summary>Seconds a particle lives, drawn between the two.</summary>
    public float minLifetime = 0.5f;
    public float maxLifetime = 1f;

    /// <summary>Birth velocity, drawn per axis between the two corners, units per second.</summary>
    public Vector2 minVelocity = new(-0.5f, 0.5f);
    public Vector2 maxVelocity = new(0.5f, 1f);

    /// <summary>Half the size of the box around the system's position where particles are born.</summary>
    public Vector2 spawnExtent;

    /// <summary>Acceleration, units per second squared.</summary>
    public Vector2 gravity;

    /// <summary>Opacity at birth and at death; the colours are the sprite's own, from the game's one palette.</summary>
    public float startAlpha = 1f;
    public float endAlpha;
    public float startSize = 1f;
    public float endSize = 1f;

    public string sortingLayerName = SortingLayers.Default;
    public int sortingOrder;

    /// <summary>0: seeded from the world's random numbers when the component wakes.</summary>
    public int seed;

    private Particle[] _particles = [];
    private int _alive;
    private float _owed;
    private bool _playing;
    private SeededRandom? _random;

    public bool IsPlaying => _playing;

    public int AliveCount => _alive;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    internal int SortingRank { get; private set; }

    /// <summary>When created: the pool is made, the random sequence seeded, and it plays if <see cref="playOnAwake"/>.</summary>
    protected internal override void Awake()
    {
        _particles = new Particle[Math.Max(0, maxParticles)];
        _random = new SeededRandom(seed != 0 ? seed : (int)World.Random.NextUInt());
        SortingRank = SortingLayers.RankOf(sortingLayerName);
        if (playOnAwake) _playing = true;
    }

    /// <summary>Each time it is enabled: it is drawn, and starts again with its burst when it plays on awake.</summary>
    protected internal override void OnEnable()
    {
        World.Rendering.Add(this);
        if (playOnAwake) Play();
    }

    /// <summary>Each time it is disabled: no longer drawn, and its particles are gone.</summary>
    protected internal override void OnDisable()
    {
        World.Rendering.Remove(this);
        Clear();
        _playing = false;
    }

    /// <summary>Starts the continuous emitter and throws the burst.</summary>
    public void Play()
    {
        _playing = true;
        _owed = 0f;
        Emit(burst);
    }

    /// <summary>Stops emitting; the particles alive live out their time.</summary>
    public void Stop() => _playing = false;

    public void Clear()
    {
        _alive = 0;
        _owed = 0f;
    }

    /// <summary>Births up to <paramref name="count"/> particles at once, as many as the pool has room for.</summary>
    public void Emit(int count)
    {
        if (_random is null) return;
        Vector3 at = Transform.Position;
        var origin = new Vector2(at.X, at.Y);
        for (int i = 0; i < count && _alive < _particles.Length; i++)
        {
            ref Particle p = ref _particles[_alive++];
            p.Position = origin + new Vector2(_random.Range(-spawnExtent.X, spawnExtent.X), _random.Range(-spawnExtent.Y, spawnExtent.Y));
            p.Velocity = new Vector2(_random.Range(minVelocity.X, maxVelocity.X), _random.Range(minVelocity.Y, maxVelocity.Y));
            p.Lifetime = _random.Range(minLifetime, maxLifetime);
            p.Age = 0f;
        }
    }

    /// <summary>Advances the system by <paramref name="seconds"/> of its own time: emission, motion and ageing.</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0f) return;
        for (int i = 0; i < _alive; i++)
        {
            ref Particle p = ref _particles[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle takes the dead one's place, so the live ones stay packed at the front.
                _particles[i--] = _particles[--_alive];
                continue;
            }
            p.Velocity += gravity * seconds;
            p.Position += p.Velocity * seconds;
        }
        if (!_playing || rate <= 0f) return;
        _owed += rate * seconds;
        int born = (int)_owed;
        _owed -= born;
        Emit(born);
    }

    /// <summary>Each frame: advances by the frame time.</summary>
    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <summary>The colour and size of a particle at its point of life.</summary>
    public (Vector4 Color, float Size) Look(in Particle particle)
    {
        float t = particle.Progress;
        return (new Vector4(1f, 1f, 1f, startAlpha + (endAlpha - startAlpha) * t), startSize + (endSize - startSize) * t);
    }
}
