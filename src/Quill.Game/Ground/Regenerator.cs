namespace Quill;

/// <summary>
/// The stored outcome of a level-building step, kept with the object that made it, so the step runs again only when
/// its settings change or the outcome belongs to someone else.
/// </summary>
public class Regenerator<TInfo>
{
    /// <summary>The object the outcome belongs to.</summary>
    public object? Parent;

    /// <summary>Takes the new settings; true when they differ from the stored ones and the step must run again.</summary>
    public virtual bool UpdateResult(TInfo info) => false;

    /// <summary>
    /// Whether <paramref name="parent"/> must run its step again for <paramref name="newInfo"/>. A missing outcome, or
    /// one of another parent, is replaced by a fresh one first.
    /// </summary>
    public static bool Refresh<TResult>(object parent, ref TResult? lastResult, TInfo newInfo)
        where TResult : Regenerator<TInfo>, new()
    {
        if (lastResult is null || !ReferenceEquals(lastResult.Parent, parent)) lastResult = new TResult { Parent = parent };
        return lastResult.UpdateResult(newInfo);
    }
}
