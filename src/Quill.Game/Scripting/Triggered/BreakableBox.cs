namespace Quill;

/// <summary>Marks the zone's boxes breakable: once empty, each shatters when landed on.</summary>
public sealed class BreakableBox : TriggeredScript
{
    protected override void Run()
    {
        foreach (BoxController box in Linked.Components<BoxController>(this)) box.breakable = true;
    }
}
