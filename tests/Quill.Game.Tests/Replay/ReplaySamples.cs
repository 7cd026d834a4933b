/*
 * Builds recordings in memory without playing a level. EveryKind packs odd values into four
 * frames, while Minute simulates simple motion and records its result frame by frame. Neither uses
 * randomness, so the same arguments give the same recording. Both fill frames through AddAction
 * and hand each one to AddFrame in playing order, as a frame's place in the recording is its
 * number.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Replay;

/// <summary>Recordings built by hand: every kind of action with unusual values, and a synthetic minute of play.</summary>
internal static class ReplaySamples
{
    public static Recording EveryKind()
    {
        // The segments cover a normal range, an empty one (3 to 3) and one whose end is negative
        // and lies before its start.
        var recording = new Recording { segments = [new Vector2Int(0, 3), new Vector2Int(3, 3), new Vector2Int(3, -7)] };
        var first = new Frame();
        first.AddAction(new FrameActionCreate
        {
            sprite = TestSprites.Goomba, position = new Vector3(1.5f, -2f, 0f), scale = new Vector3(-1f, 1f, 1f),
            rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f), id = 7, parentID = 0,
            sortingLayerID = 5, orderInLayer = -3, flipX = true, flipY = false, visible = false,
            size = new Vector2(2.4f, 0.6f), drawMode = SpriteDrawMode.Sliced, color = new Vector4(1f, 0.5f, 0f, 0.25f),
        });
        first.AddAction(new FrameActionCreate { id = 8, parentID = 7, position = new Vector3(0f, 0.6f, 0f) });
        first.AddAction(new FrameActionCameraSetup
        {
            targetID = 7, cameraMin = new Vector3(-1f, 0f, 0f), cameraMax = new Vector3(99f, 0f, 0f),
            backgroundSprite = TestSprites.Sky, backgroundScale = new Vector3(4f, 4f, 1f),
            backgroundPosition = new Vector3(0f, -3.2f, 10f), backgroundColor = new Vector4(0.2f, 0.3f, 0.4f, 1f), h720p = 3.5f,
        });
        recording.AddFrame(first);
        // A frame left just as constructed, followed by one given an explicit empty list, so both
        // forms of a frame without actions occur.
        recording.AddFrame(new Frame());
        var empty = new Frame { actions = new List<FrameAction>() };
        recording.AddFrame(empty);
        var changes = new Frame();
        changes.AddAction(new FrameActionMove { id = 7, position = new Vector3(1.6f, -2f, 0f) });
        // NaN is unequal to itself under == and -0f equals 0f, so only a comparison of bits shows
        // whether both were kept.
        changes.AddAction(new FrameActionMove { id = 7, position = new Vector3(float.NaN, float.NegativeInfinity, -0f) });
        // No create action introduces this ID, nor the -4 below, so these actions stand for
        // themselves and not for a playable entity.
        changes.AddAction(new FrameActionMove { id = 123_456, position = new Vector3(float.MaxValue, float.Epsilon, 1e30f) });
        changes.AddAction(new FrameActionRotate { id = 8, rot = new Quaternion(0f, 0f, 0.7071068f, 0.7071068f) });
        changes.AddAction(new FrameActionScale { id = 8, scale = new Vector3(2f, 2f, 1f) });
        changes.AddAction(new FrameActionFlip { id = 7, flipX = false, flipY = true });
        changes.AddAction(new FrameActionSpriteChange { id = 7, sprite = TestSprites.Brick });
        // Follows a real sprite on the same entity, so null has to be kept as a value of its own.
        changes.AddAction(new FrameActionSpriteChange { id = 7, sprite = null });
        changes.AddAction(new FrameActionSpriteSorting { id = 8, sortingLayerID = int.MaxValue, orderInLayer = int.MinValue });
        changes.AddAction(new FrameActionSpriteTint { id = 8, color = new Vector4(0.1f, 0.2f, 0.3f, 0.4f) });
        changes.AddAction(new FrameActionSpriteVisibility { id = -4, visible = true });
        changes.AddAction(new FrameActionSpawnBrickPart { pos = new Vector3(3f, 4f, 0f), tileset = 3 });
        changes.AddAction(new FrameActionCameraBounds { cameraMax = new Vector3(120f, 0f, 0f) });
        changes.AddAction(new FrameActionDestroy { id = 8 });
        recording.AddFrame(changes);
        return recording;
    }

    /// <summary>
    /// A minute at 60 frames per second of 60 entities that all move every frame: walkers at steady speeds, jumpers
    /// on arcs, with a turn and a sprite change now and then.
    /// </summary>
    public static Recording Minute(int entities = 60, int frames = 3600)
    {
        var recording = new Recording();
        var positions = new Vector3[entities];
        var velocities = new Vector2[entities];
        const float dt = 1f / 60f;
        // With the defaults, frame 0 holds 60 creates and the other 3599 frames hold 215,940
        // moves, besides flips and sprite changes.
        for (int f = 0; f < frames; f++)
        {
            var frame = new Frame();
            for (int e = 0; e < entities; e++)
            {
                int id = e + 1;
                if (f == 0)
                {
                    positions[e] = new Vector3(e * 0.6f, e % 2 == 0 ? 0.6f : 1.2f, 0f);
                    // Speeds run from 0.5 to 2 units a second in seven steps, so neighbouring
                    // entities move by different amounts.
                    velocities[e] = new Vector2(0.5f + e % 7 * 0.25f, 0f);
                    frame.AddAction(new FrameActionCreate { id = id, sprite = TestSprites.Goomba, position = positions[e], sortingLayerID = 5 });
                    continue;
                }
                bool jumper = e % 3 == 0;
                if (jumper)
                {
                    velocities[e].Y -= 25f * dt;
                    // The height tested is the one from the frame before. Entity 0 starts at 0.6,
                    // so on frame 1 gravity makes its speed negative and it at once jumps at 9,
                    // rising 0.15 in that frame.
                    if (positions[e].Y <= 0.6f && velocities[e].Y < 0f) velocities[e].Y = 9f;
                }
                positions[e] += new Vector3(velocities[e] * dt, 0f);
                frame.AddAction(new FrameActionMove { id = id, position = positions[e] });
                // Adding e staggers the turns: entity 10 turns at frames 110, 230 and so on. The
                // move above was already recorded, so the new direction shows from the next frame.
                if ((f + e) % 120 == 0)
                {
                    velocities[e].X = -velocities[e].X;
                    frame.AddAction(new FrameActionFlip { id = id, flipX = velocities[e].X < 0f });
                }
                // The sprite depends on f alone. Entity 0 gets Brick at frame 15 and Goomba at 30,
                // while entity 5 gets Brick at 10, 25 and 40.
                if ((f + e) % 15 == 0) frame.AddAction(new FrameActionSpriteChange { id = id, sprite = f % 30 == 0 ? TestSprites.Goomba : TestSprites.Brick });
            }
            recording.AddFrame(frame);
        }
        // Only the last bound follows the frames argument, so the segments fit recordings of at
        // least 2400 frames.
        recording.segments = [new Vector2Int(0, 1200), new Vector2Int(1200, 2400), new Vector2Int(2400, frames)];
        return recording;
    }
}
