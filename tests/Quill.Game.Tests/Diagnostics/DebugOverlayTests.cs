/*
 * Collects a debug overlay over small hand-built scenes and compares the rectangles, lines and
 * texts left in its Shapes buffer with what the scene itself reports. Most tests use OverlayScene,
 * whose constructor has already stepped the world and made the mover's one move, so Collect can
 * follow at once; the checkpoint and replay tests use PlayerScene and call Begin first. Shapes are
 * made of geometry, colour and style alone, so the tests often pick them out by colour.
 * CellsInView asks the physics directly for the cells to expect.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Diagnostics;

public class DebugOverlayTests
{
    [Fact]
    public void Colliders_in_view_are_outlined_in_their_layer_colour_triggers_dashed_and_those_outside_left_out()
    {
        using var scene = new OverlayScene();
        var overlay = new DebugOverlay();

        overlay.Collect(scene.World);

        DebugRect[] rects = overlay.Shapes.Rects.ToArray();
        Assert.Contains(new DebugRect(scene.Wall.Bounds, DebugColours.OfLayer(0), DebugStyle.Solid), rects);
        Assert.Contains(new DebugRect(scene.Trigger.Bounds, DebugColours.OfLayer(GameLayers.TriggerIndex), DebugStyle.Dashed), rects);
        Assert.Contains(new DebugRect(scene.Mover.collider!.Bounds, DebugColours.OfLayer(GameLayers.PlayerIndex), DebugStyle.Solid), rects);
        Assert.DoesNotContain(rects, r => r.Box == scene.Far.Bounds);
        // The disc is a closed ring of lines around its centre.
        DebugLine[] ring = overlay.Shapes.Lines.ToArray().Where(l => l.Colour == DebugColours.OfLayer(GameLayers.NonCollidingEntitiesIndex)).ToArray();
        Assert.Equal(16, ring.Length);
        Assert.All(ring, l => Assert.Equal(0.3f, Vector2.Distance(l.From, new Vector2(-4, 2)), 4));
        Assert.Equal(ring[0].From, ring[^1].To);
        var allCells = new List<Aabb>();
        scene.World.Physics.GetOccupiedCells(allCells);
        // The wall, trigger, disc and mover are the four in view; the box at x = 50 is the fifth.
        // The cell counts are taken from the physics, so a different cell size does not break this
        // check.
        Assert.Equal($"colliders 4 in view of 5, cells {CellsInView(scene).Count} in view of {allCells.Count}", ScreenTexts(overlay)[2]);
    }

    [Fact]
    public void The_layers_in_view_are_named_in_their_colours()
    {
        using var scene = new OverlayScene();
        var overlay = new DebugOverlay();

        overlay.Collect(scene.World);

        var key = Texts(overlay).Where(t => t.Text.StartsWith("layer ")).Select(t => (t.Text, t.Colour));
        Assert.Equal(
        [
            ("layer Default", DebugColours.OfLayer(0)),
            ("layer Player", DebugColours.OfLayer(GameLayers.PlayerIndex)),
            ("layer Trigger", DebugColours.OfLayer(GameLayers.TriggerIndex)),
            ("layer NonCollidingEntities", DebugColours.OfLayer(GameLayers.NonCollidingEntitiesIndex)),
        ], key);
        // Both sides above take their colours from OfLayer, so that check would pass even if two
        // layers shared one; this one makes sure the key can tell the four apart.
        Assert.Equal(4, key.Select(k => k.Colour).Distinct().Count());
    }

    [Fact]
    public void Every_occupied_broadphase_cell_in_view_is_outlined()
    {
        using var scene = new OverlayScene();
        var overlay = new DebugOverlay();

        overlay.Collect(scene.World);

        Aabb[] cells = overlay.Shapes.Rects.ToArray().Where(r => r.Colour == DebugColours.GridCell).Select(r => r.Box).ToArray();
        Assert.Equal(CellsInView(scene).OrderBy(c => c.Min.X).ThenBy(c => c.Min.Y), cells.OrderBy(c => c.Min.X).ThenBy(c => c.Min.Y));
        // Two empty lists would also be equal, so at least one cell is required.
        Assert.NotEmpty(cells);
    }

    [Fact]
    public void The_movers_rays_of_its_last_move_run_to_where_they_stopped_it_or_over_their_length()
    {
        using var scene = new OverlayScene();
        var overlay = new DebugOverlay();

        overlay.Collect(scene.World);

        DebugLine[] lines = overlay.Shapes.Lines.ToArray();
        MoverRay[] rays = scene.Mover.LastMoveRays.ToArray();
        // The slope probe and the vertical rays find nothing; the four sideways rays stop at the wall.
        Assert.Equal(9, rays.Length);
        // The mover's box reaches x = 0.25 and the wall begins at 0.28, so a move of 0.1 to the
        // right meets it after 0.03; the wall's height from -1 to 2 covers the sideways rays.
        Assert.Equal(4, rays.Count(r => r.Stopped));
        foreach (MoverRay ray in rays)
        {
            // A ray that hit ends at its hit, one that missed at its full length. An infinite
            // length is drawn as EndlessRayLength instead, for infinity times a zero direction
            // component is NaN and would give no usable end point.
            float length = ray.Stopped ? ray.HitDistance : float.IsFinite(ray.Length) ? ray.Length : DebugOverlay.EndlessRayLength;
            var drawn = new DebugLine(ray.Origin, ray.Origin + ray.Direction * length, ray.Stopped ? DebugColours.RayStopped : DebugColours.RayClear, DebugStyle.Solid);
            Assert.Contains(drawn, lines);
        }
        // The loop reuses the mover's own hit distances; here they are checked against the wall's
        // left face at x = 0.28.
        Assert.All(rays.Where(r => r.Stopped), r => Assert.Equal(scene.Wall.Bounds.Min.X, r.Origin.X + r.HitDistance, 4));
    }

    [Fact]
    public void A_segment_boundary_in_view_is_a_dashed_line_across_it_named_after_the_segment_it_begins()
    {
        using var scene = new OverlayScene();
        var overlay = new DebugOverlay();

        overlay.Collect(scene.World);

        Aabb view = scene.View;
        DebugLine[] boundaries = overlay.Shapes.Lines.ToArray().Where(l => l.Colour == DebugColours.SegmentBoundary).ToArray();
        // The list must hold this one line: the boundary at x = 30 lies beyond the view's right
        // edge at 6.83.
        Assert.Equal([new DebugLine(new(OverlayScene.BoundaryX, view.Min.Y), new(OverlayScene.BoundaryX, view.Max.Y), DebugColours.SegmentBoundary, DebugStyle.Dashed)], boundaries);
        (string text, Vector2 at) = Texts(overlay).Where(t => t.Text == "segment 1").Select(t => (t.Text, t.At)).Single();
        Assert.True(at.X > OverlayScene.BoundaryX && at.Y < view.Max.Y, $"the label stands at {at}");
        Assert.DoesNotContain(Texts(overlay), t => t.Text == "segment 2");
    }

    [Fact]
    public void The_camera_markers_walls_and_the_checkpoint_in_force_are_marked_and_named()
    {
        using var scene = new PlayerScene(playerX: 3f);
        scene.Begin();
        Entity chosen = Checkpoint(scene.World, 5f, id: 3);
        Checkpoint(scene.World, 8f, id: 4);
        (scene.State.restartFromCheckpoint, scene.State.checkpointID) = (true, 3);
        var overlay = new DebugOverlay();

        overlay.Collect(scene.World);

        FollowTarget follow = scene.Camera!;
        DebugRect[] rects = overlay.Shapes.Rects.ToArray();
        Assert.Contains(new DebugRect(follow.LeftCollider!.Bounds, DebugColours.CameraWall, DebugStyle.Filled), rects);
        Assert.Contains(new DebugRect(follow.RightCollider!.Bounds, DebugColours.CameraWall, DebugStyle.Filled), rects);
        Assert.Contains(overlay.Shapes.Lines.ToArray(), l => l.Colour == DebugColours.CameraMarker && l.From.X == 0f && l.To.X == 0f);
        // Checkpoint 3 is named twice, once at its place in the world and once among the screen
        // figures. OrderBy is stable and puts false first, so the world labels keep their
        // collected order, 3 then 4, and the screen text comes last wherever it was collected.
        var checkpoints = Texts(overlay).Where(t => t.Text.StartsWith("checkpoint")).Select(t => (t.Text, t.Colour, t.OnScreen)).ToArray();
        Assert.Equal(
        [
            ("checkpoint 3 in force", DebugColours.CheckpointInForce, false),
            ("checkpoint 4", DebugColours.Checkpoint, false),
            ("checkpoint 3 in force", DebugColours.CheckpointInForce, true),
        ], checkpoints.OrderBy(c => c.OnScreen));
        Vector3 p = chosen.Transform.Position;
        Assert.Contains(rects, r => r.Colour == DebugColours.CheckpointInForce && r.Style == DebugStyle.Filled && r.Box.Centre == new Vector2(p.X, p.Y));
        Assert.Contains(ScreenTexts(overlay), t => t.StartsWith("camera x ") && t.Contains(", walls ") && t.EndsWith("markers 0.00 .. 200.00"));
    }

    [Fact]
    public void Without_a_checkpoint_reached_the_figures_say_so_and_without_a_camera_only_figures_are_collected()
    {
        using var scene = new OverlayScene();
        var overlay = new DebugOverlay();
        overlay.Collect(scene.World);
        Assert.Contains("no checkpoint in force", ScreenTexts(overlay));

        scene.Camera.Enabled = false;
        // The same overlay is collected a second time, so the empty buffer also shows that the
        // shapes of the first Collect are cleared.
        overlay.Collect(scene.World);

        Assert.Equal(0, overlay.Shapes.Lines.Length + overlay.Shapes.Rects.Length);
        Assert.All(Texts(overlay), t => Assert.True(t.OnScreen));
        // All five colliders are still counted without a view, but the occupied cells are not, so
        // their total is 0 too.
        Assert.Equal("colliders 0 in view of 5, cells 0 in view of 0", ScreenTexts(overlay)[2]);
    }

    [Fact]
    public void Collecting_every_frame_leaves_the_game_playing_exactly_as_without_it()
    {
        Vector3[] without = Play(collect: false);
        Vector3[] with = Play(collect: true);

        // Positions are compared exactly, frame by frame, so this also needs two runs with the
        // same input to play out the same.
        Assert.Equal(without, with);
    }

    /// <summary>Runs and jumps for four seconds; returns the player's position after each frame.</summary>
    private static Vector3[] Play(bool collect)
    {
        using var scene = new PlayerScene(playerX: 3f, floorTo: 120f);
        scene.Begin();
        var overlay = new DebugOverlay();
        scene.Hold(Key.Right);
        var positions = new Vector3[240];
        for (int i = 0; i < positions.Length; i++)
        {
            // Up is held for the first 20 frames of each 60, so the player gets a fresh press once
            // a second, four in all.
            scene.Hold(Key.Up, i % 60 < 20);
            scene.Step();
            if (collect) overlay.Collect(scene.World);
            positions[i] = scene.Position;
        }
        return positions;
    }

    internal static Entity Checkpoint(World world, float x, int id)
    {
        Entity checkpoint = world.Instantiate(world.Assets.LoadTemplate("Prefabs/Checkpoint"), new Vector3(x, PlayerScene.FloorTop, 0), Quaternion.Identity);
        checkpoint.GetComponent<CheckpointController>()!.ID = id;
        return checkpoint;
    }

    private static List<Aabb> CellsInView(OverlayScene scene)
    {
        var cells = new List<Aabb>();
        scene.World.Physics.GetOccupiedCells(cells);
        Aabb view = scene.View;
        return cells.Where(c => c.Overlaps(view)).ToList();
    }

    /// <summary>
    /// Keeps the buffer's order, which the layer key test and the index 2 used for the collider
    /// figures depend on. A DebugText needs the buffer it came from to yield its words, so the
    /// strings are made here.
    /// </summary>
    private static List<(string Text, Color32 Colour, bool OnScreen, Vector2 At)> Texts(DebugOverlay overlay)
    {
        var texts = new List<(string, Color32, bool, Vector2)>();
        DebugDrawBuffer shapes = overlay.Shapes;
        foreach (DebugText text in shapes.Texts) texts.Add((shapes.TextOf(text).ToString(), text.Colour, text.OnScreen, text.At));
        return texts;
    }

    private static List<string> ScreenTexts(DebugOverlay overlay) =>
        Texts(overlay).Where(t => t.OnScreen).Select(t => t.Text).ToList();
}
