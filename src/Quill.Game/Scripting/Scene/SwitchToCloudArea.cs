using Quill.Engine;

namespace Quill;

/// <summary>
/// The level's cloud area: a launch that carries the player high enough lands it at the area's entry, under the
/// area's camera bounds and sky; the area's pipe takes it back to the exit below, under the bounds it had before.
/// </summary>
public sealed class SwitchToCloudArea : Component, ICloudAreaSwitcher
{
    public Entity? playerPosition;
    public Entity? playerExitPosition;
    public Entity? player;
    public Entity? cameraMin;
    public Entity? cameraMax;
    private Entity? prev_cameraMin;
    private Entity? prev_cameraMax;
    public Entity? skyBkg;
    public Entity? normalBkg;

    /// <summary>A launch has carried the player above the clouds' height.</summary>
    public void OnSwitchToArea()
    {
        if (Mover() is not { } mover || playerPosition is null)
        {
            Log.Warning($"'{Name}' has no player or no entry to take it to; the switch to the clouds does nothing.");
            return;
        }
        mover.Transform.Position = playerPosition.Transform.Position;
        if (AreaCamera.Follow() is { } follow) (prev_cameraMin, prev_cameraMax) = (follow.cameraMin, follow.cameraMax);
        AreaCamera.Bound(this, cameraMin, cameraMax);
        skyBkg?.SetActive(true);
        normalBkg?.SetActive(false);
    }

    /// <summary>
    /// The player left the clouds through their pipe. It comes out at the exit with its input back: a player left
    /// without input below the clouds could never move again.
    /// </summary>
    public void SwitchArea()
    {
        if (Mover() is not { } mover || playerExitPosition is null)
        {
            Log.Warning($"'{Name}' has no player or no exit to take it to; the way down from the clouds does nothing.");
            return;
        }
        mover.Transform.Position = playerExitPosition.Transform.Position;
        AreaCamera.Bound(this, prev_cameraMin, prev_cameraMax);
        mover.ignoreInput = false;
        mover.dontCallMoveOnController = false;
        skyBkg?.SetActive(false);
        normalBkg?.SetActive(true);
    }

    private Player? Mover() => (player ?? Player.instance?.Entity)?.GetComponent<Player>();
}
