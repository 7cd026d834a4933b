using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// A paged, snapping horizontal scroll view. It sits on the viewport; each direct child of <see cref="Content"/> is a
/// page the size of the viewport, laid out left to right. Dragging moves the content with the pointer; on release
/// it glides (in real time, so it also works while the game is paused) to the nearest page, or to the next page in
/// the drag's direction when the drag was fast. A selection moved by the keyboard onto another page brings it in.
/// </summary>
public class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private RectTransform? _viewport;
    private float _position;
    private float _dragStartPosition;
    private float _dragStartPointerX;
    private int _dragStartPage;
    private float _lastFramePosition;
    private float _velocity;
    private bool _dragging;
    private bool _animating;
    private float _animationFrom;
    private float _animationTime;
    private float _snapDuration = 0.3f;
    private Entity? _selectionSeen;
    private UiRoot? _root;
    private bool _misplacedContentReported;

    /// <summary>The rectangle that moves; its direct children are the pages. Set it to a child of the viewport.</summary>
    public RectTransform? Content { get; set; }

    public RectTransform Viewport => _viewport ??= GetComponent<RectTransform>() ?? Entity.AddComponent<RectTransform>();

    /// <summary>Real seconds a snap takes.</summary>
    public float SnapDuration
    {
        get => _snapDuration;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The snap duration of '{Entity.Name}' must be zero or more seconds.");
            _snapDuration = value;
        }
    }

    /// <summary>Pages per second above which a release goes on to the next page, however short the drag.</summary>
    public float FlickSpeed { get; set; } = 1f;

    /// <summary>The page shown at rest, or being snapped to.</summary>
    public int CurrentPage { get; private set; }

    /// <summary>The scroll position in pages: 0 shows the first page, 1.5 half of the second and half of the third.</summary>
    public float Position => _position;

    /// <summary>The active direct children of the content that have a rectangle.</summary>
    public int PageCount
    {
        get
        {
            if (Content is null) return 0;
            int count = 0;
            Transform content = Content.Transform;
            for (int i = 0; i < content.ChildCount; i++)
            {
                if (IsPage(content.GetChild(i))) count++;
            }
            return count;
        }
    }

    public bool IsDragging => _dragging;

    public bool IsAnimating => _animating;

    /// <summary>Raised with the new page when <see cref="CurrentPage"/> changes.</summary>
    public event Action<int>? PageChanged;

    /// <summary>Goes to a page (clamped to the pages there are), gliding there or jumping at once.</summary>
    public void GoToPage(int page, bool animate = true)
    {
        int count = PageCount;
        if (count == 0) return;
        page = Math.Clamp(page, 0, count - 1);
        _dragging = false;
        if (animate && _snapDuration > 0f && _position != page)
        {
            _animating = true;
            _animationFrom = _position;
            _animationTime = 0f;
        }
        else
        {
            _animating = false;
            _position = page;
        }
        SetCurrentPage(page);
        Apply();
    }

    public void NextPage() => GoToPage(CurrentPage + 1);

    public void PreviousPage() => GoToPage(CurrentPage - 1);

    public void OnBeginDrag(PointerEventData pointer)
    {
        if (Content is null) return;
        _dragging = true;
        _animating = false;
        _dragStartPosition = _position;
        _dragStartPointerX = pointer.PressPosition.X;
        _dragStartPage = CurrentPage;
        _lastFramePosition = _position;
        _velocity = 0f;
    }

    public void OnDrag(PointerEventData pointer)
    {
        if (!_dragging || Content is null) return;
        float pageWidthInPixels = Viewport.Size.X * Viewport.ChildPixelsPerUnit.X;
        if (pageWidthInPixels <= 0f) return;
        float moved = (pointer.Position.X - _dragStartPointerX) / pageWidthInPixels;
        _position = Math.Clamp(_dragStartPosition - moved, 0f, Math.Max(0, PageCount - 1));
        Apply();
    }

    public void OnEndDrag(PointerEventData pointer)
    {
        if (!_dragging) return;
        TrackVelocity();
        _dragging = false;
        float travelled = _position - _dragStartPage;
        int target = (int)MathF.Round(_position, MidpointRounding.AwayFromZero);
        bool fast = MathF.Abs(_velocity) >= FlickSpeed && MathF.Sign(_velocity) == MathF.Sign(travelled);
        if (fast && target == _dragStartPage) target += MathF.Sign(travelled);
        GoToPage(target);
    }

    protected internal override void Update()
    {
        FollowSelection();
        if (!_animating) return;
        _animationTime += World.Clock.UnscaledDeltaTime;
        float t = Math.Min(1f, _animationTime / _snapDuration);
        float eased = 1f - (1f - t) * (1f - t) * (1f - t);
        _position = _animationFrom + (CurrentPage - _animationFrom) * eased;
        if (t >= 1f)
        {
            _position = CurrentPage;
            _animating = false;
        }
        Apply();
    }

    protected internal override void LateUpdate()
    {
        if (_dragging)
        {
            TrackVelocity();
            return;
        }
        int count = PageCount;
        if (count > 0 && CurrentPage >= count) GoToPage(count - 1, animate: false);
        else Apply();
    }

    /// <summary>Pages per second, smoothed over the last frames so that a pause before release slows it down.</summary>
    private void TrackVelocity()
    {
        float frameTime = World.Clock.UnscaledDeltaTime;
        if (frameTime <= 0f) return;
        float frameVelocity = (_position - _lastFramePosition) / frameTime;
        _velocity = (_velocity + frameVelocity) / 2f;
        _lastFramePosition = _position;
    }

    private void FollowSelection()
    {
        Entity? selected = Root.EventSystem?.Selected;
        if (selected == _selectionSeen) return;
        _selectionSeen = selected;
        if (_dragging || selected is null || Content is null) return;
        int page = PageOf(selected);
        if (page >= 0 && page != CurrentPage) GoToPage(page);
    }

    private UiRoot Root => _root ??= UiRoot.Of(World);

    private static bool IsPage(Transform child) => child.Entity.ActiveSelf && child.Entity.GetComponent<RectTransform>() is not null;

    /// <summary>The page holding an entity, or −1 when it is not on a page.</summary>
    private int PageOf(Entity entity)
    {
        Transform content = Content!.Transform;
        for (Transform? t = entity.Transform; t is not null; t = t.Parent)
        {
            if (t.Parent != content) continue;
            int page = 0;
            for (int i = 0; i < content.ChildCount; i++)
            {
                Transform child = content.GetChild(i);
                if (child == t) return IsPage(child) ? page : -1;
                if (IsPage(child)) page++;
            }
        }
        return -1;
    }

    private void SetCurrentPage(int page)
    {
        if (page == CurrentPage) return;
        CurrentPage = page;
        try
        {
            PageChanged?.Invoke(page);
        }
        catch (Exception e)
        {
            ComponentLifecycle.Report(e, this, nameof(PageChanged));
        }
    }

    /// <summary>Lays the pages out side by side and shifts the content to the scroll position.</summary>
    private void Apply()
    {
        if (Content is null) return;
        if (Content.Parent != Viewport && !_misplacedContentReported)
        {
            _misplacedContentReported = true;
            Log.Warning($"Scroll view '{Entity.Name}': its content '{Content.Entity.Name}' is not a child of the viewport, so its pages will not line up with it.");
        }
        int count = PageCount;
        float pageWidth = Viewport.Size.X;
        Content.AnchorMin = Vector2.Zero;
        Content.AnchorMax = new Vector2(0f, 1f);
        Content.Pivot = new Vector2(0f, 0.5f);
        Content.SizeDelta = new Vector2(pageWidth * count, 0f);
        Content.AnchoredPosition = new Vector2(-_position * pageWidth, 0f);
        Transform content = Content.Transform;
        int page = 0;
        for (int i = 0; i < content.ChildCount; i++)
        {
            Transform child = content.GetChild(i);
            if (!IsPage(child)) continue;
            RectTransform rect = child.Entity.GetComponent<RectTransform>()!;
            rect.SetAnchors(new Vector2((float)page / count, 0f), new Vector2((float)(page + 1) / count, 1f));
            rect.SizeDelta = Vector2.Zero;
            rect.AnchoredPosition = Vector2.Zero;
            page++;
        }
    }
}
