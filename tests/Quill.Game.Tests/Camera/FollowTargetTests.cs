/*
 * Exercises the FollowTarget of the MainCamera template in a level marked from x 0 to 50. The
 * constructor builds the world, places the markers and wires them to the camera; each test then
 * moves the target or a marker and steps the world, because the camera reacts only during a step.
 * The tests cover the ratchet to the right, the boundaries, pans, vertical scrolling, resized
 * views and the walls at the screen edges.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Camera;

public sealed class FollowTargetTests : IDisposable
{
    private const float Size = 3.84f;
    /// <summary>
    /// Half the view's width in world units for a 1280 by 720 screen: 3.84 * 1280 / 720 = 6.827.
    /// Tests that resize the screen work out their own value.
    /// </summary>
    private static readonly float HalfWidth = Size * 1280f / 720f;

    private readonly World _world = new(new WorldOptions { Seed = 1 });
    private readonly Entity _target;
    private readonly Entity _min;
    private readonly Entity _max;
    private readonly FollowTarget _follow;

    public FollowTargetTests()
    {
        GameSetup.Configure(_world);
        _min = Marker("CameraMin", 0f);
        _max = Marker("CameraMax", 50f);
        _target = Marker("Target", 0f);
        _follow = _world.Instantiate(_world.Assets.LoadTemplate("Prefabs/MainCamera"), new Vector3(0, Size, -10), Quaternion.Identity)
            .GetComponent<FollowTarget>()!;
        (_follow.target, _follow.cameraMin, _follow.cameraMax) = (_target, _min, _max);
    }

    public void Dispose() => _world.Dispose();

    private Vector3 CameraAt => _follow.Transform.Position;

    /// <summary>
    /// The walls' offsets are relative to the camera and their bounds are in world space, so the
    /// test checks both: the inner faces must lie exactly on the view's edges.
    /// </summary>
    [Fact]
    public void The_walls_sit_just_outside_the_screen_edges_and_move_with_the_camera()
    {
        MoveTargetTo(20f);

        Assert.Equal(-0.5f - HalfWidth, _follow.LeftCollider!.Offset.X, 4);
        Assert.Equal(HalfWidth + 0.5f, _follow.RightCollider!.Offset.X, 4);
        Assert.Equal(20f - HalfWidth, _follow.LeftCollider.Bounds.Max.X, 4);
        Assert.Equal(20f + HalfWidth, _follow.RightCollider.Bounds.Min.X, 4);
    }

    /// <summary>
    /// Each case lists the target's x for successive frames and the camera's final x. The
    /// boundaries lie half a view inside the markers, at 6.827 and 43.173.
    /// </summary>
    public static TheoryData<string, float[], float> Walks => new()
    {
        { "at the start the camera stands at the left boundary", [1f], HalfWidth },
        { "it follows to the right", [5f, 12f, 20f], 20f },
        { "walking back left never pulls it back", [5f, 20f, 15f, 8f], 20f },
        { "at the end it stops at the right boundary", [30f, 49f], 50f - HalfWidth },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_camera_ratchets_right_between_its_boundaries(string name, float[] targetXs, float cameraX)
    {
        // The name only labels the case in the test report.
        _ = name;
        foreach (float x in targetXs) MoveTargetTo(x);

        Assert.Equal(cameraX, CameraAt.X, 4);
        Assert.Equal((Size, -10f), (CameraAt.Y, CameraAt.Z));
    }

    [Fact]
    public void Moving_the_right_marker_and_recomputing_lets_the_camera_go_on_and_releases_the_ratchet()
    {
        MoveTargetTo(49f);
        _max.Transform.Position = new Vector3(100f, 0, 0);
        // Moving a marker has no effect on the boundaries by itself here; recomputing raises the
        // right one to 93.173, so the camera can reach 70.
        _follow.ComputeBoundaries();
        MoveTargetTo(70f);
        Assert.Equal(70f, CameraAt.X, 4);

        _min.Transform.Position = new Vector3(40f, 0, 0);
        _follow.ComputeBoundaries();
        MoveTargetTo(30f);
        // The left boundary is now 46.827. The camera returns to it from 70, which the ratchet
        // would forbid had recomputing not released it.
        Assert.Equal(40f + HalfWidth, CameraAt.X, 4);
    }

    [Fact]
    public void In_a_level_narrower_than_the_view_the_camera_stays_at_the_right_boundary()
    {
        // The marker moves before the first step, so no recomputing is needed. The boundaries
        // cross, left 6.827 and right 1.173, and the right one wins.
        _max.Transform.Position = new Vector3(8f, 0, 0);
        MoveTargetTo(0f);
        MoveTargetTo(6f);

        Assert.Equal(8f - HalfWidth, CameraAt.X, 4);
    }

    [Fact]
    public void Setting_the_camera_position_pans_at_five_units_a_second_and_stops_exactly()
    {
        MoveTargetTo(25f);
        _follow.SetCameraPosition(CameraPosition.Right);
        Assert.Equal(-0.5f * HalfWidth, _follow.horizontalOffset, 4);
        _world.Step(120);
        // Compared without tolerance, since the pan must land on its goal and not hover around it.
        Assert.Equal(_follow.horizontalOffset, _follow.currentOffset);

        _follow.SetCameraPosition(CameraPosition.Centered);
        // Six frames are a tenth of a second, so the pan covers 0.5 units of the 3.413 back to the
        // centre. The 60 frames after that would cover 5 units, more than remain, which tests the
        // exact stop.
        _world.Step(6);
        Assert.Equal(-0.5f * HalfWidth + 0.5f, _follow.currentOffset, 3);
        _world.Step(60);
        Assert.Equal(0f, _follow.currentOffset);

        _follow.SetCameraPosition(CameraPosition.Left);
        Assert.Equal(0.5f * HalfWidth, _follow.horizontalOffset, 4);
        // A value outside the enum leaves the offset as it was.
        _follow.SetCameraPosition((CameraPosition)7);
        Assert.Equal(0.5f * HalfWidth, _follow.horizontalOffset, 4);
    }

    public static TheoryData<bool, float, float> Heights => new() { { false, 9f, Size }, { true, 9f, 9f }, { true, -3f, -3f } };

    [Theory]
    [MemberData(nameof(Heights))]
    public void The_camera_height_is_fixed_unless_it_scrolls_vertically(bool scroll, float targetY, float cameraY)
    {
        _follow.scrollVertically = scroll;
        _target.Transform.Position = new Vector3(20f, targetY, 0);
        _world.Step(2);

        Assert.Equal(cameraY, CameraAt.Y);
    }

    [Fact]
    public void With_its_target_cleared_the_camera_stands_still_even_while_a_pan_runs()
    {
        MoveTargetTo(20f);
        _follow.SetCameraPosition(CameraPosition.Left);
        _follow.target = null;
        MoveTargetTo(30f);

        Assert.Equal(20f, CameraAt.X, 4);
    }

    /// <summary>
    /// Each case gives the target's x before the resize, the new width, then the target's x and the
    /// camera's x after it. At width 640 half the view is 3.413, so a camera left at 20 would show
    /// nothing left of 16.587 and lose a player at 14; it moves back to 14. At 1920 half the view
    /// is 10.24.
    /// </summary>
    public static TheoryData<string, float[], int, float, float> Resizes => new()
    {
        // A narrower view: the camera comes back to the player it would otherwise leave beyond the new left wall.
        { "narrower with the player at the left edge", [20f, 14f], 640, 14f, 14f },
        { "narrower while following", [5f, 20f], 800, 20f, 20f },
        // A wider view: the boundaries move in by the extra width, at both ends.
        { "wider at the start", [1f], 1920, 1f, 3.84f * 1920f / 720f },
        { "wider at the end", [30f, 49f], 1920, 49f, 50f - 3.84f * 1920f / 720f },
        { "wider in the middle keeps the ratchet", [25f, 20f], 1920, 20f, 25f },
    };

    [Theory]
    [MemberData(nameof(Resizes))]
    public void A_resized_view_moves_the_walls_to_its_new_edges_and_keeps_the_player_in_view(string name, float[] before, int width,
        float targetX, float cameraX)
    {
        _ = name;
        foreach (float x in before) MoveTargetTo(x);

        _world.Screen.Resize(width, 720);
        MoveTargetTo(targetX);

        float halfWidth = Size * width / 720f;
        Assert.Equal(cameraX, CameraAt.X, 3);
        Assert.Equal(CameraAt.X - halfWidth, _follow.LeftCollider!.Bounds.Max.X, 3);
        Assert.Equal(CameraAt.X + halfWidth, _follow.RightCollider!.Bounds.Min.X, 3);
        Assert.InRange(targetX, CameraAt.X - halfWidth, CameraAt.X + halfWidth);
        Assert.Equal((0f + halfWidth, 50f - halfWidth), (_follow.leftBoundary, _follow.rightBoundary));
    }

    [Fact]
    public void A_camera_without_walls_warns_and_still_follows()
    {
        (_follow.LeftCollider, _follow.RightCollider) = (null, null);
        MoveTargetTo(20f);

        Assert.True(_world.Log.Contains(FollowTarget.MissingWallsWarning, LogLevel.Warning));
        Assert.Equal(20f, CameraAt.X, 4);
    }

    private void MoveTargetTo(float x)
    {
        // The height of 1 differs from the camera's 3.84, so a camera that wrongly followed it
        // would show.
        _target.Transform.Position = new Vector3(x, 1f, 0);
        _world.Step();
    }

    private Entity Marker(string name, float x)
    {
        Entity marker = _world.CreateEntity(name);
        marker.Transform.Position = new Vector3(x, 0, 0);
        return marker;
    }
}
