/*
 * Times reading and writing replays of synthetic play that is computed, not recorded from a world.
 * Setup builds a short and a largest recording with the same generator and turns both into bytes,
 * so the load benchmarks only parse. Reading gets its sprites back by name through a resolver that
 * knows the two sprites used here.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quill.Engine;

namespace Quill.Bench;

/// <summary>
/// The replay file of a minute of play (60 entities moving every frame): loading it, and writing it; and loading the
/// largest replay the reader accepts, the same play for as many frames as its bound on actions allows.
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmarks
{
    private static readonly TextureAtlas Atlas = new(16, 16, new byte[16 * 16 * 4]);
    private readonly Sprite _walk = new("walk", Atlas, new PixelRect(0, 0, 8, 8), new Vector2(0.5f, 0f), SpriteBorder.None);
    private readonly Sprite _step = new("step", Atlas, new PixelRect(8, 0, 8, 8), new Vector2(0.5f, 0f), SpriteBorder.None);
    private Recording _minute = null!;
    private byte[] _file = null!;
    private byte[] _largest = null!;

    [GlobalSetup]
    public void Setup()
    {
        _minute = Minute(entities: 60, frames: 3600);
        _file = ReplayFile.ToBytes(_minute);
        Console.WriteLine($"// a minute of play: {_file.Length} bytes");
        // 60 moves and 4 sprite changes a frame: the frames that fill the bound on actions.
        Recording largest = Minute(entities: 60, frames: ReplayPayloadReader.MaxActions / 64);
        // The first frame holds 60 creates and no sprite changes, so the total is 64 × frames − 4
        // and stays within the bound.
        _largest = ReplayFile.ToBytes(largest);
        Console.WriteLine($"// the largest accepted replay: {largest.frameCount} frames, {largest.frames!.Sum(f => f.actions?.Count ?? 0)} actions, {_largest.Length} bytes");
    }

    /// <summary>
    /// A new stream for each call starts reading at position 0 again, without copying the bytes.
    /// </summary>
    [Benchmark]
    public Recording LoadLargestAccepted() => ReplayFile.Read(new MemoryStream(_largest, writable: false), Resolve);

    [Benchmark]
    public Recording LoadMinute() => ReplayFile.Read(new MemoryStream(_file, writable: false), Resolve);

    [Benchmark]
    public int WriteMinute() => ReplayFile.ToBytes(_minute).Length;

    private Sprite? Resolve(string name) => name == _walk.Name ? _walk : name == _step.Name ? _step : null;

    private Recording Minute(int entities, int frames)
    {
        var recording = new Recording();
        var positions = new Vector3[entities];
        var velocities = new Vector2[entities];
        const float dt = 1f / 60f;
        for (int f = 0; f < frames; f++)
        {
            var frame = new Frame();
            for (int e = 0; e < entities; e++)
            {
                int id = e + 1;
                // The first frame only creates the entities, so each later move or sprite change
                // names an id that already exists.
                if (f == 0)
                {
                    positions[e] = new Vector3(e * 0.6f, 0.6f, 0f);
                    velocities[e] = new Vector2(0.5f + e % 7 * 0.25f, 0f);
                    frame.AddAction(new FrameActionCreate { id = id, sprite = _walk, position = positions[e] });
                    continue;
                }
                // Every third entity bounces: falling at or below 0.6 sets its speed to 9 upwards,
                // which lasts about 2 × 9 / 25 = 0.72 seconds, or 43 frames.
                if (e % 3 == 0)
                {
                    velocities[e].Y -= 25f * dt;
                    if (positions[e].Y <= 0.6f && velocities[e].Y < 0f) velocities[e].Y = 9f;
                }
                positions[e] += new Vector3(velocities[e] * dt, 0f);
                frame.AddAction(new FrameActionMove { id = id, position = positions[e] });
                // Adding e staggers the changes: 60 entities over 15 frames give exactly 4 in each
                // frame, which the 64 actions a frame in Setup rely on.
                if ((f + e) % 15 == 0) frame.AddAction(new FrameActionSpriteChange { id = id, sprite = f % 30 == 0 ? _walk : _step });
            }
            recording.AddFrame(frame);
        }
        // The two segments share their middle value; with an odd count the second is longer, as 5
        // frames give (0, 2) and (2, 5).
        recording.segments = [new Vector2Int(0, frames / 2), new Vector2Int(frames / 2, frames)];
        return recording;
    }
}
