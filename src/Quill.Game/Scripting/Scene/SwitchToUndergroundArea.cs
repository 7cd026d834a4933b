using Quill.Engine;

namespace Quill;

/// <summary>
/// Takes the player down a pipe into the level's underground area: deaths down there count for the segment the
/// player left, the player stands at the area's entry with its input back, the underground backdrop shows, the
/// camera keeps to the area's bounds and the area's sleeping pieces wake. There is no way back through it.
/// </summary>
public sealed class SwitchToUndergroundArea : Component, IAreaSwitcher
{
    public Entity? playerPosition;
    public Entity? player;
    public Entity? undergroundBkg;
    public Entity? normalBkg;
    public Entity? cameraMin;
    public Entity? cameraMax;
    public Entity?[] activateItems = [];

    public void SwitchArea()
    {
        Player? mover = (player ?? Player.instance?.Entity)?.GetComponent<Player>();
        if (mover is null || playerPosition is null)
        {
            Log.Warning($"'{Name}' has no player or no entry to take it to; the switch to the underground does nothing.");
            return;
        }
        if (SegmentsController.instance is { } segments)
        {
            segments.forcedSegment = segments.SegmentForPosition(mover.Transform.Position.X);
            segments.forceSegment = true;
        }
        mover.Transform.Position = playerPosition.Transform.Position;
        undergroundBkg?.SetActive(true);
        normalBkg?.SetActive(false);
        AreaCamera.Bound(this, cameraMin, cameraMax);
        mover.ignoreInput = false;
        mover.dontCallMoveOnController = false;
        foreach (Entity? item in activateItems)
        {
            if (item) item!.SetActive(true);
        }
    }
}
