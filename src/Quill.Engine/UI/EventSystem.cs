using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// Turns the frame's pointer and keys into UI events, once per frame in its update: enter and exit as the topmost
/// graphic under the pointer changes, down on a press, up to whatever the press went down on, a click when the
/// press comes up where it went down, drags past <see cref="DragThreshold"/>; arrow keys move the keyboard focus,
/// Enter or Space submits the focused widget and Escape cancels; while the player navigates by keys or a pad, the
/// first control is focused as soon as nothing is. Events go to the first entity from the graphic hit upwards
/// that has a handler for them; nothing under a group that forbids interaction receives a press or a click.
/// One per scene: the first enabled one does the work. Updates run in creation order, so create it before
/// the components that read what its handlers set during the same frame.
/// </summary>
public class EventSystem : Component
{
    public const float DefaultDragThreshold = 10f;

    /// <summary>The keys a player navigates the UI with; pressing any of them shows the focus again.</summary>
    private static readonly Key[] NavigationKeys = [Key.Left, Key.Right, Key.Up, Key.Down, Key.Enter, Key.Space, Key.Escape];

    private readonly PointerEventData _pointer = new();
    private long _processedFrame = -1;
    private bool _pointerKnown;
    private Entity? _hovered;
    private bool _pressing;
    private bool _clickAllowed;
    private Entity? _pressTarget;
    private Entity? _clickTarget;
    private Entity? _dragTarget;
    private Entity? _selected;
    private UiRoot? _root;

    /// <summary>The event system of the world running on this thread.</summary>
    public static EventSystem? Current => World.Current is { } world ? UiRoot.Of(world).EventSystem : null;

    /// <summary>Screen pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>Whether arrow keys, Enter and Escape reach the UI (levels read those keys themselves).</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>Where the focus goes when an arrow key is pressed and nothing is selected.</summary>
    public Entity? FirstSelected { get; set; }

    /// <summary>The entity holding the keyboard focus; null once it is destroyed or inactive.</summary>
    public Entity? Selected
    {
        get => _selected is { ActiveInHierarchy: true } selected && selected ? selected : null;
        set => SetSelected(value);
    }

    public Selectable? SelectedSelectable => Selected?.GetComponent<Selectable>();

    /// <summary>Receives Escape when neither the focused entity nor any entity above it handles it.</summary>
    public ICancelHandler? CancelFallback { get; set; }

    /// <summary>The entity of the topmost graphic under the pointer at the last update.</summary>
    public Entity? Hovered => _hovered;

    /// <summary>A drag is under way.</summary>
    public bool IsDragging => _pressing && _pointer.Dragging;

    internal UiRoot Root => _root ??= UiRoot.Of(World);

    public void SetSelected(Entity? entity) => _selected = entity;

    /// <summary>Handles this frame's input; does nothing if it already ran this frame or another event system is in charge.</summary>
    public void ProcessInput()
    {
        long frame = World.Clock.FrameCount;
        if (frame == _processedFrame) return;
        _processedFrame = frame;
        if (Root.EventSystem != this) return;
        InputState input = World.Input;
        NoteHowThePlayerNavigates(input);
        ProcessPointer(input);
        if (SendNavigationEvents) ProcessKeys(input);
    }

    protected internal override void Update() => ProcessInput();

    protected internal override void OnEnable() => Root.Add(this);

    protected internal override void OnDisable()
    {
        Root.Remove(this);
        if (_pressing) EndPress(null);
        Hover(null);
        _pointerKnown = false;
    }

    private void ProcessPointer(InputState input)
    {
        Vector2 position = input.PointerPosition;
        _pointer.Delta = _pointerKnown ? position - _pointer.Position : Vector2.Zero;
        _pointer.Position = position;
        _pointerKnown = true;
        Entity? hit = Root.Raycast(position)?.Entity;
        _pointer.Target = hit;
        Hover(hit);

        if (input.PointerWentDown)
        {
            if (_pressing) EndPress(hit);
            BeginPress(hit);
        }
        if (_pressing && input.PointerHeld) Drag();
        if (_pressing && input.PointerWentUp) EndPress(hit);
    }

