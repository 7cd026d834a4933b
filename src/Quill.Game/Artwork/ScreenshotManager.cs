using System.Collections;
using System.Globalization;
using Quill.Engine;

namespace Quill;

/// <summary>
/// A maker's tool of the artwork scene: shows the prepared screen layouts one after another, the world standing
/// still, and saves a screenshot of each, one second of real time apart, into a folder named after the screen size.
/// </summary>
public sealed class ScreenshotManager : Component
{
    /// <summary>The folder all screenshot folders go in.</summary>
    public const string ScreenshotsFolder = "Screenshots";

    /// <summary>The prepared layouts, captured in this order.</summary>
    public Entity[] screens = [];

    /// <summary>The output folder of the current run, set when capture starts.</summary>
    public string filePath = "";

    /// <summary>Where "Screenshots/" is made: the current folder unless the scene says otherwise.</summary>
    public string rootFolder = "";

    /// <summary>End the run a second after the last screenshot (the artwork scene run from the command line).</summary>
    public bool quitWhenDone;

    /// <summary>The folder a screen size's screenshots go in: the store's three phone sizes by name, any other as WIDTHxHEIGHT.</summary>
    public static string FolderForScreenSize(int width, int height) => (width, height) switch
    {
        (2796, 1290) => "6.7_2796x1290",
        (2688, 1242) => "6.5_2688x1242",
        (2208, 1242) => "5.5_2208x1242",
        _ => width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>When created: the world stands still and the capture run starts.</summary>
    protected override void Awake()
    {
        Time.TimeScale = 0f;
        StartRoutine(TakeScreenshots());
    }

    private IEnumerator TakeScreenshots()
    {
        filePath = ScreenshotsFolder + "/" + FolderForScreenSize(World.Screen.Width, World.Screen.Height);
        string folder = rootFolder.Length == 0 ? filePath : Path.Combine(rootFolder, filePath);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(e.Message);
        }
        foreach (Entity screen in screens) screen.SetActive(false);
        for (int i = 0; i < screens.Length; i++)
        {
            screens[i].SetActive(true);
            if (i > 0) screens[i - 1].SetActive(false);
            // A layout that opens a scene is pictured once it has played up to its moment; a plain one at once.
            while (screens[i].GetComponent<ArtworkLayout>() is { IsReady: false }) yield return null;
            World.ScreenCapture.RequestScreenshot(folder + "/" + i.ToString(CultureInfo.InvariantCulture) + ".png");
            yield return new WaitForSecondsRealtime(1f);
        }
        if (quitWhenDone) World.RequestQuit();
    }
}
