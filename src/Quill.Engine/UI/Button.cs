namespace Quill.Engine;

/// <summary>
/// A selectable that clicks: when a press goes down and comes up on it, or when Enter is pressed while it has the
/// focus. It also tells when it is pressed and released (the on-screen arrows run while held). Each of the three
/// is a list of listeners for bound operations and a C# event; the listeners run first.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UiEvent ClickListeners { get; } = new();

    public UiEvent PressListeners { get; } = new();

    public UiEvent ReleaseListeners { get; } = new();

    public event Action? Clicked;

    public event Action? Pressed;

    public event Action? Released;

    /// <summary>Clicks the button as the pointer or Enter would, if it is interactable.</summary>
    public void Click()
    {
        if (!IsInteractable) return;
        ClickListeners.Invoke();
        Raise(Clicked);
    }

    public override void OnPointerDown(PointerEventData pointer)
    {
        bool wasDown = IsPointerDown;
        base.OnPointerDown(pointer);
        if (IsPointerDown && !wasDown) RaisePress();
    }

    public override void OnPointerUp(PointerEventData pointer)
    {
        bool wasDown = IsPointerDown;
        base.OnPointerUp(pointer);
        if (wasDown) RaiseRelease();
    }

    public virtual void OnPointerClick(PointerEventData pointer) => Click();

    /// <summary>Enter: a press, a release and a click at once.</summary>
    public virtual void OnSubmit()
    {
        if (!IsInteractable) return;
        RaisePress();
        RaiseRelease();
        Click();
    }

    /// <summary>A button hidden while held is released, so that nothing it drives stays held.</summary>
    protected override void OnPressAbandoned() => RaiseRelease();

    private void RaisePress()
    {
        PressListeners.Invoke();
        Raise(Pressed);
    }

    private void RaiseRelease()
    {
        ReleaseListeners.Invoke();
        Raise(Released);
    }

    private void Raise(Action? handlers)
    {
        if (handlers is null) return;
        try
        {
            handlers();
        }
        catch (Exception e)
        {
            ComponentLifecycle.Report(e, this, "a button event");
        }
    }
}
