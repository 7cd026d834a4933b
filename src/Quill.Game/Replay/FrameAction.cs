namespace Quill;

/// <summary>
/// One recorded change of what the screen shows. Playing it back returns whether it was done; an action that cannot
/// be applied yet (its parent or target does not exist) is retried within the same frame.
/// </summary>
public abstract class FrameAction
{
    protected FrameAction(string name) => this.name = name;

    /// <summary>The label of the action's kind; debris spawns share "CreateAction" with entity creation.</summary>
    public string name { get; }

    public virtual bool DoAction() => true;

    public override string ToString() => name;
}