    private void Hover(Entity? hit)
    {
        if (hit == _hovered) return;
        Entity? left = _hovered;
        _hovered = hit;
        for (Entity? e = left; e is not null; e = ParentOf(e))
        {
            if (hit is not null && hit.Transform.IsChildOf(e.Transform)) break;
            Send<IPointerExitHandler>(e, static (h, p) => h.OnPointerExit(p), nameof(IPointerExitHandler.OnPointerExit));
        }
        for (Entity? e = hit; e is not null; e = ParentOf(e))
        {
            if (left is not null && left.Transform.IsChildOf(e.Transform)) break;
            Send<IPointerEnterHandler>(e, static (h, p) => h.OnPointerEnter(p), nameof(IPointerEnterHandler.OnPointerEnter));
        }
    }

    private void BeginPress(Entity? hit)
    {
        _pressing = true;
        _pointer.PressPosition = _pointer.Position;
        _pointer.Dragging = false;
        _clickAllowed = true;
        Entity? down = FindHandler<IPointerDownHandler>(hit);
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        _dragTarget = FindHandler<IDragHandler>(hit);
        _pressTarget = down ?? _clickTarget;
        if (down is not null) Send<IPointerDownHandler>(down, static (h, p) => h.OnPointerDown(p), nameof(IPointerDownHandler.OnPointerDown));

        Selectable? selectable = hit?.GetComponentInParent<Selectable>();
        if (selectable is not null && selectable.IsInteractable) SetSelected(selectable.Entity);
    }

    private void Drag()
    {
        if (_dragTarget is null) return;
        if (!_pointer.Dragging)
        {
            if (Vector2.Distance(_pointer.Position, _pointer.PressPosition) < DragThreshold) return;
            _pointer.Dragging = true;
            Send<IBeginDragHandler>(_dragTarget, static (h, p) => h.OnBeginDrag(p), nameof(IBeginDragHandler.OnBeginDrag));
            // A drag taken over by something else (a scroll view under a button) ends the press without a click.
            if (_pressTarget is not null && _pressTarget != _dragTarget)
            {
                Send<IPointerUpHandler>(_pressTarget, static (h, p) => h.OnPointerUp(p), nameof(IPointerUpHandler.OnPointerUp));
                _pressTarget = null;
                _clickAllowed = false;
            }
        }
        if (_pointer.Delta != Vector2.Zero && _dragTarget is not null)
            Send<IDragHandler>(_dragTarget, static (h, p) => h.OnDrag(p), nameof(IDragHandler.OnDrag));
    }

    private void EndPress(Entity? hit)
    {
        _pressing = false;
        if (_pressTarget is not null)
            Send<IPointerUpHandler>(_pressTarget, static (h, p) => h.OnPointerUp(p), nameof(IPointerUpHandler.OnPointerUp));
        if (_clickAllowed && _clickTarget is not null && FindHandler<IPointerClickHandler>(hit) == _clickTarget)
            Send<IPointerClickHandler>(_clickTarget, static (h, p) => h.OnPointerClick(p), nameof(IPointerClickHandler.OnPointerClick));
        if (_pointer.Dragging && _dragTarget is not null)
            Send<IEndDragHandler>(_dragTarget, static (h, p) => h.OnEndDrag(p), nameof(IEndDragHandler.OnEndDrag));
        _pointer.Dragging = false;
        _pressTarget = _clickTarget = _dragTarget = null;
    }

    /// <summary>A press of the pointer hands the focus to the mouse; any key or pad button hands it back.</summary>
    private void NoteHowThePlayerNavigates(InputState input)
    {
        if (input.PointerWentDown) Root.NavigatingByKeys = false;
        else if (AnyKeyWentDown(input)) Root.NavigatingByKeys = true;
    }

    private static bool AnyKeyWentDown(InputState input)
    {
        foreach (Key key in NavigationKeys)
        {
            if (input.GetKeyDown(key)) return true;
        }
        return input.GetPadDown(PadButtons.DPadLeft | PadButtons.DPadRight | PadButtons.DPadUp | PadButtons.DPadDown);
    }

