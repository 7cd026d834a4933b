using BenchmarkDotNet.Attributes;
using Quill.Engine;

namespace Quill.Bench;

/// <summary>
/// The start-up cost the level covers add: reading one cover picture (200 x 120, as the cover tool writes it), and
/// writing one, as the tool does for each level.
/// </summary>
[MemoryDiagnoser]
public class CoverPictureBenchmarks
{
    private byte[] _png = [];
    private byte[] _rgba = [];

    [GlobalSetup]
    public void SetUp()
    {
        string cover = Path.Combine(AppContext.BaseDirectory, "content", "Sprites", SpriteLibraryLoader.CoversFolder, "Level_1_1.png");
        _png = File.ReadAllBytes(cover);
        _rgba = PngReader.Read("Level_1_1.png", _png).Rgba;
    }

    [Benchmark]
    public int ReadCover() => PngReader.Read("Level_1_1.png", _png).Rgba.Length;

    [Benchmark]
    public long WriteCover()
    {
        using var stream = new MemoryStream();
        PngWriter.Write(stream, 200, 120, _rgba);
        return stream.Length;
    }
}
