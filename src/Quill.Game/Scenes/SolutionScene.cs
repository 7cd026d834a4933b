using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The hint's scene: a bare camera the replay sets up, the replay's player, and the controls along the bottom (restart,
/// play/pause, quit) under a progress bar, with a loading panel until the replay has loaded. Everything else on
/// screen is made by the replay.
/// </summary>
public static class SolutionScene
{
    public const string Name = "SolutionScene";

    private static readonly Vector4 BarBack = new(0.13f, 0.1f, 0.17f, 0.7f);
    private static readonly Vector4 BarFill = new(0.97f, 0.76f, 0.21f, 1f);

    public static void Build(Scene scene)
    {
        World world = scene.World;
        Camera camera = SceneParts.MainCamera(scene, 3.2f);
        camera.Entity.AddComponent<CameraSize>();
        PlayRecording player = scene.CreateEntity(nameof(PlayRecording)).AddComponent<PlayRecording>();
        // Replayed debris flies from the scene's own pool, as it did in the level.
        BrickPartPool.AddTo(world, null);

        TextureAtlas atlas = world.Assets.Library.Atlas;
        EventSystem events = Ui.EventSystem(world);
        Canvas canvas = Ui.Canvas(world, "SolutionCanvas");
        canvas.Entity.SetActive(false);
        UISolutionScene ui = canvas.Entity.AddComponent<UISolutionScene>();
        ui.player = player;
        ui.playButtonSprite = atlas.GetSprite("icon_play");
        ui.pauseButtonSprite = atlas.GetSprite("icon_pause");
        RectTransform root = canvas.RectTransform;

        var bottom = new Vector2(0.5f, 0f);
        Button restart = MenuParts.LabelledButton(root, "Restart", "button_green", "RESTART", bottom, new Vector2(-260f, 16f), new Vector2(220f, 80f), ui.onRestart, 3f);
        Button play = Ui.Button(root, "PlayPause", atlas.GetSprite("button_gold"), bottom, new Vector2(0f, 16f), new Vector2(120f, 80f), ui.onPauseResume);
        play.Entity.GetComponent<Image>()!.Type = ImageType.Sliced;
        Image mark = Ui.Image(play.Entity.GetComponent<RectTransform>()!, "Mark", ui.playButtonSprite, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48f, 48f));
        mark.RaycastTarget = false;
        ui.buttonImage = mark;
        Button quit = MenuParts.LabelledButton(root, "Quit", "button_green", "QUIT", bottom, new Vector2(260f, 16f), new Vector2(220f, 80f), ui.onQuit, 3f);

        // The keyboard starts on play/pause; left and right reach restart and quit.
        events.FirstSelected = play.Entity;
        (restart.SelectOnRight, play.SelectOnLeft, play.SelectOnRight, quit.SelectOnLeft) = (play, restart, quit, play);

        Sprite finger = atlas.GetSprite("finger");
        ui.fingerImage = Finger(root, "Finger", finger, new Vector2(0f, 100f));
        ui.finger2Image = Finger(root, "Finger2", finger, new Vector2(-260f, 100f));
        ui.finger3Image = Finger(root, "Finger3", finger, new Vector2(260f, 100f));
        ui.finger2Image.Entity.SetActive(false);
        ui.finger3Image.Entity.SetActive(false);

        Sprite pixel = atlas.GetSprite("pixel");
        Image bar = Ui.Image(root, "ProgressBar", pixel, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(1200f, 28f));
        bar.Color = BarBack;
        bar.RaycastTarget = false;
        Image fill = Ui.Image(bar.RectTransform, "Progress", pixel, new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(1192f, 20f));
        fill.Color = BarFill;
        fill.RaycastTarget = false;
        ui.progressImage = fill;

        (Entity loading, _) = MenuParts.Dialog(root, "LoadingPanel", new Vector2(600f, 240f), "LOADING THE SOLUTION...");
        ui.loadingPanel = loading;
        canvas.Entity.SetActive(true);
    }

    private static Image Finger(RectTransform parent, string name, Sprite sprite, Vector2 position)
    {
        Image image = Ui.Image(parent, name, sprite, new Vector2(0.5f, 0f), position, new Vector2(48f, 52f));
        image.RaycastTarget = false;
        return image;
    }
}
