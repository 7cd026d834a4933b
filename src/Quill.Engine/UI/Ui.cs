using System.Numerics;

namespace Quill.Engine;

/// <summary>Short ways to build screens in code: each makes an entity under a parent rectangle with the parts it needs.</summary>
public static class Ui
{
    public static EventSystem EventSystem(World world, string name = "EventSystem") =>
        world.CreateEntity(name).AddComponent<EventSystem>();

    public static Canvas Canvas(World world, string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = world.CreateEntity(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty rectangle under <paramref name="parent"/>, 100 units square at its centre.</summary>
    public static RectTransform Child(RectTransform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Entity entity = parent.World.CreateEntity(name);
        entity.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return entity.AddComponent<RectTransform>();
    }

    /// <summary>A rectangle that fills its parent, less <paramref name="inset"/> units on every side.</summary>
    public static RectTransform Stretched(RectTransform parent, string name, float inset = 0f)
    {
        RectTransform rect = Child(parent, name);
        rect.Stretch(inset);
        return rect;
    }

    /// <summary>A full-parent layer whose group shows or hides everything on it.</summary>
    public static CanvasGroup Layer(RectTransform parent, string name, bool shown = true)
    {
        var group = Stretched(parent, name).Entity.AddComponent<CanvasGroup>();
        group.SetShown(shown);
        return group;
    }

    /// <summary>An image pinned to a point of the parent (see <see cref="RectTransform.Place"/>); no sprite draws a plain rectangle.</summary>
    public static Image Image(RectTransform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rect = Child(parent, name);
        rect.Place(anchor, position, size);
        var image = rect.Entity.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A sliced panel filling its parent, less <paramref name="inset"/> units on every side.</summary>
    public static Image Panel(RectTransform parent, string name, Sprite? sprite, float inset = 0f)
    {
        var image = Stretched(parent, name, inset).Entity.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>A text filling its parent.</summary>
    public static Text Text(RectTransform parent, string name, string value, TextAlignment alignment = TextAlignment.MiddleCentre)
    {
        var text = Stretched(parent, name).Entity.AddComponent<Text>();
        text.Value = value;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A button with its image, pinned to a point of the parent, clicking <paramref name="onClick"/>.</summary>
    public static Button Button(RectTransform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null)
    {
        Image image = Image(parent, name, sprite, anchor, position, size);
        var button = image.Entity.AddComponent<Button>();
        if (onClick is not null) button.ClickListeners.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A paged scroll view filling its parent: a viewport that takes drags and clips, its content, and
    /// <paramref name="pages"/> empty pages named "Page 1", "Page 2"… to put things on.
    /// </summary>
    public static ScrollView PagedScrollView(RectTransform parent, string name, int pages)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pages);
        RectTransform viewport = Stretched(parent, name);
        var catcher = viewport.Entity.AddComponent<Image>();
        catcher.Color = Vector4.Zero;
        viewport.Entity.AddComponent<RectMask>();
        var scroll = viewport.Entity.AddComponent<ScrollView>();
        RectTransform content = Child(viewport, "Content");
        scroll.Content = content;
        for (int i = 0; i < pages; i++) Child(content, $"Page {i + 1}");
        scroll.GoToPage(0, animate: false);
        return scroll;
    }
}
