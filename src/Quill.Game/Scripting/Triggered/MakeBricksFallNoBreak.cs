using Quill.Engine;

namespace Quill;

/// <summary>
/// Rains the zone's bricks down, whole: they land without breaking. With argument 0, the linked entity at that index
/// guards them: while it is still there, nothing falls (an index past the list guards nothing).
/// </summary>
public sealed class MakeBricksFallNoBreak : TriggeredScript
{
    public override bool CanRunMultipleTimes() => true;

    protected override void Run()
    {
        Log.Info("Raining bricks.");
        if (argumentValues.Count > 0)
        {
            if (!TryShortArgument(0, out short guard)) return;
            if (guard >= 0 && guard < entities.Count && entities[guard]) return;
        }
        foreach (Entity? entity in entities)
        {
            if (!entity || entity!.GetComponent<BrickController>() is not { } brick) continue;
            brick.dontBreakWhenHittingGround = true;
            brick.MakeFall();
        }
    }
}
