namespace Quill.Engine;

/// <summary>The sprite renderers and cameras of a world, and the draw list made from them each frame.</summary>
public sealed class RenderWorld
{
    private readonly List<SpriteRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<ParticleSystem> _particleSystems = new();

    public IReadOnlyList<SpriteRenderer> Renderers => _renderers;

    public DrawList DrawList { get; } = new();

    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (Camera camera in _cameras)
            {
                if (!camera.IsActiveAndEnabled) continue;
                if (camera.Entity.CompareTag(Camera.MainCameraTag)) return camera;
                first ??= camera;
            }
            return first;
        }
    }

    internal void Add(SpriteRenderer renderer) => _renderers.Add(renderer);

    internal void Remove(SpriteRenderer renderer) => _renderers.Remove(renderer);

    internal void Add(ParticleSystem system) => _particleSystems.Add(system);

    internal void Remove(ParticleSystem system) => _particleSystems.Remove(system);

    internal void AddCamera(Camera camera) => _cameras.Add(camera);

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    /// <summary>Fills the draw list with what the main camera sees, back to front. Allocates nothing once warm.</summary>
    public DrawList Collect()
    {
        DrawList.Clear();
        Camera? camera = MainCamera;
        if (camera is null) return DrawList;
        (System.Numerics.Vector2 viewMin, System.Numerics.Vector2 viewMax) = camera.View;
        foreach (SpriteRenderer renderer in _renderers)
        {
            if (renderer.Sprite is null || !renderer.IsActiveAndEnabled || renderer.Color.W <= 0f) continue;
            var (min, max) = renderer.Bounds;
            float margin = MathF.Max(max.X - min.X, max.Y - min.Y);
            if (max.X + margin < viewMin.X || min.X - margin > viewMax.X || max.Y + margin < viewMin.Y || min.Y - margin > viewMax.Y) continue;
            DrawList.Add(renderer);
        }
        foreach (ParticleSystem system in _particleSystems) AddParticles(system, viewMin, viewMax);
        DrawList.Sort();
        return DrawList;
    }

    private void AddParticles(ParticleSystem system, System.Numerics.Vector2 viewMin, System.Numerics.Vector2 viewMax)
    {
        if (system.sprite is not { } sprite || !system.IsActiveAndEnabled) return;
        float reach = MathF.Max(sprite.Size.X, sprite.Size.Y) * MathF.Max(system.startSize, system.endSize);
        foreach (ref readonly Particle particle in system.Particles)
        {
            System.Numerics.Vector2 p = particle.Position;
            if (p.X + reach < viewMin.X || p.X - reach > viewMax.X || p.Y + reach < viewMin.Y || p.Y - reach > viewMax.Y) continue;
            (System.Numerics.Vector4 color, float size) = system.Look(particle);
            if (color.W <= 0f) continue;
            DrawList.Add(sprite, p, size, color, system.SortingRank, system.sortingOrder, system.Order);
        }
    }
}
