using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>The pieces the menu screens are made of: labelled buttons, dimmed dialog layers and their panels.</summary>
public static class MenuParts
{
    public static readonly Vector4 Dim = new(0.08f, 0.06f, 0.14f, 0.6f);

    /// <summary>
    /// The palette's outline colour (K, 201a2b): the ink of every text on a light face (buttons, panels), where white
    /// would not read.
    /// </summary>
    public static readonly Vector4 Ink = new(0x20 / 255f, 0x1a / 255f, 0x2b / 255f, 1f);

    /// <summary>A sliced button with a centred label.</summary>
    public static Button LabelledButton(RectTransform parent, string name, string spriteName, string label, Vector2 anchor,
        Vector2 position, Vector2 size, Action onClick, float textScale = 4f)
    {
        Sprite sprite = parent.World.Assets.Library.Atlas.GetSprite(spriteName);
        Button button = Ui.Button(parent, name, sprite, anchor, position, size, onClick);
        Image image = button.Entity.GetComponent<Image>()!;
        image.Type = ImageType.Sliced;
        Text text = Ui.Text(button.Entity.GetComponent<RectTransform>()!, "Label", label);
        text.Color = Ink;
        text.PixelScale = textScale;
        text.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// A dialog: a full-screen dimmed layer that catches the pointer, with a sliced panel of the given size in the
    /// middle holding a message. Returns the layer's entity and the panel's rectangle for the buttons.
    /// </summary>
    public static (Entity Layer, RectTransform Panel) Dialog(RectTransform parent, string name, Vector2 size, string message)
    {
        RectTransform layer = Ui.Stretched(parent, name);
        Image dim = layer.Entity.AddComponent<Image>();
        dim.Color = Dim;
        Sprite panelSprite = parent.World.Assets.Library.Atlas.GetSprite("panel");
        Image panel = Ui.Image(layer, "Panel", panelSprite, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        panel.Type = ImageType.Sliced;
        panel.PixelScale = 5f;
        RectTransform panelRect = panel.RectTransform;
        RectTransform messageRect = Ui.Child(panelRect, "Message");
        messageRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(size.X - 60f, size.Y * 0.5f));
        Text text = messageRect.Entity.AddComponent<Text>();
        text.Value = message;
        text.Alignment = TextAlignment.MiddleCentre;
        text.Color = Ink;
        text.PixelScale = 4f;
        return (layer.Entity, panelRect);
    }

    /// <summary>A hidden dialog with a question and two buttons side by side, linked for the arrows; returns it and both buttons.</summary>
    public static (Entity Layer, Button First, Button Second) ChoiceDialog(RectTransform parent, string name, Vector2 size, string question,
        (string Name, string Sprite, string Label, Action Click) first, (string Name, string Sprite, string Label, Action Click) second)
    {
        var bottom = new Vector2(0.5f, 0f);
        var buttonSize = new Vector2(260f, 80f);
        (Entity layer, RectTransform panel) = Dialog(parent, name, size, question);
        Button a = LabelledButton(panel, first.Name, first.Sprite, first.Label, bottom, new Vector2(-150f, 40f), buttonSize, first.Click);
        Button b = LabelledButton(panel, second.Name, second.Sprite, second.Label, bottom, new Vector2(150f, 40f), buttonSize, second.Click);
        (a.SelectOnRight, b.SelectOnLeft) = (b, a);
        layer.SetActive(false);
        return (layer, a, b);
    }

    /// <summary>A text pinned to a point of the parent, sized to fit.</summary>
    public static Text Label(RectTransform parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, float scale)
    {
        RectTransform rect = Ui.Child(parent, name);
        rect.Place(anchor, position, size);
        Text text = rect.Entity.AddComponent<Text>();
        text.Value = value;
        text.Alignment = TextAlignment.MiddleCentre;
        text.PixelScale = scale;
        text.RaycastTarget = false;
        return text;
    }
}
