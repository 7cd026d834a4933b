using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;

namespace Quill.Bench;

/// <summary>
/// One save and one load of the three-slot game data in memory: the game's own codec against the platform's
/// object serializer writing and reading the same graph (the baseline; it lives in this project only).
/// </summary>
[MemoryDiagnoser]
public class SaveCodecBenchmarks
{
    private readonly MemoryStream _buffer = new();
    private GameData _data = null!;

#pragma warning disable SYSLIB0011 // the object serializer is measured here as the baseline, never used by the game
    private readonly BinaryFormatter _formatter = new();

    [GlobalSetup]
    public void Setup()
    {
        // The benchmark's own process does not carry the project's switch, so it is set here too.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        _data = new GameData();
        _data.Initialize();
        _data.saveSlots[0].Use();
        _data.saveSlots[0].level = 7;
        _data.saveSlots[1].Use();
        _data.saveSlots[1].lives = -12;
    }

    [Benchmark(Baseline = true)]
    public GameData ObjectSerializer()
    {
        _buffer.Position = 0;
        _formatter.Serialize(_buffer, _data);
        _buffer.Position = 0;
        return (GameData)_formatter.Deserialize(_buffer);
    }
#pragma warning restore SYSLIB0011

    [Benchmark]
    public GameData GameCodec()
    {
        _buffer.Position = 0;
        SaveFileFormat.Write(_buffer, _data);
        _buffer.Position = 0;
        return SaveFileFormat.Read(_buffer);
    }

    [Benchmark]
    public GameData GameCodecThroughDecoder()
    {
        _buffer.Position = 0;
        SaveFileFormat.Write(_buffer, _data);
        _buffer.Position = 0;
        return SaveFileFormat.Read(_buffer, recogniseOwnStream: false);
    }
}
