/*
 * Covers the components that fit the game to different screens. The first class checks the camera
 * size by screen height, the size and position by aspect ratio, and the stretching of a
 * background; its Fixture supplies a world with a tagged main camera. SafeAreaTests checks that a
 * panel's anchors keep it inside the screen's safe area, also after that area changes while
 * running.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Camera;

public sealed class ScreenFittingTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it. The size of 5 is the value a test
    /// sees when a component leaves the camera alone.
    /// </summary>
    private static (World World, Engine.Camera Camera) Fixture(int width, int height)
    {
        var world = new World();
        world.Screen.Resize(width, height);
        Entity entity = world.CreateEntity("Main Camera");
        entity.Tag = Engine.Camera.MainCameraTag;
        Engine.Camera camera = entity.AddComponent<Engine.Camera>();
        camera.OrthographicSize = 5f;
        return (world, camera);
    }

    [Theory]
    [InlineData(1280, 720, 3.6f)]
    [InlineData(1138, 640, 3.2f)]
    [InlineData(2048, 1536, 3.84f)]
    [InlineData(1920, 1080, 4f)]
    [InlineData(1334, 750, 3.75f)]
    [InlineData(2560, 1440, 5f)]
    public void The_camera_size_follows_known_screen_heights(int width, int height, float expected)
    {
        (World world, Engine.Camera camera) = Fixture(width, height);
        using (world)
        {
            // The size is checked without a step, so it must be set while the component is being
            // added.
            world.CreateEntity("fit").AddComponent<CameraSize>();
            Assert.Equal(expected, camera.OrthographicSize);
        }
    }

    /// <summary>
    /// The 2000 by 1000 case is 2:1 and matches neither ratio, so the camera keeps its size of 5
    /// and its x of 0.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 3.84f, 16f)]
    [InlineData(1024, 768, 4f, 4f)]
    [InlineData(2000, 1000, 5f, 0f)]
    public void The_aspect_components_act_only_on_16_9_and_4_3(int width, int height, float size, float x)
    {
        (World world, Engine.Camera camera) = Fixture(width, height);
        using (world)
        {
            Entity fit = world.CreateEntity("fit");
            // Kept inactive while the components are added and their positions set; activating the
            // entity then lets them act with those values in place.
            fit.SetActive(false);
            fit.AddComponent<CameraSizeAspect>();
            CameraPosAspect position = fit.AddComponent<CameraPosAspect>();
            position.a16by9 = new Vector3(16, 0, -10);
            position.a4by3 = new Vector3(4, 0, -10);
            fit.SetActive(true);
            Assert.Equal(size, camera.OrthographicSize);
            Assert.Equal(x, camera.Transform.Position.X);
        }
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, 2f)]
    public void A_background_is_stretched_to_the_view_but_never_shrunk(float widthInViews, float expectedScale)
    {
        (World world, Engine.Camera camera) = Fixture(1280, 720);
        using (world)
        {
            float viewWidth = 2f * camera.OrthographicSize * camera.Aspect;
            // The view is about 17.78 units wide. A sprite half that wide needs scale 2, while one
            // twice as wide would need 0.5 and stays at 1. Rounding to whole pixels is why the
            // scale is compared to two decimals.
            int pixels = (int)MathF.Round(viewWidth * widthInViews * Sprite.DefaultPixelsPerUnit);
            // Four bytes for each pixel, in four rows.
            var atlas = new TextureAtlas(pixels, 4, new byte[pixels * 4 * 4]);
            var sprite = new Sprite("hills", atlas, new PixelRect(0, 0, pixels, 4), new Vector2(0.5f, 0.5f), SpriteBorder.None);
            Entity background = world.CreateEntity("bg");
            background.AddComponent<SpriteRenderer>().Sprite = sprite;
            background.AddComponent<BackgroundScaler>().anchorToBottom = true;
            world.Step(2);

            Assert.Equal(expectedScale, background.Transform.LocalScale.X, 2);
            Assert.Equal(-camera.OrthographicSize, background.Transform.LocalPosition.Y);
            // The scaler removes itself once it has done its work, so a later change of the view
            // does not rescale the background.
            Assert.Null(background.GetComponent<BackgroundScaler>());
        }
    }
}

public sealed class SafeAreaTests
{
    /// <summary>
    /// Anchors are fractions of the screen: a safe area from 80 to 2400 on a 2400 wide screen gives
    /// 0.033 and 1. The second case loses 80 pixels of height, yet the vertical anchors stay 0 and
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(80f, 0f, 2320f, 1080f, 80f / 2400f, 2400f / 2400f)]
    [InlineData(0f, 0f, 2400f, 1000f, 0f, 1f)]
    public void A_notch_at_a_side_moves_the_panel_in_and_one_at_the_top_changes_nothing(float x, float y, float w, float h, float left, float right)
    {
        using var world = new World();
        world.Screen.Resize(2400, 1080);
        Canvas canvas = Ui.Canvas(world);
        RectTransform panel = Ui.Stretched(canvas.RectTransform, "Panel");
        SafeAreaAdjust fit = panel.Entity.AddComponent<SafeAreaAdjust>();
        fit.canvas = canvas;
        world.Screen.SetSafeArea(x, y, w, h);
        world.Step();

        Assert.Equal(left, panel.AnchorMin.X, 4);
        Assert.Equal(right, panel.AnchorMax.X, 4);
        Assert.Equal((0f, 1f), (panel.AnchorMin.Y, panel.AnchorMax.Y));
    }

    [Fact]
    public void Rotating_or_a_new_safe_area_refits_in_the_next_frame()
    {
        using var world = new World();
        world.Screen.Resize(2400, 1080);
        Canvas canvas = Ui.Canvas(world);
        RectTransform panel = Ui.Stretched(canvas.RectTransform, "Panel");
        panel.Entity.AddComponent<SafeAreaAdjust>().canvas = canvas;
        // The first step fits the panel to the full screen, so the change asserted below can only
        // come from the second one.
        world.Step();
        Assert.Equal(0f, panel.AnchorMin.X);

        world.Screen.SetSafeArea(0f, 0f, 2300f, 1080f);
        world.Screen.Orientation = ScreenOrientation.LandscapeRight;
        world.Step();
        Assert.Equal(2300f / 2400f, panel.AnchorMax.X, 4);
    }
}
