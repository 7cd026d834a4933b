using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The level select: one page per world on a paged, snapping scroll view, two level covers a page (locked ones
/// under a lock overlay), arrows to turn the pages and a back button to the main menu.
/// </summary>
public static class LevelSelectScene
{
    public const string Name = UIMainMenuController.LevelSelectScene;
    public const int Worlds = 5;
    public const int LevelsPerWorld = 2;

    public static void Build(Scene scene)
    {
        World world = scene.World;
        Camera camera = SceneParts.MainCamera(scene, 3.6f);
        Backdrop.Meadow(scene, camera);
        TextureAtlas atlas = world.Assets.Library.Atlas;

        EventSystem events = Ui.EventSystem(world);
        Canvas canvas = Ui.Canvas(world, "LevelSelectCanvas");
        canvas.ReceivesPointer = false;
        UILevelSelectController controller = canvas.Entity.AddComponent<UILevelSelectController>();
        controller.raycaster = canvas;
        RectTransform root = canvas.RectTransform;

        MenuParts.Label(root, "Title", "CHOOSE A LEVEL", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(800f, 60f), 6f);

        RectTransform area = Ui.Child(root, "CoverArea");
        area.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(1000f, 440f));
        ScrollView scroll = Ui.PagedScrollView(area, "Covers", Worlds);
        RectTransform content = scroll.Content!;
        var covers = new List<Button>();
        for (int w = 0; w < Worlds; w++)
        {
            RectTransform page = content.Transform.GetChild(w).Entity.GetComponent<RectTransform>()!;
            MenuParts.Label(page, "World", $"WORLD {w + 1}", new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(600f, 50f), 5f);
            Sprite worldPicture = atlas.GetSprite($"cover_world{w + 1}");
            for (int n = 0; n < LevelsPerWorld; n++)
            {
                int index = w * LevelsPerWorld + n;
                // A level's own cover, rendered from the level; the world's picture for a level that has none yet.
                bool own = atlas.TryGetSprite(SpriteLibraryLoader.CoverSpriteName(GameState.LevelScenes[index]), out Sprite levelPicture);
                covers.Add(Cover(page, atlas, own ? levelPicture : worldPicture, index, new Vector2(n == 0 ? -230f : 230f, -20f)));
            }
        }
        events.FirstSelected = covers[0].Entity;

        Button previous = MenuParts.LabelledButton(root, "PreviousPage", "button_gold", "<", new Vector2(0f, 0.5f),
            new Vector2(30f, 10f), new Vector2(80f, 120f), scroll.PreviousPage, 6f);
        Button next = MenuParts.LabelledButton(root, "NextPage", "button_gold", ">", new Vector2(1f, 0.5f),
            new Vector2(-30f, 10f), new Vector2(80f, 120f), scroll.NextPage, 6f);
        // Paging by keyboard follows the focus from cover to cover; these two are for the pointer.
        previous.Navigable = next.Navigable = false;
        Button back = MenuParts.LabelledButton(root, "Back", "button_green", "BACK", new Vector2(0f, 0f),
            new Vector2(30f, 30f), new Vector2(220f, 80f), controller.BackBtnPressed);
        _ = back;
    }

    /// <summary>A cover button: the world's picture, the level's name below it and, as its first child, the lock.</summary>
    private static Button Cover(RectTransform page, TextureAtlas atlas, Sprite picture, int index, Vector2 position)
    {
        Button button = Ui.Button(page, $"Cover{index + 1}", picture, new Vector2(0.5f, 0.5f), position, new Vector2(400f, 240f));
        button.Entity.GetComponent<Image>()!.PixelScale = 400f / picture.Rect.Width;
        UICoverController cover = button.Entity.AddComponent<UICoverController>();
        cover.levelIndex = index;
        button.ClickListeners.AddListener(() => cover.LoadLevel(index));
        RectTransform rect = button.RectTransform;

        Image lockOverlay = Ui.Panel(rect, "Lock", null);
        lockOverlay.Color = MenuParts.Dim;
        lockOverlay.RaycastTarget = false;
        Sprite padlock = atlas.GetSprite("cover_lock");
        Image padlockImage = Ui.Image(lockOverlay.RectTransform, "Padlock", padlock, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(padlock.Rect.Width, padlock.Rect.Height) * 8f);
        padlockImage.RaycastTarget = false;

        Image plate = Ui.Image(rect, "NamePlate", atlas.GetSprite("panel"), new Vector2(0.5f, 0f), new Vector2(0f, -30f), new Vector2(150f, 60f));
        plate.Type = ImageType.Sliced;
        plate.RaycastTarget = false;
        Text name = Ui.Text(plate.RectTransform, "Name", SaveSlotName(index));
        name.Color = MenuParts.Ink;
        name.RaycastTarget = false;
        return button;
    }

    private static string SaveSlotName(int index) => new SaveSlot { level = index }.LevelDescription();
}
