using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>The title screen: the meadow backdrop, the logo and the three save-slot buttons.</summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    public static void Build(Scene scene)
    {
        World world = scene.World;
        Camera camera = SceneParts.MainCamera(scene, 3.6f);
        Backdrop.Meadow(scene, camera);

        Ui.EventSystem(world);
        Canvas canvas = Ui.Canvas(world, "MenuCanvas");
        TextureAtlas atlas = world.Assets.Library.Atlas;

        Sprite logo = atlas.GetSprite("logo_en");
        Image title = Ui.Image(canvas.RectTransform, "Logo", logo, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(logo.Rect.Width, logo.Rect.Height) * 6f);
        title.PixelScale = 6f;

        Sprite button = atlas.GetSprite("button_green");
        float[] xs = [-360f, 0f, 360f];
        for (int i = 0; i < xs.Length; i++)
        {
            Button slot = Ui.Button(canvas.RectTransform, $"Slot{i + 1}", button, new Vector2(0.5f, 0.5f), new Vector2(xs[i], -150f), new Vector2(300f, 170f));
            Image image = slot.Entity.GetComponent<Image>()!;
            image.Type = ImageType.Sliced;
            Text label = Ui.Text(slot.Entity.GetComponent<RectTransform>()!, "Label", $"SLOT {i + 1}");
            label.PixelScale = 5f;
        }
    }
}
