using Quill.Engine;

namespace Quill;

/// <summary>Draws the entity that walked in with the ground's sprites, behind enemies and the player.</summary>
public sealed class PushToBack : TriggeredScript
{
    protected override void Run() => SortingOf.Set(triggeringEntity, SortingLayers.Ground);
}
