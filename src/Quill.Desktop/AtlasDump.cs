using Quill.Engine;

namespace Quill.Desktop;

/// <summary>Writes the game's texture atlas as a PNG, for reviewing the art.</summary>
public static class AtlasDump
{
    public static int Write(string path, TextWriter errors)
    {
        using var world = new World();
        try
        {
            TextureAtlas atlas = world.Assets.Library.Atlas;
            PngWriter.WriteFile(path, atlas.Width, atlas.Height, atlas.Pixels);
            return 0;
        }
        catch (ContentException e)
        {
            errors.WriteLine($"Fickleland: {e.Message}");
            return 1;
        }
    }
}
