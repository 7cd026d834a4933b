using System.Numerics;

namespace Quill.Engine;

/// <summary>An orthographic camera: it shows <see cref="OrthographicSize"/> world units above and below its position.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float OrthographicSize { get; set; } = 3.84f;

    /// <summary>Sky colour behind everything.</summary>
    public Vector4 BackgroundColor { get; set; } = new(0.36f, 0.58f, 0.99f, 1f);

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public float Aspect => World.Screen.Aspect;

    /// <summary>The enabled camera tagged "MainCamera" of the running world, else the first enabled camera.</summary>
    public static Camera? Main => World.Current?.Rendering.MainCamera;

    /// <summary>The world-space rectangle the camera shows.</summary>
    public (Vector2 Min, Vector2 Max) View
    {
        get
        {
            Vector3 p = Transform.Position;
            var half = new Vector2(OrthographicSize * Aspect, OrthographicSize);
            var centre = new Vector2(p.X, p.Y);
            return (centre - half, centre + half);
        }
    }

    /// <summary>A screen pixel (top-left origin) to the world point under it.</summary>
    public Vector2 ScreenToWorld(Vector2 pixel)
    {
        (Vector2 min, Vector2 max) = View;
        ScreenInfo screen = World.Screen;
        return new Vector2(min.X + pixel.X / screen.Width * (max.X - min.X), max.Y - pixel.Y / screen.Height * (max.Y - min.Y));
    }

    protected internal override void OnEnable() => World.Rendering.AddCamera(this);

    protected internal override void OnDisable() => World.Rendering.RemoveCamera(this);
}
