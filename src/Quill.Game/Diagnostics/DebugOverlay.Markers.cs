using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>The level's markers in the overlay, and the corner of figures.</summary>
public sealed partial class DebugOverlay
{
    /// <summary>Screen pixels from one line of the corner's figures to the next.</summary>
    public const int ScreenLineStep = 20;

    /// <summary>Where the corner's figures begin, in screen pixels from the top-left.</summary>
    public static readonly Vector2 FiguresCorner = new(8f, 8f);

    private const float LabelInset = 0.08f;
    private const float CheckpointMarkHalfSize = 0.15f;

    private int _figureLines;

    /// <summary>The view's markers as full-height lines, the edge walls filled (they sit just outside the view).</summary>
    private void AddCameraMarkers(World world, in Aabb view)
    {
        if (world.FindObjectOfType<FollowTarget>() is not { } follow) return;
        AddVerticalMarker(follow.cameraMin, view, DebugColours.CameraMarker, "camera min");
        AddVerticalMarker(follow.cameraMax, view, DebugColours.CameraMarker, "camera max");
        AddWall(follow.LeftCollider);
        AddWall(follow.RightCollider);
    }

    private void AddVerticalMarker(Entity? marker, in Aabb view, Color32 colour, ReadOnlySpan<char> label)
    {
        if (marker is null || marker.IsGone) return;
        float x = marker.Transform.Position.X;
        AddVerticalLine(x, view, colour, DebugStyle.Solid);
        if (x >= view.Min.X && x <= view.Max.X)
            Shapes.Text(new Vector2(x + LabelInset, view.Max.Y - LabelInset), false, colour, label);
    }

    private void AddWall(Collider2D? wall)
    {
        if (!wall || !wall!.IsActiveAndEnabled) return;
        Aabb bounds = wall.Bounds;
        Shapes.Rect(bounds, DebugColours.CameraWall, DebugStyle.Filled);
        Shapes.Rect(bounds, DebugColours.CameraMarker);
    }

    /// <summary>Each boundary as a dashed line, labelled with the segment that begins past it.</summary>
    private void AddSegmentBoundaries(in Aabb view)
    {
        if (SegmentsController.instance is not { } segments) return;
        Transform[] boundaries = segments.segments;
        for (int i = 0; i < boundaries.Length; i++)
        {
            if (boundaries[i] is not { } boundary || boundary.Entity.IsGone) continue;
            float x = boundary.Position.X;
            if (x < view.Min.X || x > view.Max.X) continue;
            AddVerticalLine(x, view, DebugColours.SegmentBoundary, DebugStyle.Dashed);
            Shapes.BeginText(new Vector2(x + LabelInset, view.Max.Y - 4f * LabelInset), false, DebugColours.SegmentBoundary)
                .Append("segment ").Append(i + 1).EndText();
        }
    }

    /// <summary>Every checkpoint still in the level marked and named; the one a restart begins at in its own colour.</summary>
    private void AddCheckpoints(World world, in Aabb view)
    {
        int inForce = CheckpointInForce();
        _checkpoints.Clear();
        world.FindObjectsOfType(_checkpoints);
        foreach (CheckpointController checkpoint in _checkpoints)
        {
            Vector3 p = checkpoint.Transform.Position;
            var at = new Vector2(p.X, p.Y);
            if (!view.Contains(at)) continue;
            bool chosen = checkpoint.ID == inForce;
            Color32 colour = chosen ? DebugColours.CheckpointInForce : DebugColours.Checkpoint;
            Shapes.Rect(Aabb.FromCentre(at, new Vector2(CheckpointMarkHalfSize)), colour, DebugStyle.Filled);
            Shapes.BeginText(at + new Vector2(CheckpointMarkHalfSize + LabelInset, CheckpointMarkHalfSize), false, colour)
                .Append("checkpoint ").Append(checkpoint.ID);
            if (chosen) Shapes.Append(" in force");
            Shapes.EndText();
        }
        _checkpoints.Clear();
    }

