using BenchmarkDotNet.Attributes;
using Quill.Engine;

namespace Quill.Bench;

/// <summary>
/// The start-up cost of the content pipeline: packing content/Sprites into the atlas, rendering every
/// sound effect and the tunes, and all of it together as the game does once when it starts.
/// </summary>
[MemoryDiagnoser]
public class ContentPipelineBenchmarks
{
    private static readonly string Content = FindContent();

    [Benchmark]
    public TextureAtlas BuildAtlas() => SpriteLibraryLoader.Load(Path.Combine(Content, "Sprites"));

    [Benchmark]
    public int RenderSounds() => AudioLibraryLoader.LoadSounds(Path.Combine(Content, "Sounds")).Count;

    [Benchmark]
    public int RenderMusic() => AudioLibraryLoader.LoadMusic(Path.Combine(Content, "Music")).Count;

    [Benchmark]
    public int WholeStartUp()
    {
        var font = new PixelFont(BuildAtlas());
        return font.LineHeight + RenderSounds() + RenderMusic();
    }

    /// <summary>The content folder copied next to the benchmarks (BenchmarkDotNet may run us from a folder of its own).</summary>
    private static string FindContent()
    {
        for (string? folder = AppContext.BaseDirectory; folder is not null; folder = Path.GetDirectoryName(folder))
        {
            string candidate = Path.Combine(folder, "content");
            if (Directory.Exists(Path.Combine(candidate, "Sprites"))) return candidate;
        }
        throw new DirectoryNotFoundException($"No content folder with Sprites above {AppContext.BaseDirectory}.");
    }
}
