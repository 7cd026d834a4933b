using System.Numerics;
using Quill.Engine;

namespace Quill.Bench.Fixtures;

/// <summary>
/// A strip of ground with the hazards of a busy level at work: 5 orange-ball fountains, 20 fireballs leaping through
/// the ground, 10 bombs that a script keeps throwing from the scene's pool (each one thrown again once it has burst,
/// so 10 fuses burn and up to 5 seconds of explosions stand), 10 arrows shot again each time they fall below the
/// level, and two set pieces at work: a dancer bobbing and a bear charging to and fro between two walls. The player
/// stands at the start, out of reach, with the camera on it. Shared by the hazard benchmark and the
/// allocation test.
/// </summary>
public sealed class ProjectileField : IDisposable
{
    public const int Fountains = 5;
    public const int FireBalls = 20;
    public const int Bombs = 10;
    public const int Arrows = 10;
    public const float BearLeftWall = 96f, BearRightWall = 108f;
    public const float Tile = 0.6f;

    private const float ArrowFloor = -4f;

    private readonly Template _bomb;
    private readonly BombController?[] _bombs = new BombController?[Bombs];
    private readonly List<ArrowController> _arrows = new(Arrows);
    private readonly Vector3[] _arrowStarts = new Vector3[Arrows];
    private readonly bool _throwsBombs;

    /// <param name="hazards">false leaves the strip bare (the player, the camera and the ground), for what the hazards themselves cost</param>
    public ProjectileField(bool hazards = true)
    {
        World = new World(new WorldOptions { Seed = 1 });
        GameSetup.Configure(World);
        for (int i = 0; i < 200; i++) Solid(new Vector3((i + 0.5f) * Tile, Tile / 2, 0), new Vector2(Tile));
        _bomb = Load("Bomb");
        if (hazards) AddHazards();
        Entity player = World.Instantiate(Load("Player"), new Vector3(3, Tile, 0), Quaternion.Identity);
        FollowTarget camera = World.Instantiate(Load("MainCamera"), new Vector3(0, 3.84f, -10), Quaternion.Identity).GetComponent<FollowTarget>()!;
        camera.target = player;
        _throwsBombs = hazards;
    }

    private void AddHazards()
    {
        Template fountain = Load("OrangeCircleFountain");
        for (int i = 0; i < Fountains; i++)
        {
            Entity entity = World.Instantiate(fountain, new Vector3(40f + i * 6f, Tile, 0), Quaternion.Identity);
            entity.GetComponent<SpawnOrangeCircles>()!.spawnT = 0.4f;
        }
        Template fireball = Load("FireBall");
        for (int i = 0; i < FireBalls; i++) World.Instantiate(fireball, new Vector3(12f + i * 1.2f, -0.5f, 0), Quaternion.Identity);
        HazardPool.Reserve(World, _bomb, Bombs);
        Template arrow = Load("Arrow");
        for (int i = 0; i < Arrows; i++)
        {
            _arrowStarts[i] = new Vector3(70f + i * 2f, 1.5f, 0);
            _arrows.Add(World.Instantiate(arrow, _arrowStarts[i], Quaternion.Identity).GetComponent<ArrowController>()!);
        }
        World.Instantiate(Load("Ballerina"), new Vector3(92f, 2.5f, 0), Quaternion.Identity);
        Solid(new Vector3(BearLeftWall, 1.5f, 0), new Vector2(Tile, 2f));
        Solid(new Vector3(BearRightWall, 1.5f, 0), new Vector2(Tile, 2f));
        World.Instantiate(Load("Pedro_Bear"), new Vector3(102f, 1.2f, 0), Quaternion.Identity);
    }

    public World World { get; }

    public Quill.Player Player => World.FindObjectOfType<Quill.Player>()!;

    /// <summary>Bombs out, their fuses burning.</summary>
    public int BombsOut
    {
        get
        {
            int count = 0;
            foreach (BombController? bomb in _bombs) count += bomb is { HasExploded: false } ? 1 : 0;
            return count;
        }
    }

    /// <summary>
    /// A minute of play: every pool has filled to its busiest moment, and the random balls have been through every
    /// cell of the broadphase they can reach (a cell is made the first time something enters it).
    /// </summary>
    public void Settle()
    {
        for (int i = 0; i < 3600; i++) Frame();
    }

    /// <summary>Throws a bomb for every one that has burst, shoots again every arrow below the level, then runs one frame.</summary>
    public void Frame()
    {
        for (int i = 0; i < Bombs && _throwsBombs; i++)
        {
            if (_bombs[i] is { HasExploded: false }) continue;
            _bombs[i] = HazardPool.Spawn(World, _bomb, new Vector3(20f + i * 1.5f, Tile + 0.35f, 0), Quaternion.Identity).GetComponent<BombController>();
        }
        for (int i = 0; i < _arrows.Count; i++)
        {
            ArrowController arrow = _arrows[i];
            if (arrow.Transform.Position.Y >= ArrowFloor) continue;
            arrow.Transform.Position = _arrowStarts[i];
            arrow.Shoot();
        }
        World.Step();
    }

    public void Dispose() => World.Dispose();

    private Template Load(string name) => World.Assets.LoadTemplate($"Prefabs/{name}");

    private void Solid(Vector3 at, Vector2 size)
    {
        Entity entity = World.CreateEntity("Ground");
        entity.Transform.Position = at;
        entity.AddComponent<BoxCollider2D>().Size = size;
    }
}
