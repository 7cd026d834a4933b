/*
 * Times saving and loading at two levels: SaveFileStore working in a temporary directory, and
 * SaveFileFormat working on memory streams. Setup builds the data, saves it once and encodes it
 * once, so both load benchmarks have input without a save benchmark having run first. Cleanup then
 * deletes the directory.
 */
using BenchmarkDotNet.Attributes;

namespace Quill.Bench;

/// <summary>The save file: a full save with its flush to disk, a load, and the byte format alone in memory.</summary>
[MemoryDiagnoser]
public class SaveFileBenchmarks
{
    private readonly MemoryStream _output = new();
    private string _directory = "";
    private SaveFileStore _store = null!;
    private GameData _data = null!;
    private GameData _defaults = null!;
    private MemoryStream _input = null!;

    [GlobalSetup]
    public void Setup()
    {
        _directory = Path.Combine(Path.GetTempPath(), "quill-save-bench-" + Guid.NewGuid().ToString("N"));
        _store = new SaveFileStore(_directory);
        _defaults = new GameData();
        _defaults.Initialize();
        _data = new GameData();
        _data.Initialize();
        _data.saveSlots[0].Use();
        _data.saveSlots[0].level = 7;
        _data.saveSlots[0].lives = -12;
        _store.Save(_data);
        _input = new MemoryStream(SaveFileFormat.ToBytes(_data), writable: false);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_directory, recursive: true);

    [Benchmark]
    public void StoreSave() => _store.Save(_data);

    [Benchmark]
    public GameData StoreLoad() => _store.LoadOrCreate(_defaults);

    [Benchmark]
    public long WriteToMemory()
    {
        // Rewinding makes each run overwrite the bytes of the last, so the stream's buffer stops
        // growing once it holds one save, and the final position is that save's length.
        _output.Position = 0;
        SaveFileFormat.Write(_output, _data);
        return _output.Position;
    }

    [Benchmark]
    public GameData ReadFromMemory()
    {
        _input.Position = 0;
        return SaveFileFormat.Read(_input);
    }
}
