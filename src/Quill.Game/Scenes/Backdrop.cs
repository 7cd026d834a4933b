using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>Builds a world's sky and hills behind everything: the camera's sky colour, far and near hills, a few clouds.</summary>
public static class Backdrop
{
    public static readonly Vector4 MeadowSky = new(0.37f, 0.62f, 0.98f, 1f);

    /// <summary>The backdrop of a level's tileset, carried along by the level's camera.</summary>
    public static void ForLevel(Scene scene, Camera camera, int tileset)
    {
        if (tileset != 1) return;
        int before = scene.Roots.Count;
        Meadow(scene, camera);
        var made = scene.Roots.Skip(before).ToList();
        foreach (Entity e in made) e.Transform.SetParent(camera.Transform, worldPositionStays: true);
    }

    public static void Meadow(Scene scene, Camera camera)
    {
        camera.BackgroundColor = MeadowSky;
        TextureAtlas atlas = scene.World.Assets.Library.Atlas;
        float bottom = camera.Transform.Position.Y - camera.OrthographicSize;
        Layer(scene, camera, "FarHills", atlas.GetSprite("meadow_far_hills"), bottom + 0.9f, order: 0);
        Layer(scene, camera, "NearHills", atlas.GetSprite("meadow_hills"), bottom, order: 1);
        Sprite cloud = atlas.GetSprite("cloud");
        float[] xs = [-5.2f, 5.1f, -0.8f];
        float[] ys = [2.6f, 2.9f, 0.7f];
        for (int i = 0; i < xs.Length; i++)
        {
            Entity e = scene.CreateEntity("Cloud");
            e.Transform.Position = camera.Transform.Position with { X = camera.Transform.Position.X + xs[i], Y = camera.Transform.Position.Y + ys[i], Z = 0f };
            e.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            SpriteRenderer r = e.AddComponent<SpriteRenderer>();
            (r.Sprite, r.SortingLayerName, r.SortingOrder) = (cloud, SortingLayers.Background, 2);
        }
    }

    private static void Layer(Scene scene, Camera camera, string name, Sprite sprite, float y, int order)
    {
        Entity e = scene.CreateEntity(name);
        e.Transform.Position = new Vector3(camera.Transform.Position.X, y, 0f);
        e.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        SpriteRenderer r = e.AddComponent<SpriteRenderer>();
        (r.Sprite, r.SortingLayerName, r.SortingOrder) = (sprite, SortingLayers.Background, order);
        e.AddComponent<BackgroundScaler>();
    }
}
