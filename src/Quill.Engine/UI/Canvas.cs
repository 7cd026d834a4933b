using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// The root of a screen-space UI. Its entity's <see cref="RectTransform"/> covers the whole screen; the layout below
/// it is in canvas units, scaled from <see cref="ReferenceResolution"/> to the screen. Canvases draw on top of the
/// world, in <see cref="SortingOrder"/> (then creation order), and a disabled canvas neither draws nor takes input.
/// A canvas placed below another is a screen of its own: it covers the whole screen and draws in its own order.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1280f, 720f);
    private float _matchWidthOrHeight;
    private RectTransform? _rectTransform;

    /// <summary>The screen size the layout is made for, in canvas units.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A canvas's reference resolution needs a positive width and height.");
            _referenceResolution = value;
        }
    }

    /// <summary>
    /// 0 scales by the screen's width against the reference width, 1 by the height, and values between blend the
    /// two (on a logarithmic scale, so 0.5 treats a screen twice as wide and half as high as the reference alike).
    /// </summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            if (!(value >= 0f && value <= 1f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A canvas matches width (0) to height (1): the value must lie in 0..1.");
            _matchWidthOrHeight = value;
        }
    }

    /// <summary>Canvases with a higher order draw on top of and take the pointer before those with a lower one.</summary>
    public int SortingOrder { get; set; }

    /// <summary>When false, the pointer passes through this canvas's graphics (it still draws).</summary>
    public bool ReceivesPointer { get; set; } = true;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            ScreenInfo screen = World.Screen;
            float byWidth = screen.Width / _referenceResolution.X;
            float byHeight = screen.Height / _referenceResolution.Y;
            // The ends and a screen of the reference's shape come out exact rather than through the logarithms.
            if (_matchWidthOrHeight == 0f || byWidth == byHeight) return byWidth;
            if (_matchWidthOrHeight == 1f) return byHeight;
            float logWidth = MathF.Log2(byWidth);
            return MathF.Pow(2f, logWidth + (MathF.Log2(byHeight) - logWidth) * _matchWidthOrHeight);
        }
    }

    /// <summary>The canvas's size in screen pixels: the screen's.</summary>
    public Vector2 PixelSize => new(World.Screen.Width, World.Screen.Height);

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size => PixelSize / ScaleFactor;

    /// <summary>The canvas's own rectangle, the parent of the UI below it; added with the canvas when missing.</summary>
    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? Entity.AddComponent<RectTransform>();

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable() => UiRoot.Of(World).Add(this);

    protected internal override void OnDisable() => UiRoot.Of(World).Remove(this);
}
