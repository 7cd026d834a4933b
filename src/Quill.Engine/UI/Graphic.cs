using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// Something the UI draws in its entity's rectangle, and that the pointer can hit there (<see cref="RaycastTarget"/>,
/// also when the graphic is fully transparent: an invisible touch area is a graphic with alpha 0).
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;
    private UiRoot? _root;

    /// <summary>Tint multiplied into the pixels, red, green, blue and alpha from 0 to 1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Whether the pointer stops at this graphic (false: it passes through to what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint of a selectable's state (normal, highlighted, pressed, disabled), on top of <see cref="Color"/>.</summary>
    public Vector4 StateTint { get; internal set; } = Vector4.One;

    /// <summary>The entity's rectangle; added with the graphic when missing.</summary>
    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? Entity.AddComponent<RectTransform>();

    internal UiRoot Root => _root ??= UiRoot.Of(World);

    /// <summary>The colour drawn: the tint, the state tint and the groups' alpha together.</summary>
    protected Vector4 DrawnColor(float groupAlpha)
    {
        Vector4 tint = Color * StateTint;
        tint.W *= groupAlpha;
        return tint;
    }

    protected internal override void Awake() => _ = RectTransform;

    internal abstract void Emit(UiDrawList list, in UiPaint paint);
}
