/*
 * Compares a recorded run of the first level with its playback in the solution scene. The class
 * fixture supplies one shared recording, with its segments and the entities shown at chosen
 * frames, and the tests only read it. The playback tests open their own scene at a segment, wait
 * for the replay to load, play to a frame and then inspect the world's sprite renderers. One test
 * compares entity by entity against the run, one checks the backdrop's drawing order, and one
 * checks that the segments join up without gaps.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Replay;

/// <summary>The first level's solution, recorded as the command line records it and played back in the solution scene.</summary>
public sealed class SolutionSceneTests : IClassFixture<SolutionRecording>
{
    private readonly SolutionRecording run;

    public SolutionSceneTests(SolutionRecording run) => this.run = run;

    [Fact]
    public void The_recording_covers_the_run_in_consecutive_segments()
    {
        Vector2Int[] segments = run.Recording.segments!;
        Assert.True(segments.Length >= 2, $"only {segments.Length} segments");
        Assert.Equal(0, segments[0].x);
        // A segment is a range of frames, x included and y excluded, so the end of one must equal
        // the start of the next. A gap or overlap would leave a frame with no segment or with two.
        for (int k = 1; k < segments.Length; k++) Assert.Equal(segments[k - 1].y, segments[k].x);
        Assert.Equal(run.Recording.frameCount, segments[^1].y);
    }

    public static TheoryData<int> Frames => new(SolutionRecording.ComparedFrames);

    [Theory]
    [MemberData(nameof(Frames))]
    public void Every_replayed_entity_shows_what_the_run_showed_at_that_frame(int frame)
    {
        // FindIndex counts from 0 and gives -1 for no match, while the scene numbers its segments
        // from 1. Adding 1 serves both: the first segment becomes 1 and a miss becomes 0, which
        // the next assertion rejects.
        int segment = Array.FindIndex(run.Recording.segments!, s => frame >= s.x && frame < s.y) + 1;
        Assert.True(segment > 0, $"frame {frame} lies in no segment");
        using var scene = new SolutionSceneRig(deathSegment: segment).WaitForLoad();
        Assert.True(scene.Player.loaded, string.Join("\n", scene.Lines));
        // A loaded replay already stands at its segment's first frame, so that frame is compared
        // without a step. Playing through it would move the index past it.
        if (frame > scene.Player.StartFrame) scene.PlayThrough(frame);
        else Assert.Equal(frame, scene.Player.StartFrame);

        Dictionary<int, ShownEntity> expected = run.Shown[frame];
        Assert.NotEmpty(expected);
        var problems = new List<string>();
        foreach ((int id, ShownEntity shown) in expected)
        {
            // Replayed entities are found by a name made from the recorded id, so the comparison
            // does not depend on creation order.
            Entity? replayed = scene.World.Find(ReplayScene.NameOf(id));
            if (replayed?.GetComponent<SpriteRenderer>() is not { } renderer)
            {
                problems.Add($"{id}: missing");
                continue;
            }
            ShownEntity actual = SolutionRecording.Of(replayed, renderer);
            if (!Same(shown, actual)) problems.Add($"{id}: recorded {shown}, replayed {actual}");
        }
        Assert.DoesNotContain(scene.Lines, line => line.StartsWith("Can't play frame", StringComparison.Ordinal));
        Assert.True(scene.World.FindObjectOfType<FollowTarget>()?.target is { } followed && followed.Name != "", "the camera follows nobody");
        Assert.True(problems.Count == 0, $"frame {frame}, {problems.Count} of {expected.Count} entities differ:\n" + string.Join("\n", problems.Take(10)));
    }

    [Fact]
    public void The_replay_draws_the_level_s_backdrop_once_sky_behind_far_hills_behind_near_hills()
    {
        using var scene = new SolutionSceneRig(deathSegment: 1).WaitForLoad();
        scene.PlayThrough(5);
        var renderers = new List<SpriteRenderer>();
        scene.World.FindObjectsOfType(renderers);

        // Demands exactly one enabled renderer for the sprite, so a backdrop layer that is missing
        // or drawn twice fails here, before the order is compared.
        SpriteRenderer Only(string sprite)
        {
            var shown = renderers.Where(r => r.Sprite?.Name == sprite && r.Enabled).ToList();
            Assert.True(shown.Count == 1, $"{sprite} is drawn {shown.Count} times");
            return shown[0];
        }
        SpriteRenderer sky = Only("pixel");
        SpriteRenderer far = Only("meadow_far_hills");
        SpriteRenderer near = Only("meadow_hills");

        Assert.Equal(Backdrop.MeadowSky, sky.Color);
        Assert.True(DrawnBefore(sky, far) && DrawnBefore(far, near), $"drawn as sky {DrawKey(sky)}, far hills {DrawKey(far)}, near hills {DrawKey(near)}");
    }

    private static (int Layer, int Order) DrawKey(SpriteRenderer r) => (SortingLayers.RankOf(r.SortingLayerName), r.SortingOrder);

    /// <summary>
    /// Tuples compare by layer rank first and by sorting order only within the same layer: (1, 9)
    /// is drawn before (2, 0).
    /// </summary>
    private static bool DrawnBefore(SpriteRenderer back, SpriteRenderer front) => DrawKey(back).CompareTo(DrawKey(front)) < 0;

    /// <summary>
    /// World position and rotation get a tolerance; the local values, sprite, flips, sorting, tint
    /// and visibility must match exactly.
    /// </summary>
    private static bool Same(ShownEntity a, ShownEntity b) =>
        a.LocalPosition == b.LocalPosition && Near(a.Position, b.Position) && Near(a.Rotation, b.Rotation) && a.LocalScale == b.LocalScale
        && a.Sprite == b.Sprite && a.FlipX == b.FlipX && a.FlipY == b.FlipY && a.SortingLayer == b.SortingLayer && a.Order == b.Order
        && a.Tint == b.Tint && a.Visible == b.Visible;

    /// <summary>
    /// The limit applies to the squared distance, so points up to about 0.0001 units apart count as
    /// equal.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-8f;

    /// <summary>
    /// A quaternion and its negation describe the same rotation, hence the absolute value. The
    /// limit allows an angle of roughly 0.16 degrees.
    /// </summary>
    private static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-6f;
}
