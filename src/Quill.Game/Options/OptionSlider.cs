using Quill.Engine;

namespace Quill;

/// <summary>
/// A volume slider: left and right step it while it holds the focus, a press or a drag on it sets the value under the
/// pointer. <see cref="Changed"/> hears every new value; its second argument is true when the player has let go
/// (a key step, or the pointer coming up), so a drag is kept once rather than at every pixel.
/// </summary>
public sealed class OptionSlider : Selectable, IMoveHandler, IDragHandler
{
    public const float Step = 0.1f;

    private float _value;

    /// <summary>The part of the track that shows the value: stretched from the left to the value.</summary>
    public RectTransform? fill;

    public Action<float, bool>? Changed { get; set; }

    /// <summary>0 to 1, in whole steps of a hundredth.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = MathF.Round(Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f) * 100f) / 100f;
            fill?.SetAnchors(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(_value, 1f));
        }
    }

    public bool OnMove(MoveDirection direction)
    {
        if (direction is not (MoveDirection.Left or MoveDirection.Right)) return false;
        Set(Value + (direction == MoveDirection.Left ? -Step : Step), committed: true);
        return true;
    }

    public override void OnPointerDown(PointerEventData pointer)
    {
        base.OnPointerDown(pointer);
        if (IsPointerDown) Set(ValueAt(pointer), committed: false);
    }

    public void OnDrag(PointerEventData pointer)
    {
        if (IsPointerDown) Set(ValueAt(pointer), committed: false);
    }

    public override void OnPointerUp(PointerEventData pointer)
    {
        bool wasDown = IsPointerDown;
        base.OnPointerUp(pointer);
        if (wasDown) Changed?.Invoke(Value, true);
    }

    protected override void OnPressAbandoned() => Changed?.Invoke(Value, true);

    private void Set(float value, bool committed)
    {
        if (!IsInteractable) return;
        Value = value;
        Changed?.Invoke(Value, committed);
    }

    private float ValueAt(PointerEventData pointer)
    {
        UiRect rect = RectTransform.ScreenRect;
        return rect.Width > 0f ? (pointer.Position.X - rect.Min.X) / rect.Width : Value;
    }
}
