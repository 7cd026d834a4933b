using System.Numerics;

namespace Quill.Engine;

/// <summary>Draws a sprite at its entity's transform: tint, flips, sorting layer and order, simple or sliced.</summary>
public sealed class SpriteRenderer : Component
{
    private string _sortingLayerName = SortingLayers.Default;

    private Sprite? _sprite;
    private SpriteDrawMode _drawMode;
    private Vector2 _size = Vector2.One;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            BoundsChanged();
        }
    }

    /// <summary>Tint multiplied into the sprite's pixels, red, green, blue and alpha from 0 to 1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayers.Default : value;
            SortingRank = SortingLayers.RankOf(_sortingLayerName);
        }
    }

    public int SortingOrder { get; set; }

    public SpriteDrawMode DrawMode
    {
        get => _drawMode;
        set
        {
            if (_drawMode == value) return;
            _drawMode = value;
            BoundsChanged();
        }
    }

    /// <summary>The drawn size in world units when sliced.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            BoundsChanged();
        }
    }

    // Where the render world keeps this renderer: its place among all renderers, in its cell or among the loose.
    internal int RenderSlot = -1;
    internal int LooseSlot = -1;
    internal int CellSlot = -1;
    internal int PendingSlot = -1;
    internal long CellKey;
    // Waiting to be filed: the transform version last seen and the draws it has kept it.
    internal int SeenVersion;
    internal int StillDraws;

    internal int SortingRank { get; private set; } = SortingLayers.RankOf(SortingLayers.Default);

    /// <summary>The world-space box the sprite covers, ignoring rotation.</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            if (Sprite is null)
            {
                var p = new Vector2(Transform.Position.X, Transform.Position.Y);
                return (p, p);
            }
            Vector3 scale = Transform.LossyScale;
            Vector2 size = DrawMode == SpriteDrawMode.Sliced ? Size : Sprite.Size;
            Vector2 pivot = Sprite.Pivot;
            var s = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            var centre = new Vector2(Transform.Position.X, Transform.Position.Y);
            Vector2 min = centre - pivot * size * s;
            return (min, min + size * s);
        }
    }

    private void BoundsChanged()
    {
        if (RenderSlot >= 0) World.Rendering.NoteChanged(this);
    }

    protected internal override void OnEnable() => World.Rendering.Add(this);

    protected internal override void OnDisable() => World.Rendering.Remove(this);
}
