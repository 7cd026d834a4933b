using Quill.Engine;

namespace Quill;

/// <summary>
/// The artwork scene, a maker's tool reached only from the command line (--scene Artwork): the prepared layouts of
/// Artwork/screens.json, each kept across scene loads, and the screenshot manager that shows and captures them
/// one after another and ends the run. A layouts file that cannot be used is logged, naming the layout and field,
/// and the run ends.
/// </summary>
public static class ArtworkScene
{
    public const string Name = "Artwork";

    private static readonly WorldLocal<string> s_rootFolder = new();

    /// <summary>Where the run's "Screenshots/" folder is made; the current folder when not set.</summary>
    public static string RootFolder
    {
        get => s_rootFolder.Value ?? "";
        set => s_rootFolder.Value = value;
    }

    public static void Build(Scene scene)
    {
        World world = scene.World;
        Entity[] screens;
        try
        {
            screens = Layouts(world);
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            world.RequestQuit();
            return;
        }
        Entity managerEntity = scene.CreateEntity(nameof(ScreenshotManager));
        managerEntity.SetActive(false);
        Component.DontDestroyOnLoad(managerEntity);
        ScreenshotManager manager = managerEntity.AddComponent<ScreenshotManager>();
        manager.screens = screens;
        manager.rootFolder = RootFolder;
        manager.quitWhenDone = true;
        managerEntity.SetActive(true);
    }

    private static Entity[] Layouts(World world)
    {
        string path = Path.Combine(world.Assets.ContentRoot, ArtworkLayoutData.FileName);
        string json;
        try
        {
            json = LocalFile.ReadAllText(path, 1024 * 1024);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or LocalFileException)
        {
            throw new ContentException(ArtworkLayoutData.FileName, 0, $"cannot be read: {e.Message}");
        }
        IReadOnlyList<ArtworkLayoutData> layouts = ArtworkLayoutData.Parse(json);
        var screens = new Entity[layouts.Count];
        for (int i = 0; i < layouts.Count; i++)
        {
            ArtworkLayoutData data = layouts[i];
            string target = data.Level ?? data.Scene!;
            if (!world.Scenes.IsRegistered(target))
                throw new ContentException(ArtworkLayoutData.FileName, 0, $"screens[{i}] ('{data.Name}'): field '{(data.Level is null ? "scene" : "level")}': no scene '{target}'");
            Entity entity = world.CreateEntity(data.Name);
            entity.SetActive(false);
            Component.DontDestroyOnLoad(entity);
            ArtworkLayout layout = entity.AddComponent<ArtworkLayout>();
            (layout.scene, layout.level, layout.frames, layout.slot) = (data.Scene, data.Level, data.Frames, data.Slot);
            if (data.Input is { } input) layout.input = Script(world, input, i, data.Name);
            screens[i] = entity;
        }
        return screens;
    }

    private static InputScript Script(World world, string input, int index, string name)
    {
        try
        {
            return InputScript.Load(Path.Combine(world.Assets.ContentRoot, input));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or LocalFileException)
        {
            throw new ContentException(ArtworkLayoutData.FileName, 0, $"screens[{index}] ('{name}'): field 'input': {e.Message}");
        }
    }
}
