/*
 * Plays a fixed random game and folds what happens into 64-bit fingerprints. Play builds the
 * level, adds six walkers and then, frame by frame, moves the level and steps the walkers in list
 * order. During a move, TraceDirector and the handler of the mover's hit event write through Note
 * into the shared _hash; after it, Walker.Step mixes in the flags, the slope angle and the
 * position. Level building and walkers draw from one seeded _random, so the order and number of
 * draws is part of the result: one draw added or skipped changes what follows it.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Movement;

/// <summary>
/// A long seeded run of several movers through a mixed level, traced hit by hit: every question to a director,
/// every raised hit, the flags and the place each move ends at. The fingerprints are those of the mover casting every
/// ray through the world's own ray queries; a faster mover must leave every one of them unchanged.
/// The fingerprint of each stretch of frames is kept apart, so a failure names the first stretch that differs.
/// </summary>
public class MoverTraceTests
{
    private const int SolidLayer = 8;
    private const int WalkerLayer = 9;
    private const int Frames = 2400;
    /// <summary>
    /// Frames has to be a multiple of this, or the frames left over would reach no fingerprint.
    /// 2400 / 300 gives 8 stretches, one for each entry of Expected.
    /// </summary>
    private const int FramesPerStretch = 300;
    private const float Tile = 0.6f;
    private const float DeltaTime = 1f / 60f;

    // Change only with a change of the mover's behaviour that is meant.
    private static readonly ulong[] Expected =
    [
        0x5AF19C2DA0F7F338,
        0xB21A31E45D1A7468,
        0x656629807CF9E423,
        0xE8A97DEEC763ED96,
        0x79386A529E17604A,
        0xA95AEEC2ACFBE994,
        0x2F55B05CFF6D460C,
        0x75A7C61D97FA526D,
    ];

    [Fact]
    public void A_long_random_run_asks_and_reports_the_same_hits_in_the_same_order()
    {
        var run = new TraceRun();
        ulong[] stretches = run.Play();

        // These floors keep the fingerprints meaningful: a change of level or seed that left the
        // movers with little to hit would fail here, even if Expected had been updated to match
        // it.
        Assert.True(run.Asked > 5_000, $"{run.Asked} questions");
        Assert.True(run.Raised > 10_000, $"{run.Raised} raised hits");
        Assert.True(run.Refused > 1_000, $"{run.Refused} refused hits");
        Assert.True(run.SlopeMoves > 50, $"{run.SlopeMoves} moves down a slope");
        Assert.True(run.Broken >= 5, $"{run.Broken} bricks knocked out in the middle of a move");
        // Compared as hexadecimal text, so a mismatch is reported in the notation in which
        // Expected is written.
        Assert.Equal(string.Join(", ", Expected.Select(h => $"0x{h:X16}")), string.Join(", ", stretches.Select(h => $"0x{h:X16}")));
    }

    /// <summary>The level, the movers and the fingerprinting of what they do.</summary>
    private sealed class TraceRun
    {
        private readonly World _world = new(new WorldOptions { Seed = 7 });
        /// <summary>
        /// Shared by BuildLevel and the walkers. A new draw in the level therefore changes each
        /// later piece and the movements too.
        /// </summary>
        private readonly SeededRandom _random = new(11);
        /// <summary>
        /// Numbers colliders in the order they are created, which is the same in each run, so a hit
        /// can be fingerprinted by what it struck. Note throws for a collider that was not entered
        /// here.
        /// </summary>
        private readonly Dictionary<Collider2D, int> _ids = new();
        private readonly List<Walker> _walkers = new();
        private readonly List<BoxCollider2D> _lifts = new();
        private readonly List<BoxCollider2D> _blinkers = new();
        private readonly List<BoxCollider2D> _bricks = new();
        /// <summary>
        /// The start value and the multiplier in Mix are those of 64-bit FNV-1a. Play sets the same
        /// start value again after each stretch.
        /// </summary>
        private ulong _hash = 14695981039346656037UL;

        public int Asked { get; set; }

        public int Raised { get; private set; }

        public int Refused { get; set; }

        public int SlopeMoves { get; private set; }

        public int Broken { get; set; }

        public ulong[] Play()
        {
            BuildLevel();
            AddWalkers();
            // The world is stepped just this once. Afterwards the frames only change transforms
            // and Enabled and call Move, so the rays must see those changes without a world step
            // in between.
            _world.Step();
            var stretches = new ulong[Frames / FramesPerStretch];
            for (int frame = 0; frame < Frames; frame++)
            {
                MoveLevel(frame);
                foreach (Walker walker in _walkers)
                    walker.Step(frame);
                // Frame 299 closes stretch 0 and frame 2399 closes stretch 7. Only the hash starts
                // afresh; the level, the velocities and the random sequence carry on, so a
                // difference in one stretch will usually show in the later ones as well.
                if ((frame + 1) % FramesPerStretch == 0)
                {
                    stretches[frame / FramesPerStretch] = _hash;
                    _hash = 14695981039346656037UL;
                }
            }
            _world.Dispose();
            return stretches;
        }

        /// <summary>Ground with gaps, walls, floating and one-way platforms, slopes both ways, discs, zones and bricks.</summary>
        private void BuildLevel()
        {
            for (int column = 0; column < 160; column++)
            {
                float x = column * Tile;
                // Leaves a gap of two columns, 1.2 wide, in each run of 23; the first lies from x
                // = 6.6 to 7.8. Walkers can fall through it and are then put back by Walker.Step.
                if (column % 23 is not (11 or 12))
                {
                    Solid("Ground", x, -Tile, Tile, Tile);
                    Solid("Ground", x, -2 * Tile, Tile, Tile);
                }
                // Drawn for gap columns too. Kinds from 9 up add nothing and leave the column
                // open. The cases draw different numbers of further values, so changing one case
                // shifts the rest of the level.
                int kind = _random.Range(0, 14);
                switch (kind)
                {
                    case 0:
                        Solid("Wall", x, 0, Tile, Tile * _random.Range(1, 4));
                        break;
                    case 1:
                        Solid("Platform", x, Tile * _random.Range(2, 5), Tile * 3, Tile * 0.5f);
                        break;
                    case 2:
                        Solid("OneWay", x, Tile * _random.Range(1, 4), Tile * 2, Tile * 0.25f);
                        break;
                    case 3:
                        // Arguments are evaluated from left to right, so the rise is drawn before
                        // the direction. Swapping the two would give another level.
                        Slope(x, _random.Range(0.3f, 1.2f), falling: _random.Value < 0.5f);
                        break;
                    case 4:
                        Disc(new Vector2(x + 0.3f, _random.Range(0.1f, 0.5f)), _random.Range(0.15f, 0.4f));
                        break;
                    case 5:
                        Zone(x, 0);
                        break;
                    case 6:
                        _bricks.Add(Solid("Brick", x, Tile * 3, Tile, Tile));
                        break;
                    case 7:
                        _lifts.Add(Solid("Lift", x, Tile, Tile * 2, Tile * 0.3f));
                        break;
                    case 8:
                        _blinkers.Add(Solid("Blinker", x, 0, Tile, Tile * 2));
                        break;
                }
            }
            // A tall thin pillar spanning many cells, like the camera's edge walls.
            Solid("Pillar", 50 * Tile, -2 * Tile, 0.2f, 90f);
        }

        /// <summary>
        /// Takes the lower left corner, while the entity stands at the box's centre: a 0.6 × 1.2
        /// wall at (1.2, 0) is placed at (1.5, 0.6).
        /// </summary>
        private BoxCollider2D Solid(string name, float x, float y, float width, float height)
        {
            Entity entity = _world.CreateEntity(name);
            entity.Layer = SolidLayer;
            entity.Transform.Position = new Vector3(x + width / 2, y + height / 2, 0);
            var box = entity.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(width, height);
            // The right side is read before the entry is added, so the first collider gets 0 and
            // the numbers run on without gaps.
            _ids[box] = _ids.Count;
            return box;
        }

        private void Slope(float x, float rise, bool falling)
        {
            Entity entity = _world.CreateEntity("Slope");
            entity.Layer = SolidLayer;
            var slope = entity.AddComponent<PolygonCollider2D>();
            // The entity stays at the origin, so the points are world points. Both shapes are 1.2
            // wide at the base and list their corners counter-clockwise; a rise of 0.3 gives about
            // 14 degrees, one of 1.2 gives 45.
            slope.Points = falling
                ? [new(x, 0), new(x + 2 * Tile, 0), new(x, rise)]
                : [new(x, 0), new(x + 2 * Tile, 0), new(x + 2 * Tile, rise)];
            _ids[slope] = _ids.Count;
        }

        private void Disc(Vector2 centre, float radius)
        {
            Entity entity = _world.CreateEntity("Disc");
            entity.Layer = SolidLayer;
            entity.Transform.Position = new Vector3(centre, 0);
            var disc = entity.AddComponent<CircleCollider2D>();
            disc.Radius = radius;
            _ids[disc] = _ids.Count;
        }

        private void Zone(float x, float y)
        {
            // Stays on the solid layer although it is a trigger, so it remains within the movers'
            // masks; TraceDirector is what refuses it.
            BoxCollider2D zone = Solid("Zone", x, y, Tile, Tile * 2);
            zone.IsTrigger = true;
        }

        private void AddWalkers()
        {
            // Size, ray counts, whether its own layer is in its mask, and whether other walkers are.
            (Vector2 Size, int Horizontal, int Vertical, bool OnSolid, bool SeesWalkers)[] kinds =
            [
                (new(0.48f, 0.78f), 4, 4, false, false),
                (new(0.5f, 0.5f), 4, 4, false, true),
                (new(0.9f, 1.4f), 5, 3, false, false),
                (new(0.3f, 0.3f), 2, 2, true, false),
                (new(0.48f, 0.78f), 1, 0, false, true),
                (new(0.6f, 0.6f), 3, 6, true, true),
            ];
            // The order fixes the collider numbers, the start places (x = 1, 8.3, 15.6 and so on)
            // and who has a director. The kinds cover unusual settings on purpose of the trace:
            // one asks for 1 horizontal and 0 vertical rays, and two stand on the solid layer,
            // with their own box inside their mask.
            for (int i = 0; i < kinds.Length; i++)
            {
                var kind = kinds[i];
                Entity entity = _world.CreateEntity("Walker");
                entity.Layer = kind.OnSolid ? SolidLayer : WalkerLayer;
                var spawn = new Vector3(1 + 7.3f * i, 1.5f, 0);
                entity.Transform.Position = spawn;
                var box = entity.AddComponent<BoxCollider2D>();
                box.Size = kind.Size;
                // Walkers can be hit as well, by those that see their layer, so their boxes need
                // numbers like the level's.
                _ids[box] = _ids.Count;
                var mover = entity.AddComponent<Controller2D>();
                mover.horizontalRayCount = kind.Horizontal;
                mover.verticalRayCount = kind.Vertical;
                mover.collisionMask = 1 << SolidLayer | (kind.SeesWalkers ? 1 << WalkerLayer : 0);
                // Every other walker has no director, so every hit counts.
                TraceDirector? director = i % 2 == 0 ? entity.AddComponent<TraceDirector>() : null;
                _walkers.Add(new Walker(this, mover, director, spawn));
            }
        }

        /// <summary>Lifts go up and down, blinkers come and go, and knocked-out bricks come back.</summary>
        private void MoveLevel(int frame)
        {
            for (int i = 0; i < _lifts.Count; i++)
            {
                Transform lift = _lifts[i].Transform;
                // The centre swings between 0 and 1.8 and takes about 209 frames for a full turn.
                // The 40 * i sets the lifts apart, so they don't move in step.
                float y = Tile * 1.5f + 0.9f * MathF.Sin((frame + 40 * i) * 0.03f);
                lift.Position = lift.Position with { Y = y };
            }
            for (int i = 0; i < _blinkers.Count; i++)
            {
                // Frame 0 already switches the first blinker off, since 0 % 47 is 0; the 13 * i
                // spreads the others over different frames.
                if ((frame + 13 * i) % 47 == 0)
                    _blinkers[i].Enabled = !_blinkers[i].Enabled;
            }
            if (frame % 97 == 0)
            {
                foreach (BoxCollider2D brick in _bricks)
                    brick.Enabled = true;
            }
        }

        public void Note(string what, RaycastHit2D hit)
        {
            // Only the length of the label is mixed in: "asked" gives 5 and "raised" 6. A further
            // label needs a length of its own to be told apart.
            Mix(what.Length);
            Mix(_ids[hit.Collider!]);
            Mix(hit.Point);
            Mix(hit.Normal);
            Mix(hit.Distance);
        }

        public void Mix(Vector3 v)
        {
            Mix(v.X);
            Mix(v.Y);
            Mix(v.Z);
        }

        private void Mix(Vector2 v)
        {
            Mix(v.X);
            Mix(v.Y);
        }

        /// <summary>
        /// Takes the exact bits with no tolerance, so a result that differs in its last bit, or 0
        /// against -0, changes the fingerprint.
        /// </summary>
        private void Mix(float value) => Mix(BitConverter.SingleToInt32Bits(value));

        public void Mix(int value)
        {
            // The cast to uint keeps a negative value from filling the upper 32 bits with ones.
            // The multiplication below depends on wrapping at 64 bits and would throw in a checked
            // context.
            _hash ^= (uint)value;
            _hash *= 1099511628211UL;
        }

        /// <summary>Runs and jumps about at random, now and then far faster than any walker, and falls back to its start.</summary>
        private sealed class Walker
        {
            private readonly TraceRun _run;
            private readonly Controller2D _mover;
            private readonly TraceDirector? _director;
            private readonly Vector3 _spawn;
            private Vector3 _velocity;

            public Walker(TraceRun run, Controller2D mover, TraceDirector? director, Vector3 spawn)
            {
                _run = run;
                _mover = mover;
                _director = director;
                _spawn = spawn;
                if (director is not null)
                    director.Run = run;
                // Runs while Move is under way, so raised hits land in the hash between the frame
                // number and the flags, interleaved with the director's questions.
                mover.onControllerCollidedEvent += hit =>
                {
                    run.Raised++;
                    run.Note("raised", hit);
                };
            }

            public void Step(int frame)
            {
                SeededRandom random = _run._random;
                if (random.Value < 0.05f)
                    _velocity.X = random.Range(-8f, 8f);
                // Up to 90 units a second is 1.5 a frame, more than two tiles, which tests long
                // rays that cross several pieces at once.
                if (random.Value < 0.01f)
                    _velocity.X = random.Range(-1f, 1f) * 90f;
                // The random value is drawn only when the last move ended on ground. A single
                // wrong flag therefore shifts the whole random sequence after it, for the other
                // walkers too.
                if (_mover.collisions.below && random.Value < 0.04f)
                    _velocity.Y = random.Range(6f, 14f);
                // Gravity adds 0.5 to the fall each frame, and the cap of 25 a second limits a
                // fall to about 0.42 a frame.
                _velocity.Y = MathF.Max(_velocity.Y - 30f * DeltaTime, -25f);
                _mover.handleNoCollisions = random.Value < 0.003f;
                bool onPlatform = random.Value < 0.02f;

                _run.Mix(frame);
                if (random.Value < 0.3f)
                    _mover.Move(_velocity * DeltaTime, new Vector2(_velocity.X, 0), onPlatform);
                else
                    _mover.Move(_velocity * DeltaTime, onPlatform);

                Controller2D.CollisionInfo c = _mover.collisions;
                // One bit for each flag, so that each combination has its own number: below and
                // right together give 2 + 8 = 10.
                _run.Mix((c.above ? 1 : 0) | (c.below ? 2 : 0) | (c.left ? 4 : 0) | (c.right ? 8 : 0) | (c.descendingSlope ? 16 : 0));
                _run.Mix(BitConverter.SingleToInt32Bits(c.slopeAngle));
                _run.Mix(_mover.Transform.Position);
                if (c.descendingSlope)
                    _run.SlopeMoves++;
                if (c.below || c.above)
                    _velocity.Y = 0f;
                // Turns round at half speed: 8 into a wall becomes -4.
                if (c.left || c.right)
                    _velocity.X = -_velocity.X * 0.5f;
                Vector3 position = _mover.Transform.Position;
                // The level runs from x = 0 to 96 and its ground ends at y = -1.2, so these bounds
                // are met only after leaving it. The reset comes after the mixing; it shows in the
                // next frame's place.
                if (position.Y < -6f || position.X < -5f || position.X > 100f)
                {
                    _mover.Transform.Position = _spawn;
                    _velocity = Vector3.Zero;
                }
            }
        }
    }

    /// <summary>
    /// Lets a body through one-way platforms from below and the side, passes the zones, and knocks out a brick hit
    /// from below, in the middle of the move that hit it.
    /// </summary>
    private sealed class TraceDirector : Component, ICollisionDirector
    {
        /// <summary>
        /// Set by the Walker constructor, before the first move; CollisionPreStep can't work
        /// without it.
        /// </summary>
        public TraceRun? Run { get; set; }

        public bool CollisionPreStep(RaycastHit2D hit)
        {
            TraceRun run = Run!;
            run.Asked++;
            // Noted before the decision, so refused hits are part of the trace as well.
            run.Note("asked", hit);
            string name = hit.Entity!.Name;
            // A one-way platform counts only where the normal points up. Its underside has a
            // negative Y and its sides have 0, and both are let through.
            bool refuse = name == "Zone" || (name == "OneWay" && hit.Normal.Y <= 0f);
            if (refuse)
                run.Refused++;
            // The Enabled test counts a brick once, even if a later ray of the same move still
            // reports it. The hit itself is accepted, so the brick stops the mover although it is
            // now switched off.
            if (name == "Brick" && hit.Normal.Y < 0f && hit.Collider!.Enabled)
            {
                hit.Collider.Enabled = false;
                run.Broken++;
            }
            return !refuse;
        }
    }
}
