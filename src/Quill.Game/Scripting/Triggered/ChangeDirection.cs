namespace Quill;

/// <summary>Turns a walker around at an enemy zone, every time one walks in, then removes itself.</summary>
public sealed class ChangeDirection : TriggeredScript
{
    public override bool CanRunMultipleTimes() => true;

    protected override void Run()
    {
        triggeringEntity?.GetComponent<ICanChangeDirection>()?.ChangeDirection();
        Destroy(Entity);
    }
}
