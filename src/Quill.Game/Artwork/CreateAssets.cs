using Quill.Engine;

namespace Quill;

/// <summary>
/// A maker's tool of the artwork scene: renders prepared thumbnail layouts through the main camera's off-screen
/// target and writes each as a PNG picture named after its entity.
/// </summary>
public sealed class CreateAssets : Component
{
    /// <summary>The prepared thumbnail layouts, in the order they are made.</summary>
    public Entity[] thumbnails = [];

    /// <summary>Where the pictures go: the content's sprite covers by default.</summary>
    public string outputFolder = Path.Combine("Sprites", SpriteLibraryLoader.CoversFolder);

    /// <summary>Each layout in turn: shown, rendered under its name, hidden again. Returns how many were written.</summary>
    public int Generate()
    {
        int written = 0;
        foreach (Entity thumbnail in thumbnails)
        {
            thumbnail.SetActive(true);
            if (GenerateThumbnail(thumbnail.Name)) written++;
            thumbnail.SetActive(false);
        }
        return written;
    }

    /// <summary>Renders the main camera once and writes the picture as NAME.png in the output folder.</summary>
    public bool GenerateThumbnail(string name)
    {
        Log.Info("Writing thumbnail.");
        return ThumbnailFile.Write(World, outputFolder, name);
    }
}
