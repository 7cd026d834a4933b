using Quill.Engine;

namespace Quill;

/// <summary>Draws the entity that walked in among the player's sprites, in front of the ground.</summary>
public sealed class BringToFront : TriggeredScript
{
    protected override void Run() => SortingOf.Set(triggeringEntity, SortingLayers.Player);
}
