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

    /// <summary>
    /// Writes the action's fields into a replay payload, after the kind byte <see cref="ReplayActions"/> gives it; the
    /// kind's own static <c>Read</c> beside it reads them back in the same order.
    /// </summary>
    internal virtual void Write(ReplayPayloadWriter writer) =>
        throw new ArgumentException($"A replay file cannot hold a {GetType().Name}.");

    public override string ToString() => name;
}
