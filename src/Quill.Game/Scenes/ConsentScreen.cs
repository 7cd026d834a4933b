using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// What the start scene shows while advertising starts: the meadow and the logo, a "loading" line and the button
/// for the advertising network's privacy policy. Its consent step waits disabled until the run goes on from here.
/// </summary>
public static class ConsentScreen
{
    public static GDPR Build(Scene scene)
    {
        World world = scene.World;
        Camera camera = SceneParts.MainCamera(scene, 3.6f);
        Backdrop.Meadow(scene, camera);
        Ui.EventSystem(world);
        Canvas canvas = Ui.Canvas(world, "StartCanvas");
        MainMenuScene.TitleLogo(canvas.RectTransform, new Vector2(0f, -70f), 6f);
        MenuParts.Label(canvas.RectTransform, "Loading", "LOADING...", new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(600f, 60f), 5f);
        GDPR gdpr = canvas.Entity.AddComponent<GDPR>();
        MenuParts.LabelledButton(canvas.RectTransform, "PrivacyPolicy", "button_gold", "PRIVACY POLICY", new Vector2(1f, 0f),
            new Vector2(-24f, 24f), new Vector2(320f, 64f), gdpr.onPLClick, 3f);
        gdpr.Enabled = false;
        return gdpr;
    }
}
