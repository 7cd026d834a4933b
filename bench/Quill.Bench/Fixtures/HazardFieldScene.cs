using System.Numerics;
using Quill.Engine;

namespace Quill.Bench.Fixtures;

/// <summary>
/// A small level of hazards around a player standing on a floor: four fire chains of six balls turning overhead, ten
/// hidden note blocks in a row above the floor, five lasers kept in flight (three across, two down; each one that leaves its lane starts it again with its full
/// time of flight), and two bridge parts, one shaking for as long as the level runs and one falling past the end of
/// the floor (put back on top whenever it drops out of the level). Shared by the hazard benchmark and the allocation
/// test.
/// </summary>
public sealed class HazardFieldScene : IDisposable
{
    public const string Name = "Level_Hazards";
    public const int Chains = 4;
    public const int BallsPerChain = 6;
    public const int Lasers = 5;
    public const int NoteBlocks = 10;

    private const float LaneStartX = 10f, LaneEndX = 22f;
    private const float DropStartY = 8f, DropEndY = 2f;
    private const float FallTopY = 6f, FallBottomY = -2f;
    private static readonly Vector3 FallingPartTop = new(33f, FallTopY, 0f);

    private static readonly string ChainEntities = string.Join(",\n", Enumerable.Range(0, Chains).Select(i =>
        $$"""    { "template": "Prefabs/FireChain", "position": [{{12 + i * 3}}, 6], "fields": { "FireChainController.chainSize": {{BallsPerChain}}, "FireChainController.speed": {{60 + i * 20}} } }"""));

    private static readonly string LaserEntities = string.Join(",\n", Enumerable.Range(0, Lasers).Select(i => i < 3
        ? $$"""    { "template": "Prefabs/LaserSide", "position": [{{LaneStartX + i * 4}}, {{3 + i * 0.6f}}] }"""
        : $$"""    { "template": "Prefabs/Laser", "position": [{{12 + i * 2}}, {{DropStartY}}] }"""));

    private static readonly string NoteBlockEntities = string.Join(",\n", Enumerable.Range(0, NoteBlocks).Select(i =>
        $$"""    { "template": "Prefabs/NoteBlock", "position": [{{36 + i * 0.6f}}, 2.1] }"""));

    private static readonly string Level = """
        {
          "name": "Level_Hazards", "tileset": 1,
          "markers": { "cameraMin": [0, 0], "cameraMax": [12, 0] },
          "segments": [30.0],
          "legend": { "=": "Prefabs/Ground" },
          "map": [ "==================================================" ],
          "entities": [
            { "id": "player", "template": "Prefabs/Player", "records": [["name", "Player"], ["type", 0], ["position", 300, 30]] },
            { "id": "camera", "template": "Prefabs/MainCamera",
              "fields": { "FollowTarget.target": { "ref": "player" }, "FollowTarget.cameraMin": { "ref": "cameraMin" }, "FollowTarget.cameraMax": { "ref": "cameraMax" } } },
            { "template": "Prefabs/BridgePart", "name": "ShakingPart", "position": [24, 4], "fields": { "BridgeAndSensorController.shakeTime": 1000000 } },
            { "template": "Prefabs/BridgePart", "name": "FallingPart", "position": [33, 6], "fields": { "BridgeAndSensorController.shakeTime": 0 } },
        CHAINS,
        NOTES,
        LASERS
          ]
        }
        """.Replace("CHAINS", ChainEntities).Replace("NOTES", NoteBlockEntities).Replace("LASERS", LaserEntities);

    private readonly List<LaserController> _lasers = new();
    private readonly Entity? _fallingPart;

    /// <summary>A world with the game, slot 0 chosen, the hazard level loaded, its lasers switched on and both bridge parts set off.</summary>
    public HazardFieldScene()
    {
        var world = World = new World(new WorldOptions { Seed = 1 });
        GameSetup.Configure(world);
        world.Scenes.Register(Name, scene => LevelBuilder.Build(scene, LevelFile.Parse(Level, Name + ".json", Name)));
        world.Scenes.LoadScene(GameSetup.StartScene);
        world.Step();
        GameState.instance!.ChooseSlot(0);
        world.Scenes.LoadScene(Name);
        world.Step();

        world.FindObjectsOfType(_lasers, includeInactive: true);
        foreach (LaserController laser in _lasers) laser.Entity.SetActive(true);
        var bridges = new List<BridgeAndSensorController>();
        world.FindObjectsOfType(bridges);
        foreach (BridgeAndSensorController bridge in bridges)
        {
            bridge.StartShakeAndFall();
            if (bridge.Name == "FallingPart") _fallingPart = bridge.bridgePart;
        }
        world.Step();
    }

    public World World { get; }

    /// <summary>How many times a laser left its lane and started it again.</summary>
    public int LaserLaps { get; private set; }

    /// <summary>How many times the falling part dropped out of the level and was put back on top.</summary>
    public int Falls { get; private set; }

    /// <summary>Starts every laser that left its lane again and puts the falling part back on top, then runs one frame.</summary>
    public void Frame()
    {
        for (int i = 0; i < _lasers.Count; i++) KeepInLane(_lasers[i]);
        if (_fallingPart is { } part && part.Transform.Position.Y < FallBottomY)
        {
            part.Transform.Position = FallingPartTop;
            part.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
            Falls++;
        }
        World.Step();
    }

    public void Dispose() => World.Dispose();

    private void KeepInLane(LaserController laser)
    {
        Vector3 at = laser.Transform.Position;
        if (laser.velocity.Y == 0f && at.X > LaneEndX) laser.Transform.Position = at with { X = LaneStartX };
        else if (laser.velocity.Y != 0f && at.Y < DropEndY) laser.Transform.Position = at with { Y = DropStartY };
        else return;
        laser.ttl = 15f;
        LaserLaps++;
    }
}
