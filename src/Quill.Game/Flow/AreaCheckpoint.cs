using Quill.Engine;

namespace Quill;

/// <summary>
/// A checkpoint inside an area the player reaches through a pipe (the underground). A restart from it goes down that
/// pipe at once: the area is switched to as the pipe would (its backdrop, its camera bounds, its pieces woken, deaths
/// counted for the pipe's segment), and the player stands at the checkpoint.
/// </summary>
public sealed class AreaCheckpoint : CheckpointController, IChecksFields
{
    /// <summary>The area's switch (an entity offering <see cref="IAreaSwitcher"/>).</summary>
    public Entity? areaSwitcher;

    /// <summary>The pipe that leads into the area; deaths after the restart count for its segment.</summary>
    public Entity? enteredFrom;

    public override void OnRestart(Player p)
    {
        if (areaSwitcher?.GetComponent<IAreaSwitcher>() is { } area)
        {
            if (enteredFrom is not null) p.Transform.Position = enteredFrom.Transform.Position;
            area.SwitchArea();
        }
        base.OnRestart(p);
    }

    /// <summary>A checkpoint in an area that names no usable switch would restart the player outside it.</summary>
    public void CheckFields()
    {
        if (areaSwitcher?.GetComponent<IAreaSwitcher>() is null)
            throw new EntityFieldException(Name, nameof(areaSwitcher), "names no area switch to restart in its area through");
    }
}
