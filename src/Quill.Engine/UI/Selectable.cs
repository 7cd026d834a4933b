using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// A widget that can hold the keyboard focus and that tints its target graphic by state (normal, highlighted,
/// pressed, disabled). Navigation goes to the neighbour set for a direction, else to the nearest interactable
/// selectable that way on screen.
/// </summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? _targetGraphic;
    private bool _targetSet;
    private RectTransform? _rectTransform;
    private UiRoot? _root;

    /// <summary>Whether the widget reacts at all; a group above it can switch it off too.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state: the graphic on the same entity unless set otherwise.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetSet ? _targetGraphic : GetComponent<Graphic>();
        set
        {
            _targetGraphic = value;
            _targetSet = true;
        }
    }

    public ColorTints Colors { get; set; } = ColorTints.Default;

    /// <summary>The outline and scale-up drawn while this widget holds the focus and the player navigates by keys.</summary>
    public FocusStyle Focus { get; set; } = FocusStyle.Default;

    public Selectable? SelectOnLeft { get; set; }

    public Selectable? SelectOnRight { get; set; }

    public Selectable? SelectOnUp { get; set; }

    public Selectable? SelectOnDown { get; set; }

    /// <summary>Whether navigation without an explicit neighbour may land here (false for on-screen controls, say).</summary>
    public bool Navigable { get; set; } = true;

    public bool IsPointerInside { get; private set; }

    /// <summary>A press that went down on this widget has not come up yet.</summary>
    public bool IsPointerDown { get; private set; }

    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? Entity.AddComponent<RectTransform>();

    public bool IsSelected => Root.EventSystem?.Selected == Entity;

    /// <summary>
    /// The focus is drawn: the widget is selected and interactable while the player navigates by keys or a pad (a
    /// mouse user sees the hover tints instead).
    /// </summary>
    public bool ShowsFocus => Root.NavigatingByKeys && IsInteractable && IsSelected;

    /// <summary>Interactable, enabled on an active entity, and under no group that forbids interaction.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.TopmostNonInteractable(Entity) is null;

    public SelectionState State
    {
        get
        {
            if (!IsInteractable) return SelectionState.Disabled;
            if (IsPointerDown && IsPointerInside) return SelectionState.Pressed;
            return IsPointerInside || IsSelected ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    internal UiRoot Root => _root ??= UiRoot.Of(World);

    /// <summary>Gives this widget the keyboard focus.</summary>
    public void Select() => Root.EventSystem?.SetSelected(Entity);

    /// <summary>The selectable navigation moves to from here, or null when there is none that way.</summary>
    public Selectable? FindSelectable(MoveDirection direction)
    {
        Selectable? neighbour = direction switch
        {
            MoveDirection.Left => SelectOnLeft,
            MoveDirection.Right => SelectOnRight,
            MoveDirection.Up => SelectOnUp,
            _ => SelectOnDown,
        };
        if (neighbour is not null && neighbour.IsInteractable) return neighbour;

        Vector2 way = direction switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };
        Vector2 origin = CentreUp(this);
        Selectable? best = null;
        float bestScore = 0f;
        List<Selectable> all = Root.Selectables;
        for (int i = 0; i < all.Count; i++)
        {
            Selectable other = all[i];
            if (other == this || !other.Navigable || !other.IsInteractable) continue;
            Vector2 offset = CentreUp(other) - origin;
            float along = Vector2.Dot(way, offset);
            if (along <= 0f) continue;
            // Favours what is both near and straight ahead: the cosine of the angle over the distance.
            float score = along / offset.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = other;
            }
        }
        return best;
    }

    public virtual void OnPointerEnter(PointerEventData pointer) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData pointer) => IsPointerInside = false;

    public virtual void OnPointerDown(PointerEventData pointer)
    {
        if (IsInteractable) IsPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData pointer) => IsPointerDown = false;

    protected internal override void OnEnable() => Root.Add(this);

    protected internal override void OnDisable()
    {
        Root.Remove(this);
        bool wasDown = IsPointerDown;
        IsPointerInside = false;
        IsPointerDown = false;
        if (TargetGraphic is { } graphic) graphic.StateTint = Colors.Normal;
        if (wasDown) OnPressAbandoned();
    }

    /// <summary>
    /// Runs when the widget is disabled or hidden while a press on it is held: that press will never come up here,
    /// so whatever a press started must end now.
    /// </summary>
    protected virtual void OnPressAbandoned() { }

    /// <summary>Applies the state's tint after the frame's input has been handled.</summary>
    protected internal override void LateUpdate()
    {
        if (TargetGraphic is not { } graphic) return;
        graphic.StateTint = State switch
        {
            SelectionState.Disabled => Colors.Disabled,
            SelectionState.Pressed => Colors.Pressed,
            SelectionState.Highlighted => Colors.Highlighted,
            _ => Colors.Normal,
        };
    }

    /// <summary>The centre on screen with y pointing up, so that Up means up.</summary>
    private static Vector2 CentreUp(Selectable selectable)
    {
        Vector2 centre = selectable.RectTransform.ScreenRect.Center;
        return new Vector2(centre.X, -centre.Y);
    }
}
