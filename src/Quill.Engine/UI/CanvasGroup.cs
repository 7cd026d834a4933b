namespace Quill.Engine;

/// <summary>
/// Fades, disables or lets the pointer through everything below its entity at once; groups nest, their alphas
/// multiply and any one of them can switch interaction or pointer blocking off. Overlays are shown and hidden with it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Multiplies the alpha of every graphic below, 0 to 1 (values outside are clamped).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, nothing below reacts: buttons show their disabled tint, handlers receive no presses.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through the graphics below to whatever lies under them.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Shows the group (opaque, interactable, blocking) or hides it (transparent, passed through).</summary>
    public void SetShown(bool shown)
    {
        Alpha = shown ? 1f : 0f;
        Interactable = shown;
        BlocksRaycasts = shown;
    }

    public bool IsShown => _alpha > 0f && Interactable && BlocksRaycasts;

    /// <summary>The nearest-to-the-root entity at or above <paramref name="entity"/> whose enabled group is not interactable.</summary>
    internal static Entity? TopmostNonInteractable(Entity? entity)
    {
        Entity? found = null;
        for (Transform? t = entity?.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.Entity.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Enabled: true, Interactable: false }) found = t.Entity;
            }
        }
        return found;
    }
}