    private void ProcessKeys(InputState input)
    {
        // A screen opened by keys or a pad has its first control focused at once; on a frame with a key going
        // down, that key acts as it always has (an arrow focuses the first control, Enter with no focus does nothing).
        if (Root.NavigatingByKeys && Selected is null && !AnyKeyWentDown(input) && FirstSelectable() is { } first)
        {
            SetSelected(first.Entity);
        }
        else if (input.GetKeyDown(Key.Left)) Move(MoveDirection.Left);
        else if (input.GetKeyDown(Key.Right)) Move(MoveDirection.Right);
        // The pad's A holds up to jump; in a menu it confirms, so up comes from the pad's d-pad alone. Space jumps
        // and confirms as well, so up from the keyboard counts only while Space is not held.
        else if ((input.GetKeyDown(Key.Up, InputSource.Keyboard | InputSource.OnScreen) && !input.GetKey(Key.Space))
            || input.GetPadDown(PadButtons.DPadUp)) Move(MoveDirection.Up);
        else if (input.GetKeyDown(Key.Down)) Move(MoveDirection.Down);

        if ((input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) && Selected is { } selected)
            Send<ISubmitHandler>(selected, static (h, _) => h.OnSubmit(), nameof(ISubmitHandler.OnSubmit));
        if (input.GetKeyDown(Key.Escape)) Cancel();
    }

    private void Move(MoveDirection direction)
    {
        Selectable? current = SelectedSelectable;
        if (current is not null && TakesMove(current.Entity, direction)) return;
        Selectable? next = current is null ? FirstSelectable() : current.FindSelectable(direction);
        if (next is not null) SetSelected(next.Entity);
    }

    /// <summary>A focused widget that takes the direction itself keeps the focus.</summary>
    private static bool TakesMove(Entity entity, MoveDirection direction)
    {
        IReadOnlyList<Component> components = entity.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IMoveHandler handler || !components[i].IsActiveAndEnabled) continue;
            try
            {
                if (handler.OnMove(direction)) return true;
            }
            catch (Exception e)
            {
                ComponentLifecycle.Report(e, components[i], nameof(IMoveHandler.OnMove));
            }
        }
        return false;
    }

    private Selectable? FirstSelectable()
    {
        if (FirstSelected?.GetComponent<Selectable>() is { IsInteractable: true } first) return first;
        List<Selectable> all = Root.Selectables;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].Navigable && all[i].IsInteractable) return all[i];
        }
        return null;
    }

    private void Cancel()
    {
        Entity? handler = FindHandler<ICancelHandler>(Selected);
        if (handler is not null)
        {
            Send<ICancelHandler>(handler, static (h, _) => h.OnCancel(), nameof(ICancelHandler.OnCancel));
            return;
        }
        ICancelHandler? fallback = CancelFallback;
        if (fallback is null || fallback is Component { IsActiveAndEnabled: false }) return;
        try
        {
            fallback.OnCancel();
        }
        catch (Exception e)
        {
            if (fallback is Component component) ComponentLifecycle.Report(e, component, nameof(ICancelHandler.OnCancel));
            else Log.Error($"{e.GetType().Name} in the cancel fallback: {e.Message}");
        }
    }

    /// <summary>
    /// The first entity from <paramref name="start"/> upwards with an enabled T; entities under a group that forbids
    /// interaction are passed over.
    /// </summary>
    private static Entity? FindHandler<T>(Entity? start) where T : class
    {
        Entity? blockedUpTo = CanvasGroup.TopmostNonInteractable(start);
        bool blocked = blockedUpTo is not null;
        for (Entity? e = start; e is not null; e = ParentOf(e))
        {
            if (!blocked && HasHandler<T>(e)) return e;
            if (e == blockedUpTo) blocked = false;
        }
        return null;
    }

    private static bool HasHandler<T>(Entity entity) where T : class
    {
        IReadOnlyList<Component> components = entity.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled) return true;
        }
        return false;
    }

    private void Send<T>(Entity entity, Action<T, PointerEventData> call, string hook) where T : class
    {
        IReadOnlyList<Component> components = entity.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Component component = components[i];
            if (component is not T handler || !component.IsActiveAndEnabled) continue;
            try
            {
                call(handler, _pointer);
            }
            catch (Exception e)
            {
                ComponentLifecycle.Report(e, component, hook);
            }
        }
    }

    private static Entity? ParentOf(Entity entity) => entity.Transform.Parent?.Entity;
}
