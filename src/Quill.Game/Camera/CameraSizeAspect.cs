using Quill.Engine;

namespace Quill;

/// <summary>Sets the main camera's orthographic size for a 16:9 or a 4:3 screen, when created.</summary>
public sealed class CameraSizeAspect : Component
{
    public float a16by9 = 3.84f;
    public float a4by3 = 4f;

    protected override void Awake()
    {
        Camera? camera = Camera.Main;
        if (camera is null) return;
        if (FloatMath.Approximately(camera.Aspect, 16f / 9f)) camera.OrthographicSize = a16by9;
        else if (FloatMath.Approximately(camera.Aspect, 4f / 3f)) camera.OrthographicSize = a4by3;
    }
}
