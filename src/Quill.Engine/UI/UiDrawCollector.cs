namespace Quill.Engine;

/// <summary>
/// Walks a canvas's hierarchy in drawing order (an entity before its children, earlier siblings first), applying
/// groups and masks on the way down; a nested canvas is left to draw itself, and a fully faded branch is skipped.
/// </summary>
internal static class UiDrawCollector
{
    public static void Collect(Canvas canvas, UiDrawList list, UiPaint paint) => Walk(canvas.Transform, canvas, list, paint);

    private static void Walk(Transform transform, Canvas canvas, UiDrawList list, UiPaint paint)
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
                case CanvasGroup group when group.Enabled:
                    paint = paint with { Alpha = paint.Alpha * group.Alpha };
                    break;
                case RectMask mask when mask.Enabled && entity.GetComponent<RectTransform>() is { } rect:
                    paint = paint with { Clip = paint.Clip.Intersect(rect.ScreenRect) };
                    break;
            }
        }
        if (paint.Alpha <= 0f || paint.Clip.Width <= 0f || paint.Clip.Height <= 0f) return;

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled) graphic.Emit(list, paint);
        }
        for (int i = 0; i < transform.ChildCount; i++) Walk(transform.GetChild(i), canvas, list, paint);
    }
}
