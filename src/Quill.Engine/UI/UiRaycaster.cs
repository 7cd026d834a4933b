using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// Finds the topmost raycast target under a screen pixel by walking a canvas in drawing order and keeping the last
/// hit. A group that does not block raycasts hides its whole branch; a mask hides what lies outside it.
/// </summary>
internal static class UiRaycaster
{
    public static void Cast(Canvas canvas, Vector2 pixel, UiRect clip, ref Graphic? hit) => Walk(canvas.Transform, canvas, pixel, clip, ref hit);

    private static void Walk(Transform transform, Canvas canvas, Vector2 pixel, UiRect clip, ref Graphic? hit)
    {
        Entity entity = transform.Entity;
        if (!entity.ActiveInHierarchy) return;
        IReadOnlyList<Component> components = entity.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas other when other != canvas:
                    return;
                case CanvasGroup group when group.Enabled && !group.BlocksRaycasts:
                    return;
                case RectMask mask when mask.Enabled && entity.GetComponent<RectTransform>() is { } rect:
                    clip = clip.Intersect(rect.ScreenRect);
                    if (!clip.Contains(pixel)) return;
                    break;
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { RaycastTarget: true } graphic && graphic.IsActiveAndEnabled
                && graphic.RectTransform.ContainsScreenPoint(pixel))
            {
                hit = graphic;
            }
        }
        for (int i = 0; i < transform.ChildCount; i++) Walk(transform.GetChild(i), canvas, pixel, clip, ref hit);
    }
}
