using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// The rectangle of a UI entity, laid out inside its parent's rectangle (the nearest ancestor with one; the canvas's
/// at the top). The anchors are fractions of the parent's rectangle, (0, 0) its bottom-left and (1, 1) its top-right
/// corner; the pivot is the point of this rectangle that sits <see cref="AnchoredPosition"/> away from the anchors'
/// reference point; <see cref="SizeDelta"/> is what the size adds to the distance between the anchors. The entity's
/// local scale (x and y) scales the rectangle and everything below it about the pivot; its position and rotation
/// play no part. Layout is worked out when asked for and again only after something it depends on has changed.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);
    private bool _changed = true;

    private RectTransform? _parentSeen;
    private int _parentVersionSeen;
    private int _transformVersionSeen;
    private Canvas? _ownCanvasSeen;
    private Vector2 _canvasSizeSeen;
    private int _version;
    private Canvas? _canvas;
    private UiRect _localRect;
    private Vector2 _frameOffset;
    private Vector2 _frameScale = Vector2.One;
    private UiRect _canvasRect;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value, nameof(AnchorMin));
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value, nameof(AnchorMax));
    }

    /// <summary>(0, 0) is the bottom-left corner of this rectangle, (1, 1) the top-right.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value, nameof(Pivot));
    }

    /// <summary>Where the pivot sits relative to the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value, nameof(AnchoredPosition));
    }

    /// <summary>The size minus the distance between the anchors: the size itself when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value, nameof(SizeDelta));
    }

    /// <summary>The bottom-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + _sizeDelta * _pivot;
        }
    }

    /// <summary>The top-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + _sizeDelta * _pivot;
        }
    }

    /// <summary>The rectangle in its parent's units, before any scale: what the children are laid out in.</summary>
    public UiRect LocalRect
    {
        get
        {
            EnsureLayout();
            return _localRect;
        }
    }

    /// <summary>Width and height in the parent's units, before any scale.</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>The rectangle on the canvas, scales applied: bottom-left corner and size in canvas units, y up.</summary>
    public UiRect CanvasRect
    {
        get
        {
            EnsureLayout();
            return _canvasRect;
        }
    }

    /// <summary>The rectangle on the screen: top-left corner and size in screen pixels, y down.</summary>
    public UiRect ScreenRect
    {
        get
        {
            EnsureLayout();
            float k = _canvas?.ScaleFactor ?? 1f;
            float screenHeight = World.Screen.Height;
            return new UiRect(_canvasRect.X * k, screenHeight - _canvasRect.YMax * k, _canvasRect.Width * k, _canvasRect.Height * k);
        }
    }

    /// <summary>The canvas this rectangle is drawn on, or null when it sits under none.</summary>
    public Canvas? Canvas
    {
        get
        {
            EnsureLayout();
            return _canvas;
        }
    }

    /// <summary>The rectangle this one is laid out in; null on a canvas and at the top of a tree without one.</summary>
    public RectTransform? Parent
    {
        get
        {
            if (Entity.GetComponent<Canvas>() is not null) return null;
            for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.Entity.GetComponent<RectTransform>() is { } rect) return rect;
            }
            return null;
        }
    }

    /// <summary>Screen pixels per unit of this rectangle's children (the canvas scale times every scale down to here).</summary>
    internal Vector2 ChildPixelsPerUnit
    {
        get
        {
            EnsureLayout();
            return _frameScale * (_canvas?.ScaleFactor ?? 1f);
        }
    }

    /// <summary>Changes each time the layout of this rectangle is worked out anew.</summary>
    internal int LayoutVersion
    {
        get
        {
            EnsureLayout();
            return _version;
        }
    }

    public bool ContainsScreenPoint(Vector2 pixel) => ScreenRect.Contains(pixel);

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent's rectangle, less <paramref name="inset"/> units on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        SizeDelta = new Vector2(-2f * inset);
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Pins the rectangle to one point of the parent (anchor and pivot both at <paramref name="anchor"/>, (1, 1) being
    /// the top-right corner), <paramref name="position"/> units away from it, at a fixed size.
    /// </summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        SetAnchors(anchor, anchor);
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
    }

    private void Set(ref Vector2 field, Vector2 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            throw new ArgumentOutOfRangeException(name, value, $"{name} of '{Entity.Name}' must be a finite vector.");
        if (field == value) return;
        field = value;
        _changed = true;
    }

    private void EnsureLayout()
    {
        Canvas? ownCanvas = Entity.GetComponent<Canvas>();
        if (ownCanvas is not null)
        {
            LayOutAsCanvas(ownCanvas);
            return;
        }

        RectTransform? parent = Parent;
        parent?.EnsureLayout();
        int parentVersion = parent?._version ?? 0;
        int transformVersion = Transform.Version;
        if (!_changed && _ownCanvasSeen is null && parent == _parentSeen && parentVersion == _parentVersionSeen
            && transformVersion == _transformVersionSeen) return;

        UiRect parentRect = parent?._localRect ?? default;
        Vector2 anchorLow = parentRect.Min + _anchorMin * parentRect.Size;
        Vector2 anchorHigh = parentRect.Min + _anchorMax * parentRect.Size;
        Vector2 size = anchorHigh - anchorLow + _sizeDelta;
        Vector2 pivotPoint = Vector2.Lerp(anchorLow, anchorHigh, _pivot) + _anchoredPosition;
        Vector2 min = pivotPoint - _pivot * size;
        _localRect = new UiRect(min.X, min.Y, size.X, size.Y);

        // This rectangle's own units map to its parent's by scaling about the pivot; chained up to the canvas.
        Vector3 localScale = Transform.LocalScale;
        var scale = new Vector2(localScale.X, localScale.Y);
        Vector2 parentOffset = parent?._frameOffset ?? Vector2.Zero;
        Vector2 parentScale = parent?._frameScale ?? Vector2.One;
        _frameScale = parentScale * scale;
        _frameOffset = parentOffset + parentScale * pivotPoint * (Vector2.One - scale);
        Vector2 a = _frameOffset + _frameScale * min, b = _frameOffset + _frameScale * (min + size);
        _canvasRect = UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        _canvas = parent?._canvas;

        _changed = false;
        _ownCanvasSeen = null;
        _parentSeen = parent;
        _parentVersionSeen = parentVersion;
        _transformVersionSeen = transformVersion;
        _version++;
    }

    private void LayOutAsCanvas(Canvas canvas)
    {
        Vector2 size = canvas.Size;
        if (_ownCanvasSeen == canvas && size == _canvasSizeSeen) return;
        _ownCanvasSeen = canvas;
        _canvasSizeSeen = size;
        _canvas = canvas;
        _parentSeen = null;
        _localRect = new UiRect(0f, 0f, size.X, size.Y);
        _frameOffset = Vector2.Zero;
        _frameScale = Vector2.One;
        _canvasRect = _localRect;
        _changed = true;
        _version++;
    }
}
