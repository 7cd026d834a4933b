using System.Collections;
using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The level cover tool: opens each level of the content in turn, puts the main camera on the level's "cover" marker
/// (or, without one, where the camera stands once the level has begun), renders it through the off-screen target at
/// sixteen pixels a tile and writes it as NAME.png, then ends the run. The level select shows these pictures.
/// </summary>
public sealed class LevelCoverMaker : Component
{
    /// <summary>A cover's size in pixels; the screen is this size while the tool runs.</summary>
    public const int Width = 200, Height = 120;

    /// <summary>The art's own scale, so the cover shows each sprite pixel as one picture pixel.</summary>
    public const int PixelsPerTile = 16;

    /// <summary>The level marker the camera is put on.</summary>
    public const string MarkerName = "cover";

    /// <summary>Frames a level plays before its picture is taken: its first frame builds it, the second starts it.</summary>
    public const int FramesBeforeCapture = 2;

    /// <summary>Where the covers are written.</summary>
    public string outputFolder = "";

    /// <summary>The levels, by scene name, in the order they are made.</summary>
    public string[] levels = [];

    /// <summary>Covers written so far.</summary>
    public int written;

    // Renders and writes each cover as a thumbnail named after its level.
    private CreateAssets? _thumbnails;

    /// <summary>The camera's size that shows a cover's height at the art's own scale.</summary>
    public static float OrthographicSize => Height / 2f / PixelsPerTile * LevelFile.CellSize;

    /// <summary>Starts the tool in <paramref name="world"/>: every level file of the content, into <paramref name="folder"/>.</summary>
    public static LevelCoverMaker Begin(World world, string folder) => Begin(world, folder, LevelBuilder.ContentLevels(world).ToArray());

    /// <summary>Starts the tool in <paramref name="world"/> for the levels named.</summary>
    public static LevelCoverMaker Begin(World world, string folder, string[] levels)
    {
        Entity entity = world.CreateEntity(nameof(LevelCoverMaker));
        entity.SetActive(false);
        DontDestroyOnLoad(entity);
        LevelCoverMaker maker = entity.AddComponent<LevelCoverMaker>();
        maker.outputFolder = folder;
        maker._thumbnails = entity.AddComponent<CreateAssets>();
        maker._thumbnails.outputFolder = folder;
        maker.levels = levels;
        entity.SetActive(true);
        return maker;
    }

    /// <summary>Runs before the first update: the levels are visited one after another.</summary>
    protected override void Start() => StartRoutine(MakeCovers());

    private IEnumerator MakeCovers()
    {
        Log.Info($"Making {levels.Length} level covers into {outputFolder}.");
        foreach (string level in levels)
        {
            World.Scenes.LoadScene(level);
            for (int i = 0; i < FramesBeforeCapture; i++) yield return null;
            if (Capture(level)) written++;
        }
        Log.Info($"{written} of {levels.Length} level covers written.");
        World.RequestQuit();
    }

    private bool Capture(string level)
    {
        if (World.Rendering.MainCamera is not { } camera)
        {
            Log.Error($"{LevelBuilder.LevelsFolder}/{level}: no cover is made: the level has no camera.");
            return false;
        }
        Vector3 at = camera.Transform.Position;
        if (World.Find(MarkerName) is { } marker) at = new Vector3(marker.Transform.Position.X, marker.Transform.Position.Y, at.Z);
        camera.Transform.Position = at;
        camera.OrthographicSize = OrthographicSize;
        return _thumbnails?.GenerateThumbnail(level) ?? ThumbnailFile.Write(World, outputFolder, level);
    }
}
