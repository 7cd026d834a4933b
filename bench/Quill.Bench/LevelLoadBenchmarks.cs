using BenchmarkDotNet.Attributes;
using Quill.Engine;

namespace Quill.Bench;

/// <summary>
/// What one load of the first level costs once the game runs: its text turned into the level's template, and a
/// reload of the level scene (file, template, every entity built and deserialised, the first frame).
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBenchmarks
{
    private const string Level = "Level_1_1";
    private World _world = null!;
    private string _text = "";

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1 });
        GameSetup.Configure(_world);
        _world.Scenes.LoadScene(GameSetup.StartScene);
        _world.Step();
        GameState.instance!.ChooseSlot(0);
        _world.Scenes.LoadScene(Level);
        _world.Step();
        _text = File.ReadAllText(Path.Combine(_world.Assets.ContentRoot, LevelBuilder.LevelsFolder, Level + ".json"));
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public Template TextToTemplate()
    {
        LevelFile level = LevelFile.Parse(_text, Level + ".json", Level);
        return LevelBuilder.TemplateOf(level, _world.Assets);
    }

    [Benchmark]
    public World ReloadLevelScene()
    {
        _world.Scenes.ReloadActiveScene();
        _world.Step();
        return _world;
    }
}
