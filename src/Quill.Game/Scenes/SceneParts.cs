using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>Pieces every code-built scene needs.</summary>
public static class SceneParts
{
    /// <summary>The scene's main camera, tagged so that everything finds it, looking at the origin.</summary>
    public static Camera MainCamera(Scene scene, float orthographicSize)
    {
        Entity entity = scene.CreateEntity("Main Camera");
        entity.Tag = Camera.MainCameraTag;
        entity.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera camera = entity.AddComponent<Camera>();
        camera.OrthographicSize = orthographicSize;
        return camera;
    }
}
