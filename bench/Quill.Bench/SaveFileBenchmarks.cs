using BenchmarkDotNet.Attributes;
using Quill.Engine;

namespace Quill.Bench;

/// <summary>
/// The save file: a whole save as the game does it (temporary file, flush to the disk, rename keeping the backup),
/// a whole load with its log lines, and the NRBF writer and reader alone on memory streams.
/// </summary>
[MemoryDiagnoser]
public class SaveFileBenchmarks
{
    private string _directory = "";
    private World _world = null!;
    private GameState _state = null!;
    private GameData _data = null!;
    private MemoryStream _written = null!;
    private MemoryStream _toRead = null!;

    [GlobalSetup]
    public void Setup()
    {
        _directory = Path.Combine(Path.GetTempPath(), "fickleland-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_directory);
        _world = new World(new WorldOptions { Seed = 1, DataDirectory = _directory });
        GameSetup.Configure(_world);
        _world.Scenes.LoadScene(GameSetup.StartScene);
        _world.Step();
        _state = GameState.instance!;
        _state.gameData.saveSlots[0].Use();
        _state.currentSlot = _state.gameData.saveSlots[0];
        _state.SaveData();

        _data = _state.gameData;
        byte[] bytes = SaveFileWriter.ToBytes(_data);
        _written = new MemoryStream(bytes.Length);
        _toRead = new MemoryStream(bytes, writable: false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Directory.Delete(_directory, recursive: true);
    }

    [Benchmark(Description = "GameState.SaveData (flushed to disk)")]
    public void SaveData()
    {
        _state.currentSlot!.lives--;
        _state.SaveData();
    }

    [Benchmark(Description = "GameState.LoadSaveData")]
    public GameData LoadSaveData()
    {
        _state.LoadSaveData();
        return _state.gameData;
    }

    [Benchmark(Description = "SaveFileWriter.Write to a memory stream")]
    public long Write()
    {
        _written.Position = 0;
        SaveFileWriter.Write(_written, _data);
        return _written.Position;
    }

    [Benchmark(Description = "SaveFileReader.Read from a memory stream")]
    public GameData Read()
    {
        _toRead.Position = 0;
        return SaveFileReader.Read(_toRead);
    }
}
