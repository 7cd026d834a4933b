using System.Numerics;
using Quill.Engine;

namespace Quill.Engine.Tests.UI;

/// <summary>A world with a screen of a chosen size, one canvas and an event system, and ways to drive the pointer and keys.</summary>
internal sealed class UiScreen : IDisposable
{
    public UiScreen(int width = 1280, int height = 720, float match = 0f)
    {
        World = new World();
        World.Screen.Resize(width, height);
        Events = Ui.EventSystem(World);
        Canvas = Ui.Canvas(World);
        Canvas.MatchWidthOrHeight = match;
    }

    public World World { get; }

    public Canvas Canvas { get; }

    public EventSystem Events { get; }

    public RectTransform Root => Canvas.RectTransform;

    public UiRoot UiRoot => UiRoot.Of(World);

    public Sprite Sprite(string name) => World.Assets.Library.Atlas.GetSprite(name);

    /// <summary>A plain rectangle placed by its bottom-left corner in canvas units.</summary>
    public Image Box(string name, float x, float y, float width, float height, RectTransform? parent = null) =>
        Ui.Image(parent ?? Root, name, null, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));

    public Button Button(string name, float x, float y, float width = 100f, float height = 100f, RectTransform? parent = null) =>
        Ui.Button(parent ?? Root, name, null, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));

    public static Vector2 CentreOf(Component component) => component.Entity.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>Moves the pointer (held or not) and runs a frame.</summary>
    public void PointerAt(Vector2 pixel, bool held)
    {
        World.Input.SetPointer(pixel, held);
        World.Step();
    }

    /// <summary>A press and a release in one frame, as an input script's click.</summary>
    public void Click(Vector2 pixel)
    {
        World.Input.SetPointer(pixel, true);
        World.Input.SetPointer(pixel, false);
        World.Step();
    }

    /// <summary>Holds the pointer at <paramref name="from"/>, moves it to <paramref name="to"/> over some frames, and releases it there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        PointerAt(from, true);
        for (int i = 1; i <= frames; i++) PointerAt(Vector2.Lerp(from, to, (float)i / frames), true);
        PointerAt(to, false);
    }

    /// <summary>Presses a key for one frame and lets it go the next.</summary>
    public void Tap(Key key)
    {
        World.Input.SetKey(key, true);
        World.Step();
        World.Input.SetKey(key, false);
        World.Step();
    }

    public void Dispose() => World.Dispose();
}
