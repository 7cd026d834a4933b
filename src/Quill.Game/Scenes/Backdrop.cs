using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>Builds a world's sky and hills behind everything: the camera's sky colour, far and near hills, a few clouds.</summary>
public static class Backdrop
{
    public static readonly Vector4 MeadowSky = new(0.37f, 0.62f, 0.98f, 1f);

    /// <summary>World 2's evening: a warm sky behind hills darkened to violet, so the grey stone ground stands out.</summary>
    public static readonly Vector4 DuskSky = new(0.93f, 0.56f, 0.45f, 1f);

    private static readonly Vector4 DuskHills = new(0.62f, 0.40f, 0.58f, 1f);
    private const float DuskHillsAboveBottom = 1.2f;

    /// <summary>World 3's open sky: a deep clear blue with clouds only, so a pit shows sky and nothing ground-like.</summary>
    public static readonly Vector4 HighSky = new(0.30f, 0.55f, 0.95f, 1f);

    /// <summary>How much taller than the view the level's sky is, so a replay shown on a taller screen is still covered.</summary>
    public const float SkyCover = 3f;

    /// <summary>
    /// How far above the view's bottom a level's near hills stand: on the ground line of a level's two rows of ground,
    /// so a pit shows the far hills' pale blue through it, never the near hills' ground-green.
    /// </summary>
    public const float LevelNearHillsLift = 2 * LevelFile.CellSize;

    /// <summary>
    /// The backdrop of a level's tileset, carried along by the level's camera. Its sky comes first: the first sprite
    /// the camera carries is its background, which a recording keeps with the camera and its replay draws behind
    /// everything, so the hills and clouds in front of it are recorded and replayed as they are.
    /// </summary>
    public static void ForLevel(Scene scene, Camera camera, int tileset)
    {
        if (tileset is not (1 or 2 or 3)) return;
        int before = scene.Roots.Count;
        if (tileset == 1)
        {
            Sky(scene, camera, MeadowSky);
            Meadow(scene, camera, LevelNearHillsLift);
        }
        else if (tileset == 3)
        {
            Sky(scene, camera, HighSky);
            HighClouds(scene, camera);
        }
        else
        {
            Sky(scene, camera, DuskSky);
            Dusk(scene, camera);
        }
        var made = scene.Roots.Skip(before).ToList();
        foreach (Entity e in made) e.Transform.SetParent(camera.Transform, worldPositionStays: true);
    }

    public static void Meadow(Scene scene, Camera camera, float nearHillsLift = 0f)
    {
        camera.BackgroundColor = MeadowSky;
        TextureAtlas atlas = scene.World.Assets.Library.Atlas;
        float bottom = camera.Transform.Position.Y - camera.OrthographicSize;
        Layer(scene, camera, "FarHills", atlas.GetSprite("meadow_far_hills"), bottom + 0.9f, order: 0);
        Layer(scene, camera, "NearHills", atlas.GetSprite("meadow_hills"), bottom + nearHillsLift, order: 1);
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

    /// <summary>The meadow's far hills at dusk, violet against the evening, with no clouds.</summary>
    public static void Dusk(Scene scene, Camera camera)
    {
        camera.BackgroundColor = DuskSky;
        TextureAtlas atlas = scene.World.Assets.Library.Atlas;
        float bottom = camera.Transform.Position.Y - camera.OrthographicSize;
        // Standing on the ground line, so a pit shows sky below them, never hills where ground should be.
        Layer(scene, camera, "FarHills", atlas.GetSprite("meadow_far_hills"), bottom + DuskHillsAboveBottom, order: 0).Color = DuskHills;
    }

    /// <summary>
    /// Above the hills: clouds drifting at several heights and no hills at all. The lowest clouds stay well above the
    /// ground line, so nothing behind a pit reads as something to stand on.
    /// </summary>
    public static void HighClouds(Scene scene, Camera camera)
    {
        camera.BackgroundColor = HighSky;
        Sprite cloud = scene.World.Assets.Library.Atlas.GetSprite("cloud");
        float[] xs = [-6.1f, -2.4f, 1.3f, 4.8f, 7.6f];
        float[] ys = [3.0f, 1.6f, 2.7f, 1.2f, 3.3f];
        float[] scales = [2f, 1.4f, 2.4f, 1.2f, 1.8f];
        for (int i = 0; i < xs.Length; i++)
        {
            Entity e = scene.CreateEntity("Cloud");
            e.Transform.Position = camera.Transform.Position with { X = camera.Transform.Position.X + xs[i], Y = camera.Transform.Position.Y + ys[i], Z = 0f };
            e.Transform.LocalScale = new Vector3(scales[i], scales[i], 1f);
            SpriteRenderer r = e.AddComponent<SpriteRenderer>();
            (r.Sprite, r.SortingLayerName, r.SortingOrder) = (cloud, SortingLayers.Background, 2);
        }
    }

    private static void Sky(Scene scene, Camera camera, Vector4 colour)
    {
        Sprite pixel = scene.World.Assets.Library.Atlas.GetSprite("pixel");
        Entity e = scene.CreateEntity("Sky");
        e.Transform.Position = camera.Transform.Position with { Z = 0f };
        float height = 2f * camera.OrthographicSize * SkyCover;
        e.Transform.LocalScale = new Vector3(1f, height * pixel.PixelsPerUnit / pixel.Rect.Height, 1f);
        SpriteRenderer r = e.AddComponent<SpriteRenderer>();
        (r.Sprite, r.Color, r.SortingLayerName, r.SortingOrder) = (pixel, colour, SortingLayers.Background, -1);
        e.AddComponent<BackgroundScaler>();
    }

    private static SpriteRenderer Layer(Scene scene, Camera camera, string name, Sprite sprite, float y, int order)
    {
        Entity e = scene.CreateEntity(name);
        e.Transform.Position = new Vector3(camera.Transform.Position.X, y, 0f);
        e.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        SpriteRenderer r = e.AddComponent<SpriteRenderer>();
        (r.Sprite, r.SortingLayerName, r.SortingOrder) = (sprite, SortingLayers.Background, order);
        e.AddComponent<BackgroundScaler>();
        return r;
    }
}
