using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// The sprite renderers and cameras of a world, and the draw list made from them each frame. Sprites that have
/// stood still for <see cref="StillDrawsToFile"/> draws are filed in cells (<see cref="SpriteCells"/>) and only those
/// around the view are looked at; a sprite that moves, changes its picture or size, or is larger than a cell is
/// looked at every frame. Adding and removing a renderer is constant time, so a level's unload is linear in its
/// sprites.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<SpriteRenderer> _renderers = new();
    private readonly SpriteCells _still = new();
    /// <summary>Draws a new sprite must stand still before it is filed; what comes and goes never is.</summary>
    public const int StillDrawsToFile = 30;

    // Everything not filed: moving sprites, large ones, and new ones until they have stood still long enough.
    private readonly List<SpriteRenderer> _loose = new();
    private readonly List<SpriteRenderer> _pending = new();
    private readonly List<SpriteRenderer> _visited = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<ParticleSystem> _particleSystems = new();

    public IReadOnlyList<SpriteRenderer> Renderers => _renderers;

    public DrawList DrawList { get; } = new();

    /// <summary>Renderers filed as standing still (the rest are looked at every frame).</summary>
    internal int FiledCount => _still.Count;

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

    internal void Add(SpriteRenderer renderer)
    {
        if (renderer.RenderSlot >= 0) return;
        Put(_renderers, renderer, Place.All);
        Put(_loose, renderer, Place.Loose);
        renderer.StillDraws = 0;
        renderer.SeenVersion = renderer.Transform.Version;
        Put(_pending, renderer, Place.Pending);
    }

    internal void Remove(SpriteRenderer renderer)
    {
        if (renderer.RenderSlot < 0) return;
        Take(_renderers, renderer, Place.All);
        if (renderer.CellSlot >= 0) Unfile(renderer);
        else Take(_loose, renderer, Place.Loose);
        Take(_pending, renderer, Place.Pending);
    }

    /// <summary>
    /// The renderer's bounds may have changed. A filed one is looked at every frame from now on; one waiting to be
    /// filed starts its wait again.
    /// </summary>
    internal void NoteChanged(SpriteRenderer renderer)
    {
        renderer.StillDraws = 0;
        if (renderer.CellSlot < 0) return;
        Unfile(renderer);
        Put(_loose, renderer, Place.Loose);
    }

    /// <summary>Called by a transform as it starts to differ from what was last read of it.</summary>
    internal void NoteMoved(Transform transform)
    {
        if (transform.FiledRenderer is { } renderer) NoteChanged(renderer);
    }

    internal void Add(ParticleSystem system) => _particleSystems.Add(system);

    internal void Remove(ParticleSystem system) => _particleSystems.Remove(system);

    internal void AddCamera(Camera camera) => _cameras.Add(camera);

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    /// <summary>Fills the draw list with what the main camera sees, back to front. Allocates nothing once warm.</summary>
    public DrawList Collect()
    {
        FileNewRenderers();
        DrawList.Clear();
        Camera? camera = MainCamera;
        if (camera is null) return DrawList;
        (Vector2 viewMin, Vector2 viewMax) = camera.View;
        _visited.Clear();
        _still.Visit(viewMin, viewMax, _visited);
        foreach (SpriteRenderer renderer in _visited) AddIfSeen(renderer, viewMin, viewMax);
        foreach (SpriteRenderer renderer in _loose) AddIfSeen(renderer, viewMin, viewMax);
        foreach (ParticleSystem system in _particleSystems) AddParticles(system, viewMin, viewMax);
        // Sorted by layer, order and creation: the order in which sprites were gathered does not show.
        DrawList.Sort();
        return DrawList;
    }

    private void AddIfSeen(SpriteRenderer renderer, Vector2 viewMin, Vector2 viewMax)
    {
        if (renderer.Sprite is null || !renderer.IsActiveAndEnabled || renderer.Color.W <= 0f) return;
        var (min, max) = renderer.Bounds;
        float margin = MathF.Max(max.X - min.X, max.Y - min.Y);
        if (max.X + margin < viewMin.X || min.X - margin > viewMax.X || max.Y + margin < viewMin.Y || min.Y - margin > viewMax.Y) return;
        DrawList.Add(renderer);
    }

    /// <summary>
    /// Counts the draws each new renderer has stood still (its transform's version unchanged) and files those that
    /// reach <see cref="StillDrawsToFile"/>. A renderer too large for a cell, or sharing its transform with a filed
    /// one, stays loose.
    /// </summary>
    private void FileNewRenderers()
    {
        // A removal moves the last renderer into this place, so the index only advances past those kept.
        for (int i = 0; i < _pending.Count;)
        {
            SpriteRenderer renderer = _pending[i];
            Transform transform = renderer.Transform;
            if (transform.Version != renderer.SeenVersion)
            {
                renderer.SeenVersion = transform.Version;
                renderer.StillDraws = 0;
                i++;
                continue;
            }
            if (++renderer.StillDraws < StillDrawsToFile || renderer.Sprite is null)
            {
                i++;
                continue;
            }
            Take(_pending, renderer, Place.Pending);
            if (transform.FiledRenderer is not null) continue;
            // Reading the bounds brings the transform up to date, so its next change is reported.
            var (min, max) = renderer.Bounds;
            if (!SpriteCells.Fits(min, max) || !float.IsFinite(min.X) || !float.IsFinite(min.Y)) continue;
            Take(_loose, renderer, Place.Loose);
            _still.File(renderer, min);
            transform.FiledRenderer = renderer;
        }
    }

    private void Unfile(SpriteRenderer renderer)
    {
        _still.Remove(renderer);
        if (renderer.Transform.FiledRenderer == renderer) renderer.Transform.FiledRenderer = null;
    }

    // The three lists a renderer can stand in; each knows its place in them, so taking it out is a swap with the last.
    private enum Place { All, Loose, Pending }

    private static ref int SlotIn(SpriteRenderer renderer, Place place)
    {
        switch (place)
        {
            case Place.All: return ref renderer.RenderSlot;
            case Place.Loose: return ref renderer.LooseSlot;
            default: return ref renderer.PendingSlot;
        }
    }

    private static void Put(List<SpriteRenderer> list, SpriteRenderer renderer, Place place)
    {
        SlotIn(renderer, place) = list.Count;
        list.Add(renderer);
    }

    private static void Take(List<SpriteRenderer> list, SpriteRenderer renderer, Place place)
    {
        int slot = SlotIn(renderer, place);
        if (slot < 0) return;
        int last = list.Count - 1;
        if (slot != last)
        {
            list[slot] = list[last];
            SlotIn(list[slot], place) = slot;
        }
        list.RemoveAt(last);
        SlotIn(renderer, place) = -1;
    }

    private void AddParticles(ParticleSystem system, Vector2 viewMin, Vector2 viewMax)
    {
        if (system.sprite is not { } sprite || !system.IsActiveAndEnabled) return;
        float reach = MathF.Max(sprite.Size.X, sprite.Size.Y) * MathF.Max(system.startSize, system.endSize);
        foreach (ref readonly Particle particle in system.Particles)
        {
            Vector2 p = particle.Position;
            if (p.X + reach < viewMin.X || p.X - reach > viewMax.X || p.Y + reach < viewMin.Y || p.Y - reach > viewMax.Y) continue;
            (Vector4 color, float size) = system.Look(particle);
            if (color.W <= 0f) continue;
            DrawList.Add(sprite, p, size, color, system.SortingRank, system.sortingOrder, system.Order);
        }
    }
}
