using Quill.Engine;

namespace Quill;

/// <summary>Once the box's payload is out, switches the laser on, unless it is gone or already on its way.</summary>
public sealed class ShootLaser : SceneTriggerController, IChecksFields
{
    public BoxController? box;
    public Entity? laser;

    public override void Run()
    {
        if (box is not { type: BoxType.Empty }) return;
        if (laser is { IsDestroyed: false, ActiveSelf: false }) laser.SetActive(true);
    }

    public void CheckFields()
    {
        if (box is null) throw new EntityFieldException(Name, nameof(box), "the box to watch is missing");
        if (laser is null) throw new EntityFieldException(Name, nameof(laser), "the laser to shoot is missing");
    }
}