    /// <summary>The ID of the checkpoint the next restart begins at, or −1 when a restart begins at the level's start.</summary>
    private static int CheckpointInForce() =>
        GameState.instance is { restartFromCheckpoint: true } state ? state.checkpointID : -1;

    private void AddFigures(World world)
    {
        _figureLines = 0;
        Shapes.BeginText(NextFigureLine(), true, DebugColours.Text).Append("debug overlay (F3)").EndText();
        Shapes.BeginText(NextFigureLine(), true, DebugColours.Text).Append("frame ");
        if (Meter.HasReading) Shapes.Append(Meter.FrameMilliseconds, "F1").Append(" ms, ").Append(Meter.AllocatedBytes).Append(" B allocated");
        else Shapes.Append("-");
        Shapes.EndText();
        Shapes.BeginText(NextFigureLine(), true, DebugColours.Text)
            .Append("colliders ").Append(_colliderCount).Append(" in view of ").Append(world.Physics.ColliderCount)
            .Append(", cells ").Append(_cellsInView).Append(" in view of ").Append(_cells.Count).EndText();
        AddCameraFigures(world);
        AddPlayerSegment(world);
        int inForce = CheckpointInForce();
        if (inForce >= 0) Shapes.BeginText(NextFigureLine(), true, DebugColours.CheckpointInForce).Append("checkpoint ").Append(inForce).Append(" in force").EndText();
        else Shapes.Text(NextFigureLine(), true, DebugColours.Checkpoint, "no checkpoint in force");
        AddLayerKey(world);
        _cells.Clear();
    }

    /// <summary>The walls sit just outside the view and a marker may lie on its edge, so their places are also given in figures.</summary>
    private void AddCameraFigures(World world)
    {
        if (world.FindObjectOfType<FollowTarget>() is not { } follow) return;
        Shapes.BeginText(NextFigureLine(), true, DebugColours.CameraMarker).Append("camera x ").Append(follow.Transform.Position.X, "F2");
        if (follow.LeftCollider && follow.RightCollider)
            Shapes.Append(", walls ").Append(follow.LeftCollider!.Bounds.Max.X, "F2").Append(" .. ").Append(follow.RightCollider!.Bounds.Min.X, "F2");
        if (follow.cameraMin && follow.cameraMax)
            Shapes.Append(", markers ").Append(follow.cameraMin!.Transform.Position.X, "F2").Append(" .. ").Append(follow.cameraMax!.Transform.Position.X, "F2");
        Shapes.EndText();
    }

    private void AddPlayerSegment(World world)
    {
        if (SegmentsController.instance is not { } segments || world.FindWithTag(GameTags.Player) is not { } player) return;
        Shapes.BeginText(NextFigureLine(), true, DebugColours.SegmentBoundary).Append("player in segment ")
            .Append(segments.SegmentForPosition(player.Transform.Position.X)).Append(" of ").Append(segments.segments.Length + 1).EndText();
    }

    /// <summary>The name of every layer with a collider in view, in that layer's colour.</summary>
    private void AddLayerKey(World world)
    {
        int layers = _layersInView;
        for (int layer = 0; layer < LayerTable.Count; layer++)
        {
            if ((layers & (1 << layer)) == 0) continue;
            string name = world.Layers.NameOf(layer);
            Shapes.BeginText(NextFigureLine(), true, DebugColours.OfLayer(layer)).Append("layer ");
            if (name.Length > 0) Shapes.Append(name);
            else Shapes.Append(layer);
            Shapes.EndText();
        }
    }

    private Vector2 NextFigureLine() => FiguresCorner + new Vector2(0f, ScreenLineStep * _figureLines++);

    private void AddVerticalLine(float x, in Aabb view, Color32 colour, DebugStyle style) =>
        Shapes.Line(new Vector2(x, view.Min.Y), new Vector2(x, view.Max.Y), colour, style);
}
