/*
 * Fits the panel's horizontal anchors to the safe area at start, then on each update compares the
 * screen and canvas with the remembered values and refits only on a change.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>Keeps a UI panel inside the screen's safe area, horizontally: a notch at a side pushes the panel in.</summary>
public sealed class SafeAreaAdjust : Component
{
    public Canvas? canvas;
    public RectTransform? panelRect;
    public ScreenOrientation currentOrientation;
    public (float X, float Y, float Width, float Height) currentSafeArea;
    public Vector2 currentCanvasSize;

    protected override void Start()
    {
        panelRect = GetComponent<RectTransform>();
        Remember();
        ApplySafeArea();
    }

    protected override void Update()
    {
        ScreenInfo screen = World.Screen;
        // The squared length is tested, so a canvas size change shorter than 0.00001 counts as
        // none.
        bool changed = screen.SafeArea != currentSafeArea || screen.Orientation != currentOrientation
            || (CanvasPixelSize() - currentCanvasSize).LengthSquared() >= 1e-10f;
        if (changed) ApplySafeArea();
    }

    public void ApplySafeArea()
    {
        if (panelRect is null) return;
        var safe = World.Screen.SafeArea;
        float width = CanvasPixelSize().X;
        // Anchors are fractions of the width: a safe X of 100 and width of 1800 on 2000 give 0.05
        // and 0.95. A zero width would divide by zero.
        if (width > 0f) panelRect.SetAnchors(new Vector2(safe.X / width, 0f), new Vector2((safe.X + safe.Width) / width, 1f));
        // Runs even when the width was 0, so the next attempt waits for another change.
        Remember();
    }

    private void Remember()
    {
        currentOrientation = World.Screen.Orientation;
        currentSafeArea = World.Screen.SafeArea;
        currentCanvasSize = CanvasPixelSize();
    }

    private Vector2 CanvasPixelSize() => canvas?.PixelSize ?? new Vector2(World.Screen.Width, World.Screen.Height);
}
