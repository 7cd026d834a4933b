using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>Places the main camera for a 16:9 or a 4:3 screen, when created.</summary>
public sealed class CameraPosAspect : Component
{
    public Vector3 a16by9;
    public Vector3 a4by3;

    protected override void Awake()
    {
        Camera? camera = Camera.Main;
        if (camera is null) return;
        if (FloatMath.Approximately(camera.Aspect, 16f / 9f)) camera.Transform.Position = a16by9;
        else if (FloatMath.Approximately(camera.Aspect, 4f / 3f)) camera.Transform.Position = a4by3;
    }
}
