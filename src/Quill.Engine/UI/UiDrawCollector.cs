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

        int first = list.Count;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled) graphic.Emit(list, paint);
        }
        for (int i = 0; i < transform.ChildCount; i++) Walk(transform.GetChild(i), canvas, list, paint);

        // Over the widget and its label, so that nothing inside hides it; grown only as drawn, so that layout,
        // navigation and the pointer still see the widget's own rectangle.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Selectable { ShowsFocus: true } focused) continue;
            EmitFocusRing(focused, list, paint);
            list.ScaleFrom(first, focused.RectTransform.ScreenRect.Center, focused.Focus.Scale);
            break;
        }
    }

    private static void EmitFocusRing(Selectable selectable, UiDrawList list, in UiPaint paint)
    {
        if (selectable.Root.WhitePixel is not { } pixel) return;
        UiRect rect = selectable.RectTransform.ScreenRect;
        FocusStyle style = selectable.Focus;
        float w = style.RingWidth;
        EmitRing(pixel, rect, w, style.Inner, list, paint);
        EmitRing(pixel, new UiRect(rect.X - w, rect.Y - w, rect.Width + 2f * w, rect.Height + 2f * w), w, style.Outer, list, paint);
    }

    /// <summary>Four strips of width <paramref name="w"/> just outside <paramref name="inner"/>.</summary>
    private static void EmitRing(Sprite pixel, UiRect inner, float w, System.Numerics.Vector4 color, UiDrawList list, in UiPaint paint)
    {
        color.W *= paint.Alpha;
        float left = inner.X - w, top = inner.Y - w, width = inner.Width + 2f * w;
        list.Add(new UiDrawCommand(pixel, left, top, width, w, color, false, 1f, 1f, paint.Clip));
        list.Add(new UiDrawCommand(pixel, left, inner.Y + inner.Height, width, w, color, false, 1f, 1f, paint.Clip));
        list.Add(new UiDrawCommand(pixel, left, inner.Y, w, inner.Height, color, false, 1f, 1f, paint.Clip));
        list.Add(new UiDrawCommand(pixel, inner.X + inner.Width, inner.Y, w, inner.Height, color, false, 1f, 1f, paint.Clip));
    }
}
